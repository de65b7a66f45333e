/*
 * Keeps a row of skill-card items in step with the viewing player's list. A change event leads to
 * OnSkillCardChanged, which first rebuilds the row through UpdateInfo and then looks up the
 * changed skill among the items to place the add effect on it.
 */
using ZeltBattleRules = GameModeZeltBattle.Shared.Mode.GameModeZeltBattle;

namespace GameModeZeltBattle.Client.Cards;

/// <summary>The viewing player's skill cards (at most three), keys Q, E, R, T, Y by slot, the add effect on a new card.</summary>
public sealed class ZeltBattleSkillCardPanel : ZeltBattleModePanel
{
    public static readonly int[] Shortcuts =
    [
        KeyNumbers.FromKeyCode(KeyCode.Q), KeyNumbers.FromKeyCode(KeyCode.E), KeyNumbers.FromKeyCode(KeyCode.R),
        KeyNumbers.FromKeyCode(KeyCode.T), KeyNumbers.FromKeyCode(KeyCode.Y),
    ];

    private readonly List<ZeltBattleSkillCardItem> m_ItemList = new();

    public ZeltBattleSkillCardItem? Item { get; set; }

    public SceneObject? CardAddFX { get; set; }

    public IReadOnlyList<ZeltBattleSkillCardItem> Items => m_ItemList;

    protected override void Awake()
    {
        // Item is the model that UpdateInfo passes on when it resizes the row, so it is hidden
        // itself.
        Item?.SceneObject.SetActive(false);
        base.Awake();
    }

    protected override void Bind(ZeltBattleRules mode) => mode.OnCurrentPlayerSkillCardChanged.AddRTEvent(OnSkillCardChanged);

    protected override void Unbind(ZeltBattleRules mode) => mode.OnCurrentPlayerSkillCardChanged.RemoveEvent(OnSkillCardChanged);

    public override void UpdateInfo()
    {
        if (Item == null || GameMode?.GetPlayerData(ZeltBattleCardTarget.ViewingPlayer) is not { } player)
        {
            return;
        }
        var cards = player.SkillCards.SkillCards;
        RtsPooledItems.Resize(m_ItemList, cards.Count, Item);
        for (int i = 0; i < cards.Count; i++)
        {
            // The loop index is both the slot and the index the item later sends as input, so the
            // items must stay in the order of the player's list.
            m_ItemList[i].SetItem(cards[i].SkillDataEx, i);
            if (i < Shortcuts.Length && m_ItemList[i].GetComponent<ShortcutButton>() is { } shortcut)
            {
                shortcut.KeyCode = Shortcuts[i];
            }
        }
    }

    /// <summary>The first item whose skill has the name of that skill, or -1.</summary>
    public int FindItem(int skillID)
    {
        // Skills are matched by name, so an item holding a different id with the same name is
        // found too. An id without a row gives a null name, which stops the loop at once and
        // returns -1.
        string? name = GameMode?.SkillExTable.Find(skillID)?.Name;
        for (int i = 0; name != null && i < m_ItemList.Count; i++)
        {
            if (GameMode!.SkillExTable.Find(m_ItemList[i].SkillID)?.Name == name)
            {
                return i;
            }
        }
        return -1;
    }

    private void OnSkillCardChanged(int id)
    {
        UpdateInfo();
        // The row is redrawn in every case, but the effect is left out during a rollback or load,
        // for an id below 1, and when no item matches.
        if (RtsModeEffects.IsRollingBackOrLoading || id < 1 || FindItem(id) is not (>= 0 and var index))
        {
            return;
        }
        RtsModeEffects.SpawnUnder(CardAddFX, m_ItemList[index].Transform);
    }
}
