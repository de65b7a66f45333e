/*
 * Keeps a list of card items in step with the viewing player's candidate ids. Awake caches the
 * mode and adds the listeners that close the shop. Showing the panel runs OnEnable, which
 * subscribes to candidate changes and the Escape key and fills the list; hiding it runs OnDisable,
 * which undoes both subscriptions. Opening and closing go through ShowPanel, which only toggles
 * the singleton's object and does nothing while there is no instance.
 */
using System.Globalization;
using ZeltBattleRules = GameModeZeltBattle.Shared.Mode.GameModeZeltBattle;

namespace GameModeZeltBattle.Client.Shop;

/// <summary>
/// The card shop: one item per candidate card the rules drew for the viewing player, and the purchases left before
/// the next draw. Closed at start; opened by the shop button; closed by Escape (priority 20), a scene tap, a change of
/// the viewing player, any card's activation, a building placement and the purchase of the last level point.
/// </summary>
public sealed class ZeltBattleCardSelectUI : SingletonComponent<ZeltBattleCardSelectUI>, IShortcutListener
{
    public const int EscapePriority = 20;

    private readonly List<ZeltBattleCardSelectItem> m_ItemList = new();
    private ZeltBattleRules? m_GameMode;
    private RtsClientRuntimeSetting? m_Runtime;
    private RtsSceneInputHandler? m_SceneInput;
    private string m_LevelPointTipsFormat = "{0}";
    /// <summary>
    /// True from a completed OnEnable to the next OnDisable. OnEnable may return before
    /// subscribing, for instance when the game has not started, and OnDisable then has nothing to
    /// remove.
    /// </summary>
    private bool m_Subscribed;

    public ZeltBattleCardSelectItem? Item { get; set; }

    public Text? LevelPointTips { get; set; }

    public IReadOnlyList<ZeltBattleCardSelectItem> Items => m_ItemList;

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
        Item?.SceneObject.SetActive(false);
        if (RtsClient.ClientGame == null || GameModeZeltBattleClient.Inst?.GameMode is not { } mode)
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
        if (LevelPointTips != null)
        {
            // The label's initial text serves as the format and must be read before UpdateItems
            // overwrites it.
            m_LevelPointTipsFormat = LevelPointTips.Value;
        }
    }

    protected override void OnEnable()
    {
        if (m_GameMode == null || RtsClient.ClientGame is not { StandardGame: not null } game || !game.CoreGame.IsStarted)
        {
            return;
        }
        m_GameMode.OnCurrentPlayerCandidateCardChanged.AddRTEvent(UpdateItems);
        ShortcutManager.AddListener(KeyNumbers.Escape, this);
        m_Subscribed = true;
        // Candidate changes made while the shop was closed were not heard, so the list is filled
        // on opening.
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
        // Unlike the subscriptions of OnEnable, these two last from Awake to here, whether the
        // shop is open or closed.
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

    public void UpdateItems()
    {
        if (Item == null || m_GameMode?.GetPlayerData(ZeltBattleCardTarget.ViewingPlayer) is not { } player)
        {
            return;
        }
        var ids = player.CandidateCards.CandidateCardIDs;
        // Brings the list to one item per candidate id, using Item as the template; the loop below
        // relies on the equal lengths.
        RtsPooledItems.Resize(m_ItemList, ids.Count, Item);
        for (int i = 0; i < ids.Count; i++)
        {
            m_ItemList[i].SetItem(ids[i]);
        }
        if (LevelPointTips != null)
        {
            // With a format of "Left: {0}", 3 points per level and 1 purchase this round, the
            // label reads "Left: 2".
            LevelPointTips.Value = string.Format(CultureInfo.InvariantCulture, m_LevelPointTipsFormat, m_GameMode.Setting.LevelPointPerLevel - player.RoundBuyCount);
        }
    }

    private void Close() => ShowPanel(false);

    private void OnSceneTap(Engine.EventSystems.PointerEventData eventData) => ShowPanel(false);
}
