using TurnBattleRules = GameModeTurnBattle.Shared.Mode.GameModeTurnBattle;

namespace GameModeTurnBattle.Client.Shop;

/// <summary>
/// The card shop: rows of the deck's cards the player does not hold yet, with the stage's countdown. One instance,
/// made inactive by the command panel; it rebuilds its rows when it opens and when the rules change the viewing
/// player's candidates. Closed by Escape (priority 20), a tap on the field, a change of the viewing player, a buy, the
/// ready button, a unit card's aim and every stage change away from the preparation.
/// </summary>
public sealed class TurnBattleCardSelectUI : SingletonComponent<TurnBattleCardSelectUI>, IShortcutListener
{
    public const int EscapePriority = 20;

    private readonly List<TurnBattleCardSelectItem> m_ItemList = new();
    private readonly List<TurnBattleCardSelectRow> m_CardRows = new();
    private readonly List<TurnBattleCardData> m_ActiveCards = new();
    private TurnBattleRules? m_GameMode;
    private RtsClientRuntimeSetting? m_Runtime;
    private RtsSceneInputHandler? m_SceneInput;
    private int m_LastCountDownTime = -1;
    private Color m_DefaultCountDownColor = new(1f, 1f, 1f, 1f);
    private bool m_Subscribed;

    public Text? CountDownTime { get; set; }

    public Image? CountDownBar { get; set; }

    public Color CountDownRedColor { get; set; } = new(1f, 0.2f, 0.2f, 1f);

    /// <summary>Never filled by the panel itself.</summary>
    public List<TurnBattleCardSelectItem> Items => m_ItemList;

    public IReadOnlyList<TurnBattleCardSelectRow> CardRows => m_CardRows;

    public int Priority => EscapePriority;

    public static bool IsShowed => Inst != null && Inst.SceneObject.ActiveSelf;

    public static void ShowPanel(bool show)
    {
        if (Inst != null)
        {
            SceneUtilities.SetActiveSafe(Inst.SceneObject, show);
        }
    }

    public void OnShortcutKeyDown(int keyCode) => ShowPanel(false);

    protected override void Awake()
    {
        if (RtsClient.ClientGame == null || TurnBattleView.Mode is not { } mode)
        {
            return;
        }
        base.Awake();
        m_GameMode = mode;
        m_Runtime = RtsClient.RuntimeSetting;
        if (m_Runtime != null)
        {
            m_Runtime.OnCurrentPlayerChanged += Close;
        }
        m_SceneInput = RtsClient.UI?.SceneInputHandler;
        if (m_SceneInput != null)
        {
            m_SceneInput.OnTapClicked += OnSceneTap;
        }
        GetComponentsInChildren(m_CardRows, includeInactive: true);
        if (CountDownTime != null)
        {
            m_DefaultCountDownColor = CountDownTime.Color;
            CountDownTime.Value = string.Empty;
        }
    }

    protected override void OnEnable()
    {
        if (m_GameMode == null || !TurnBattleView.IsStarted)
        {
            return;
        }
        m_GameMode.OnCurrentPlayerCandidateCardChanged.AddRTEvent(UpdateItems);
        ShortcutManager.AddListener(KeyNumbers.Escape, this);
        m_Subscribed = true;
        UpdateItems();
    }

    protected override void OnDisable()
    {
        if (!m_Subscribed)
        {
            return;
        }
        m_Subscribed = false;
        ShortcutManager.RemoveListener(KeyNumbers.Escape, this);
        m_GameMode?.OnCurrentPlayerCandidateCardChanged.RemoveEvent(UpdateItems);
    }

    protected override void OnDestroy()
    {
        if (m_Runtime != null)
        {
            m_Runtime.OnCurrentPlayerChanged -= Close;
        }
        if (m_SceneInput != null)
        {
            m_SceneInput.OnTapClicked -= OnSceneTap;
        }
        base.OnDestroy();
    }

    /// <summary>The viewing player's deck, in its order, as card rows, handed to every row.</summary>
    public void UpdateItems()
    {
        if (m_GameMode == null || TurnBattleView.Viewer is not { } player)
        {
            return;
        }
        m_ActiveCards.Clear();
        foreach (int id in player.ActiveCards)
        {
            if (m_GameMode.CardTable.Find(id) is { } row)
            {
                m_ActiveCards.Add(row);
            }
        }
        foreach (var row in m_CardRows)
        {
            row.UpdateItems(m_ActiveCards);
        }
    }

    protected override void Update() => Refresh();

    internal void Refresh()
    {
        if (m_GameMode == null || !TurnBattleView.IsStarted)
        {
            return;
        }
        var remaining = TurnBattleCountdown.Remaining(m_GameMode);
        int seconds = TurnBattleCountdown.Seconds(remaining);
        TurnBattleCountdown.Apply(CountDownTime, seconds, ref m_LastCountDownTime, m_DefaultCountDownColor, CountDownRedColor);
        if (CountDownBar != null)
        {
            CountDownBar.FillAmount = TurnBattleCountdown.BarFill(remaining, m_GameMode.Setting.PrepareStageDuration);
        }
    }

    private void Close() => ShowPanel(false);

    private void OnSceneTap(PointerEventData eventData) => ShowPanel(false);
}
