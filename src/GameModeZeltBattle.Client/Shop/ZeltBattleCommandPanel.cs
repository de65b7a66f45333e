namespace GameModeZeltBattle.Client.Shop;

/// <summary>The command panel that hosts the shop: hidden with the other command panels at time over and by the summary.</summary>
public sealed class ZeltBattleCommandPanel : Component
{
    /// <summary>The shop panel's template; its copy under this panel becomes the shop.</summary>
    public SceneObject? CardSelectUI { get; set; }

    protected override void Awake()
    {
        if (RtsClient.ClientGame != null)
        {
            RtsClient.UI?.MarkAsCommandPanel(SceneObject);
        }
    }

    protected override void Start()
    {
        if (CardSelectUI == null || ZeltBattleCardSelectUI.Inst != null)
        {
            return;
        }
        var copy = SceneObject.Instantiate(CardSelectUI, Transform);
        copy.SetActive(true);
        copy.SetActive(false);
    }
}
