namespace InGame.Hud;

/// <summary>
/// Gathers all the viewing player's units into one army (input 13) and selects it. Shown with two armies or more;
/// with one, only while that army is not the selection (there is nothing to gather); hidden with none.
/// </summary>
public sealed class RtsSelectAllArmyButton : Component
{
    private RtsArmyPanel? m_Panel;

    protected override void Awake()
    {
        if (RtsClient.ClientGame?.StandardGame == null)
        {
            return;
        }
        GetComponent<Button>()?.OnClick.AddListener(OnClick);
        m_Panel = RtsClient.UI?.ArmyPanel ?? SceneObject.GetComponentInParent<RtsArmyPanel>(true);
        if (m_Panel != null)
        {
            m_Panel.OnCurrentPlayerUnitChanged += Refresh;
        }
    }

    protected override void OnDestroy()
    {
        if (m_Panel != null)
        {
            m_Panel.OnCurrentPlayerUnitChanged -= Refresh;
        }
    }

    /// <summary>Whether the button shows for <paramref name="armyCount"/> armies and whether an army is selected.</summary>
    public static bool IsShown(int armyCount, bool armySelected) => armyCount >= 2 || (armyCount == 1 && !armySelected);

    public void Refresh()
    {
        var game = RtsClient.ClientGame;
        var runtime = RtsClient.RuntimeSetting;
        if (game?.StandardGame == null || runtime == null)
        {
            return;
        }
        int count = 0;
        foreach (var army in game.CoreGame.Armies.ReadOnly)
        {
            if (army.PlayerIndex == runtime.PlayerIndex)
            {
                count++;
            }
        }
        SceneObject.SetActive(IsShown(count, RtsClient.SelectionSystem?.CurrentSelectedArmy != null));
    }

    public void OnClick()
    {
        RtsClientNetworkManager.CreateArmyWithAllUnits();
        if (RtsClient.SelectionSystem is { } selection)
        {
            selection.AutoSelectNewlyCreatedArmy = true;
        }
        RtsClient.UI?.ShowNoticeTips(LocalizationText.Str("TipsAllUnitSelected"));
    }
}
