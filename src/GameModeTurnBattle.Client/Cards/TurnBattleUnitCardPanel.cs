using TurnBattleRules = GameModeTurnBattle.Shared.Mode.GameModeTurnBattle;

namespace GameModeTurnBattle.Client.Cards;

/// <summary>
/// The viewing player's six unit card slots, keys 1 to 6 by slot for the slots that hold a card, and the card-added
/// effect on the slot a purchase filled (not while a snapshot loads, nor while the panel is hidden).
/// </summary>
public sealed class TurnBattleUnitCardPanel : Component
{
    /// <summary>The digit keys 1 to 6 of the main row, as shortcut key numbers.</summary>
    public static readonly int[] Shortcuts =
    [
        KeyNumbers.FromKeyCode(KeyCode.Alpha1), KeyNumbers.FromKeyCode(KeyCode.Alpha2), KeyNumbers.FromKeyCode(KeyCode.Alpha3),
        KeyNumbers.FromKeyCode(KeyCode.Alpha4), KeyNumbers.FromKeyCode(KeyCode.Alpha5), KeyNumbers.FromKeyCode(KeyCode.Alpha6),
    ];

    private readonly List<TurnBattleUnitCardItem> m_ItemList = new();
    private TurnBattleRules? m_GameMode;
    private RtsClientRuntimeSetting? m_Runtime;

    public TurnBattleUnitCardItem? Item { get; set; }

    public SceneObject? CardAddFX { get; set; }

    public IReadOnlyList<TurnBattleUnitCardItem> Items => m_ItemList;

    protected override void Awake()
    {
        Item?.SceneObject.SetActive(false);
        if (RtsClient.ClientGame is not { } game || TurnBattleView.Mode is not { } mode)
        {
            return;
        }
        m_GameMode = mode;
        game.CoreGame.OnGameStarted.AddRTEvent(UpdateInfo);
        mode.OnCurrentPlayerUnitCardChanged.AddRTEvent(OnUnitCardChanged);
        m_Runtime = RtsClient.RuntimeSetting;
        if (m_Runtime != null)
        {
            m_Runtime.OnCurrentPlayerChanged += UpdateInfo;
        }
    }

    protected override void Start()
    {
        if (m_GameMode != null && TurnBattleView.IsStarted)
        {
            UpdateInfo();
        }
    }

    protected override void OnDestroy()
    {
        if (m_GameMode != null)
        {
            m_GameMode.CoreGame.OnGameStarted.RemoveEvent(UpdateInfo);
            m_GameMode.OnCurrentPlayerUnitCardChanged.RemoveEvent(OnUnitCardChanged);
        }
        if (m_Runtime != null)
        {
            m_Runtime.OnCurrentPlayerChanged -= UpdateInfo;
        }
    }

    /// <summary>The key number of a slot, or 0 (no key) past the sixth.</summary>
    public static int ShortcutOf(int slot) => (uint)slot < (uint)Shortcuts.Length ? Shortcuts[slot] : 0;

    public void UpdateInfo()
    {
        if (Item == null || TurnBattleView.Viewer is not { } player)
        {
            return;
        }
        var slots = player.UnitCards.Items;
        RtsPooledItems.Resize(m_ItemList, slots.Count, Item);
        for (int i = 0; i < slots.Count; i++)
        {
            m_ItemList[i].SetItem(slots[i]);
            if (m_ItemList[i].GetComponent<ShortcutButton>() is { } shortcut)
            {
                shortcut.KeyCode = slots[i] != null ? ShortcutOf(i) : 0;
            }
        }
    }

    /// <summary>The first item showing a card of the same name as that unit card, or none.</summary>
    public TurnBattleUnitCardItem? FindItem(int unitCardID)
    {
        string? name = m_GameMode?.UnitCardTable.Find(unitCardID)?.Name;
        if (name == null)
        {
            return null;
        }
        foreach (var item in m_ItemList)
        {
            if (item.UnitCardData?.Name == name)
            {
                return item;
            }
        }
        return null;
    }

    private void OnUnitCardChanged(int unitCardID)
    {
        UpdateInfo();
        if (unitCardID <= 0 || RtsModeEffects.IsRollingBackOrLoading || !SceneObject.ActiveInHierarchy || FindItem(unitCardID) is not { } item)
        {
            return;
        }
        RtsModeEffects.SpawnUnder(CardAddFX, item.Transform);
    }
}
