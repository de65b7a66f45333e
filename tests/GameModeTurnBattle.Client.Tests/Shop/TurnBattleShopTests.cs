/*
 * Checks the card shop, from the filter that builds one row up to the opened panel. The filter
 * theory sorts made-up cards without a battle, while the other tests prepare a headless battle,
 * open the shop with its button and inspect the items that are active. They cover held cards, full
 * slots, buying and the ways to close the panel. The button toggles the shop, so a test has to
 * know whether the panel is open before it clicks.
 */
namespace GameModeTurnBattle.Client.Tests.Shop;

public sealed class TurnBattleShopTests
{
    private static TurnBattleCardData Card(int id, int row, int price, CardType type = CardType.UnitCard, int typeID = 0) =>
        new() { Id = id, Name = "Card" + id, Row = row, UnlockMoneyCost = (LFloat)price, CardType = type, TypeID = typeID };

    /// <summary>
    /// Prices are listed in deck order and the second array holds the expected ids, where an id is
    /// the deck position plus one. For 200, 100, 100, 50, 100 the cheapest is id 4, then come 2, 3
    /// and 5 at 100 in deck order, and id 1 is last.
    /// </summary>
    public static TheoryData<int[], int[]> PriceOrders => new()
    {
        // Equal prices keep their deck order; the library sort would not promise it.
        { [200, 100, 100, 50, 100], [4, 2, 3, 5, 1] },
        { [100, 100, 100], [1, 2, 3] },
        { [300, 200, 100], [3, 2, 1] },
        { [], [] },
    };

    [Theory]
    [MemberData(nameof(PriceOrders))]
    public void ARowIsCheapestFirstWithEqualPricesInDeckOrder(int[] prices, int[] ids)
    {
        var deck = prices.Select((p, i) => Card(i + 1, 0, p, CardType.Any)).ToList();
        // This card belongs to row 1 and costs less than the others, so it would stand near the
        // front if the row were not checked.
        deck.Add(Card(99, 1, 1, CardType.Any));
        var result = new List<TurnBattleCardData>();
        // No player is given, so there are no held cards to leave out and only row and price
        // decide.
        TurnBattleCardSelectRow.Filter(deck, 0, null, result);
        Assert.Equal(ids, result.Select(c => c.Id));
    }

    [Fact]
    public void AHeldUnitCardIsInNoRowAndARowOfHeldCardsShowsItsEmptyState()
    {
        using var battle = new TurnHeadlessBattle();
        battle.ChoosePackageAndPrepare();
        var held = battle.Viewer.UnitCards.Items.First(c => c != null)!;
        var rules = battle.Rules;
        // The shop card is found through the name of the unit card it refers to, so it is matched
        // even if the held card has another id.
        var heldCard = rules.CardTable.First(c => c.CardType == CardType.UnitCard && rules.UnitCardTable.Find(c.TypeID)?.Name == held.Name);
        var result = new List<TurnBattleCardData>();
        var deck = battle.Viewer.ActiveCards.Select(id => rules.CardTable.Find(id)!).ToList();
        TurnBattleCardSelectRow.Filter(deck, heldCard.Row, battle.Viewer, result);
        Assert.DoesNotContain(result, c => c.Id == heldCard.Id);

        TurnBattleCardButton button = TurnHeadlessBattle.Find<TurnBattleCardButton>();
        button.OnClicked();
        battle.Frames(2);
        Assert.True(TurnBattleCardSelectUI.IsShowed);
        var row = TurnBattleCardSelectUI.Inst!.CardRows.First(r => r.Row == heldCard.Row);
        Assert.DoesNotContain(row.Items, i => i.SceneObject.ActiveSelf && i.CardID == heldCard.Id);
        // A row with only held cards is empty.
        row.UpdateItems([heldCard]);
        Assert.True(row.EmptyState!.ActiveSelf);
        Assert.DoesNotContain(row.Items, i => i.SceneObject.ActiveSelf);
        button.OnClicked();
        Assert.False(TurnBattleCardSelectUI.IsShowed);
    }

    [Fact]
    public void WithSixFullSlotsEveryItemIsFullWithoutAPriceAndATapSaysSo()
    {
        using var battle = new TurnHeadlessBattle();
        battle.ChoosePackageAndPrepare();
        // The slots are private, so they are read by reflection. The array is the player's own,
        // not a copy, and filling it changes what the shop sees. Renaming the field breaks this
        // test only when it runs.
        var slots = (TurnBattleUnitCardData?[])typeof(TurnBattlePlayerUnitCardData)
            .GetField("m_Items", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(battle.Viewer.UnitCards)!;
        var first = slots.First(s => s != null);
        for (int i = 0; i < slots.Length; i++)
        {
            // Only empty slots are filled, each with the same card object, so the cards already
            // held stay in place.
            slots[i] ??= first;
        }
        TurnHeadlessBattle.Find<TurnBattleCardButton>().OnClicked();
        battle.Frames(2);
        var items = TurnBattleCardSelectUI.Inst!.CardRows.SelectMany(r => r.Items).Where(i => i.SceneObject.ActiveSelf).ToList();
        Assert.NotEmpty(items);
        Assert.All(items, i => Assert.True(i.IsFull));
        Assert.All(items, i => Assert.Equal(LFloat.zero, i.MoneyCost!.Cost));
        // Inputs are counted before the tap, and two frames are allowed afterwards, so a purchase
        // sent in spite of the full slots would raise the count.
        int before = battle.SimpleInputs().Count;
        items[0].OnTap();
        Assert.Equal(LocalizationText.Str("TipsCardFull"), RtsInGameUI.Inst!.TextNoticeTips!.Value);
        battle.Frames(2);
        Assert.Equal(before, battle.SimpleInputs().Count);
    }

    [Fact]
    public void ATapBuysTheCardAndClosesTheShopAndEscapeAndAFieldTapCloseItToo()
    {
        using var battle = new TurnHeadlessBattle();
        battle.ChoosePackageAndPrepare();
        // Enough money that the purchase is not refused for its price.
        battle.Viewer.Money = (LFloat)5000;
        var button = TurnHeadlessBattle.Find<TurnBattleCardButton>();
        button.OnClicked();
        battle.Frames(2);
        var item = TurnBattleCardSelectUI.Inst!.CardRows.SelectMany(r => r.Items).First(i => i.SceneObject.ActiveSelf);
        item.OnTap();
        // The panel closes with the tap itself, before the purchase shows up among the battle's
        // inputs.
        Assert.False(TurnBattleCardSelectUI.IsShowed);
        Assert.True(battle.RunUntil(() => battle.SimpleInputs().Any(i => i.type == TurnBattlePlayerInputType.BuyCard && i.param1 == item.CardID)));

        button.OnClicked();
        battle.Frames(1);
        // The shop was opened again for this, since the purchase had closed it; the field tap
        // below needs another opening in the same way.
        TurnBattleCardSelectUI.Inst!.OnShortcutKeyDown(KeyNumbers.Escape);
        Assert.False(TurnBattleCardSelectUI.IsShowed);
        button.OnClicked();
        battle.Frames(1);
        RtsInGameUI.Inst!.SceneInputHandler!.RaiseTapClicked(new PointerEventData(null!) { PointerId = -1 });
        Assert.False(TurnBattleCardSelectUI.IsShowed);
    }
}
