namespace GameModeTurnBattle.Client.Shop;

/// <summary>
/// The shop button on the command panel: opens and closes the shop; its attention effect shows once per round, until
/// the shop was opened, while the player has a free slot, no replay runs and the button is at least half seen.
/// </summary>
public sealed class TurnBattleCardButton : Component
{
    private readonly List<CanvasGroup> m_ParentAlphas = new();
    private int m_LastRoundCount;
    private bool m_IsRoundRefreshed;

    public SceneObject? TipsFX { get; set; }

    /// <summary>State 1 while the shop is shown.</summary>
    public UIStateItem? State { get; set; }

    public bool IsRoundRefreshed => m_IsRoundRefreshed;

    protected override void Awake()
    {
        if (RtsClient.ClientGame != null && TurnBattleView.Mode != null)
        {
            GetComponent<Button>()?.OnClick.AddListener(OnClicked);
        }
    }

    protected override void Start()
    {
        for (var t = Transform.Parent; t != null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<CanvasGroup>() is { } group)
            {
                m_ParentAlphas.Add(group);
            }
        }
    }

    protected override void Update() => Refresh();

    internal void Refresh()
    {
        if (TurnBattleView.Mode is not { } mode || !TurnBattleView.IsStarted)
        {
            return;
        }
        bool shown = TurnBattleCardSelectUI.IsShowed;
        if (State != null)
        {
            State.State = shown ? 1 : 0;
        }
        int round = mode.GameManager.RoundCount;
        if (round != m_LastRoundCount)
        {
            m_IsRoundRefreshed = true;
            m_LastRoundCount = round;
        }
        if (shown)
        {
            m_IsRoundRefreshed = false;
        }
        float seen = 1f;
        foreach (var group in m_ParentAlphas)
        {
            seen *= group.Alpha;
        }
        bool freeSlot = TurnBattleView.Viewer?.UnitCards.FindEmptySlotIndex() >= 0;
        TipsFX?.SetActive(freeSlot && m_IsRoundRefreshed && !TurnBattleView.IsReplay && seen > 0.5f);
    }

    public void OnClicked()
    {
        SkillIndicatorManager.Inst?.ForceCancel();
        UIManager.Current?.HideTipDialog(null);
        RtsClient.SelectionSystem?.Select(null, false);
        TurnBattleCardSelectUI.ShowPanel(!TurnBattleCardSelectUI.IsShowed);
    }
}
