namespace Lobby.Cards;

/// <summary>
/// A TurnBattle card tab of one kind: one list with the deck's cards first, then the others by unlock grade. The
/// deck is only shown here; there is no replace mode.
/// </summary>
public sealed class TurnBattleCardPageTab : LobbyCardPageTab<TurnBattleCardPageTab>
{
    public const string DetailUIMobileName = "UI/CardDetailUI TurnBattle Mobile";
    public const string DetailUIPCName = "UI/CardDetailUI TurnBattle PC";

    private readonly List<LobbyCardItem> m_CardItems = new();

    public RectTransform? CardGroup { get; set; }

    public SceneObject? ItemTemplate { get; set; }

    public IReadOnlyList<LobbyCardItem> CardItems => m_CardItems;

    protected override string DetailUIMobile => DetailUIMobileName;

    protected override string DetailUIPC => DetailUIPCName;

    protected override IEnumerable<LobbyCardItem> ItemsInListOrder => m_CardItems;

    protected override void Awake()
    {
        base.Awake();
        if (CardGroup?.GetComponent<LayoutGroup>() is { } layout)
        {
            layout.Enabled = false;
        }
        ItemTemplate?.SetActive(false);
    }

    public override void UpdateContent()
    {
        var table = Tables?.TurnBattleCardTable;
        var deck = TurnBattleDeck();
        var cards = new List<LobbyCardData>(LobbyCardOrder.DeckCards(table, deck, CardType));
        cards.AddRange(LobbyCardOrder.OtherCards(table, deck, CardType, byRarity: false));
        StartCoroutine(PopulateItems(ItemTemplate, CardGroup?.Transform, m_CardItems, cards));
    }
}
