using System.Globalization;

namespace GameModeZeltBattle.Client.Shop;

/// <summary>
/// The shop button with the viewing player's level points: invisible and ignoring pointers without points; its
/// attention effect shows while there are points, the shop is closed, no replay runs and the button is seen.
/// </summary>
public sealed class ZeltBattleCardButton : Component
{
    private readonly List<CanvasGroup> m_ParentAlphas = new();
    private CanvasGroup? m_Alpha;
    private int m_LevelPoint;

    public SceneObject? TipsFX { get; set; }

    public Text? LevelPointText { get; set; }

    protected override void Awake()
    {
        if (RtsClient.ClientGame != null && GetComponent<Button>() is { } button)
        {
            button.OnClick.AddListener(OnClick);
        }
    }

    protected override void Start()
    {
        m_Alpha = GetComponent<CanvasGroup>();
        for (var t = Transform; t != null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<CanvasGroup>() is { } group)
            {
                m_ParentAlphas.Add(group);
            }
        }
    }

    private static int LevelPoint => GameModeZeltBattleClient.Inst?.GameMode?.GetPlayerData(ZeltBattleCardTarget.ViewingPlayer)?.LevelPoint ?? 0;

    protected override void Update() => Refresh();

    /// <summary>One rendered frame's read of the rules (the per-frame work, also measured in the benchmarks).</summary>
    internal void Refresh()
    {
        if (RtsClient.ClientGame is not { StandardGame: not null } game || !game.CoreGame.IsStarted)
        {
            return;
        }
        int p = LevelPoint;
        if (m_Alpha != null)
        {
            m_Alpha.Alpha = p > 0 ? 1f : 0f;
            m_Alpha.BlocksRaycasts = p > 0;
            m_Alpha.Interactable = p > 0;
        }
        float seen = 1f;
        foreach (var group in m_ParentAlphas)
        {
            seen *= group.Alpha;
        }
        TipsFX?.SetActive(p > 0 && !ZeltBattleCardSelectUI.IsShowed && RtsClient.RuntimeSetting is not { IsReplayMode: true } && seen > 0.5f);
        if (p != m_LevelPoint)
        {
            m_LevelPoint = p;
            if (LevelPointText != null)
            {
                LevelPointText.Value = p.ToString(CultureInfo.InvariantCulture);
            }
        }
    }

    public void OnClick()
    {
        if (LevelPoint <= 0)
        {
            return;
        }
        SkillIndicatorManager.Inst?.ForceCancel();
        UIManager.Current?.HideTipDialog(null);
        ZeltBattleCardSelectUI.ShowPanel(!ZeltBattleCardSelectUI.IsShowed);
    }
}
