namespace GameModeTurnBattle.Client.Shop;

/// <summary>
/// One row of the shop: the deck's cards of its <see cref="Row"/> that the viewing player holds no card of the same
/// name for, cheapest first (equal prices in deck order), and the empty state when none is left.
/// </summary>
public sealed class TurnBattleCardSelectRow : Component
{
    private readonly List<TurnBattleCardSelectItem> m_ItemList = new();
    private readonly List<TurnBattleCardData> m_Cards = new();

    public TurnBattleCardSelectItem? Item { get; set; }

    public SceneObject? EmptyState { get; set; }

    /// <summary>Scene setting: the card table's <c>Row</c> this row shows.</summary>
    public int Row { get; set; }

    public IReadOnlyList<TurnBattleCardSelectItem> Items => m_ItemList;

    protected override void Awake() => Item?.SceneObject.SetActive(false);

    public void UpdateItems(List<TurnBattleCardData> activeCards)
    {
        ArgumentNullException.ThrowIfNull(activeCards);
        var player = TurnBattleView.Viewer;
        Filter(activeCards, Row, player, m_Cards);
        if (Item != null)
        {
            RtsPooledItems.Resize(m_ItemList, m_Cards.Count, Item);
            for (int i = 0; i < m_Cards.Count; i++)
            {
                m_ItemList[i].SetItem(m_Cards[i].Id);
            }
        }
        EmptyState?.SetActive(m_Cards.Count == 0);
    }

    /// <summary>
    /// The cards of the row the player may still buy, ordered by price with ties in deck order: an insertion sort,
    /// since the library sort is not stable.
    /// </summary>
    public static void Filter(IReadOnlyList<TurnBattleCardData> activeCards, int row, TurnBattlePlayerData? player, List<TurnBattleCardData> result)
    {
        ArgumentNullException.ThrowIfNull(activeCards);
        ArgumentNullException.ThrowIfNull(result);
        result.Clear();
        foreach (var card in activeCards)
        {
            if (card.Row != row)
            {
                continue;
            }
            if (card.CardType == CardType.UnitCard && player != null && player.UnitCards.FindSlotIndex(card.TypeID) != -1)
            {
                continue;
            }
            int i = result.Count;
            while (i > 0 && result[i - 1].UnlockMoneyCost > card.UnlockMoneyCost)
            {
                i--;
            }
            result.Insert(i, card);
        }
    }
}
