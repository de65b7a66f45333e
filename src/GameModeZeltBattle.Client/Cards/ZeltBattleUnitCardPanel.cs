using ZeltBattleRules = GameModeZeltBattle.Shared.Mode.GameModeZeltBattle;

namespace GameModeZeltBattle.Client.Cards;

/// <summary>
/// The viewing player's hand: one card item per hand slot, keys 1 to 6 by slot (a key only for an item that
/// exists), and the add or upgrade effect on the card a purchase changed.
/// </summary>
public sealed class ZeltBattleUnitCardPanel : ZeltBattleModePanel
{
    /// <summary>The digit keys 1 to 6 of the main row, as shortcut key numbers.</summary>
    public static readonly int[] Shortcuts =
    [
        KeyNumbers.FromKeyCode(KeyCode.Alpha1), KeyNumbers.FromKeyCode(KeyCode.Alpha2), KeyNumbers.FromKeyCode(KeyCode.Alpha3),
        KeyNumbers.FromKeyCode(KeyCode.Alpha4), KeyNumbers.FromKeyCode(KeyCode.Alpha5), KeyNumbers.FromKeyCode(KeyCode.Alpha6),
    ];

    private readonly List<ZeltBattleUnitCardItem> m_ActiveItemList = new();

    public ZeltBattleUnitCardItem? ActiveItem { get; set; }

    public SceneObject? CardAddFX { get; set; }

    public SceneObject? CardUpgradeFX { get; set; }

    public IReadOnlyList<ZeltBattleUnitCardItem> Items => m_ActiveItemList;

    protected override void Awake()
    {
        ActiveItem?.SceneObject.SetActive(false);
        base.Awake();
    }

    protected override void Bind(ZeltBattleRules mode) => mode.OnCurrentPlayerUnitCardChanged.AddRTEvent(OnUnitCardChanged);

    protected override void Unbind(ZeltBattleRules mode) => mode.OnCurrentPlayerUnitCardChanged.RemoveEvent(OnUnitCardChanged);

    /// <summary>The key number of a hand slot, or 0 (no key) past the sixth.</summary>
    public static int ShortcutOf(int slot) => (uint)slot < (uint)Shortcuts.Length ? Shortcuts[slot] : 0;

    public override void UpdateInfo()
    {
        if (ActiveItem == null || GameMode?.GetPlayerData(ZeltBattleCardTarget.ViewingPlayer) is not { } player)
        {
            return;
        }
        var hand = player.UnitCards.ActiveList;
        RtsPooledItems.Resize(m_ActiveItemList, hand.Count, ActiveItem);
        for (int i = 0; i < hand.Count; i++)
        {
            m_ActiveItemList[i].SetItem(hand[i]);
            if (m_ActiveItemList[i].GetComponent<ShortcutButton>() is { } shortcut)
            {
                shortcut.KeyCode = ShortcutOf(i);
            }
        }
    }

    /// <summary>The item showing a card of that card's name, and whether the card has just reached a new level.</summary>
    public SceneObject? FindItem(int unitCardID, out bool upgraded)
    {
        upgraded = false;
        string? name = GameMode?.UnitCardTable.Find(unitCardID)?.Name;
        var hand = GameMode?.GetPlayerData(ZeltBattleCardTarget.ViewingPlayer)?.UnitCards.ActiveList;
        if (name == null || hand == null)
        {
            return null;
        }
        for (int i = 0; i < m_ActiveItemList.Count; i++)
        {
            if (m_ActiveItemList[i].UnitCardData?.Name == name)
            {
                upgraded = i < hand.Count && hand[i].PieceCount == 1 && hand[i].CardData.Level > 1;
                return m_ActiveItemList[i].SceneObject;
            }
        }
        return null;
    }

    private void OnUnitCardChanged(int id)
    {
        UpdateInfo();
        if (RtsModeEffects.IsRollingBackOrLoading || id <= 0 || FindItem(id, out bool upgraded) is not { } item)
        {
            return;
        }
        var under = item.Transform.ChildCount > 0 ? item.Transform.GetChild(0) : item.Transform;
        RtsModeEffects.SpawnUnder(upgraded ? CardUpgradeFX : CardAddFX, under);
    }
}
