/*
 * Covers the card shop from its button to the inputs it files. Static helpers are checked with
 * plain numbers; the other tests run a headless battle, set the viewer's points or energy, click
 * through OnClick or OnBuy and run a few frames before reading the widgets or the input history.
 * The shop is opened with the button before its items are read through
 * ZeltBattleCardSelectUI.Inst.
 */
namespace GameModeZeltBattle.Client.Tests.Shop;

using CardType = GameModeZeltBattle.Shared.Cards.CardType;

public sealed class ZeltBattleShopTests
{
    /// <summary>
    /// Inactive objects are searched as well, so the button is found whatever its state.
    /// </summary>
    private static ZeltBattleCardButton ShopButton() =>
        RtsInGameUI.Inst!.SceneObject.GetComponentInChildren<ZeltBattleCardButton>(includeInactive: true)!;

    /// <summary>
    /// The card kinds are single bits, so the tag index is the bit's position: the building card's
    /// bit 3 gives 3. Any and zero name no single kind and give -1.
    /// </summary>
    [Theory]
    [InlineData(CardType.UnitCard, 0)]
    [InlineData(CardType.SkillCard, 1)]
    [InlineData(CardType.EquipmentCard, 2)]
    [InlineData(CardType.BuildingCard, 3)]
    [InlineData(CardType.Any, -1)]
    [InlineData((CardType)0, -1)]
    public void TheTypeTagIsTheLog2OfTheCardType(CardType type, int state)
    {
        Assert.Equal(state, ZeltBattleCardSelectItem.TypeTagState(type));
    }

    /// <summary>
    /// A cost of 4 with 1 energy lacks 3 of 4, so 0.75. Surplus energy is clamped to 0, and a cost
    /// of zero or less gives 0 without dividing.
    /// </summary>
    [Theory]
    [InlineData(4f, 1f, 0.75f)]
    [InlineData(4f, 9f, 0f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(-1f, 3f, 0f)]
    public void TheBarShowsTheMissingShareAndNothingForAFreeCard(float cost, float energy, float share)
    {
        Assert.Equal(share, ZeltBattleCardSelectItem.MissingShare(cost, energy));
    }

    [Fact]
    public void WithoutLevelPointsTheShopButtonIsInvisibleAndIgnoresClicks()
    {
        using var battle = new ZeltHeadlessBattle(frames: 20);
        battle.Viewer.LevelPoint = 0;
        battle.Frames(2);
        var button = ShopButton();
        // Hidden by alpha alone, so the component can still be called; the click below shows that
        // OnClick itself checks for points.
        Assert.Equal(0f, button.GetComponent<CanvasGroup>()!.Alpha);
        button.OnClick();
        Assert.False(ZeltBattleCardSelectUI.IsShowed);
        battle.Viewer.LevelPoint = 2;
        battle.Frames(2);
        Assert.Equal(1f, button.GetComponent<CanvasGroup>()!.Alpha);
        Assert.Equal("2", button.LevelPointText!.Value);
    }

    [Fact]
    public void TheShopShowsTheCandidatesAndEscapeClosesIt()
    {
        using var battle = new ZeltHeadlessBattle(frames: 20);
        Assert.False(ZeltBattleCardSelectUI.IsShowed);
        ShopButton().OnClick();
        battle.Frames(2);
        var shop = ZeltBattleCardSelectUI.Inst!;
        Assert.True(ZeltBattleCardSelectUI.IsShowed);
        var ids = battle.Viewer.CandidateCards.CandidateCardIDs;
        Assert.Equal(ids.Count, shop.Items.Count);
        for (int i = 0; i < ids.Count; i++)
        {
            Assert.Equal(ids[i], shop.Items[i].CardData!.Id);
            Assert.Equal(battle.Rules.CardTable.Find(ids[i])!.Name, shop.Items[i].NameText!.Value);
        }
        Assert.Equal("剩余购买次数：2", shop.LevelPointTips!.Value);
        // The key is held for one frame and released for the next, so the HUD sees a single press.
        battle.Backend.SetKey(KeyCode.Escape, true);
        battle.Frames(1);
        battle.Backend.SetKey(KeyCode.Escape, false);
        battle.Frames(1);
        Assert.False(ZeltBattleCardSelectUI.IsShowed);
    }

    [Fact]
    public void BuyingWithTheLastPointSendsTheCardClosesTheShopAndCountsTheBuy()
    {
        using var battle = new ZeltHeadlessBattle(frames: 20);
        battle.Viewer.IncreaseEnergy((LFloat)20);
        battle.Viewer.LevelPoint = 1;
        ShopButton().OnClick();
        battle.Frames(2);
        // Building cards are passed over because they are bought by being placed, with their own
        // input type. An item with its full tag on is passed over too, so that only points and
        // energy decide.
        var item = ZeltBattleCardSelectUI.Inst!.Items.First(i => i.CardData!.CardType != CardType.BuildingCard && !i.FullTag!.ActiveSelf);
        int id = item.CardData!.Id;
        item.OnBuy();
        // Read before any further frame: the shop closes and the item hides within OnBuy, while
        // the filed input needs the frames below.
        Assert.False(ZeltBattleCardSelectUI.IsShowed);
        Assert.False(item.SceneObject.ActiveSelf);
        battle.Frames(3);
        Assert.Contains(battle.SimpleInputs(), i => i.type == ZeltBattlePlayerInputType.BuyCard && i.param1 == id && i.playerIndex == 0);
        Assert.Equal(1, battle.ModeClient.BehaviourStats.GetBuyCount(id));
    }

    [Fact]
    public void WithoutEnoughEnergyNothingIsSent()
    {
        using var battle = new ZeltHeadlessBattle(frames: 20);
        // A negative increase drains the viewer, so the refusal comes from energy and not from
        // level points.
        battle.Viewer.IncreaseEnergy(-(LFloat)100);
        ShopButton().OnClick();
        battle.Frames(2);
        // A free card could be bought even with no energy, so the test needs one with a price.
        var item = ZeltBattleCardSelectUI.Inst!.Items.First(i => i.CardData!.EnergyCost > LFloat.zero && !i.FullTag!.ActiveSelf);
        item.OnBuy();
        battle.Frames(3);
        Assert.DoesNotContain(battle.SimpleInputs(), i => i.type == ZeltBattlePlayerInputType.BuyCard);
        Assert.True(ZeltBattleCardSelectUI.IsShowed);
    }

    [Fact]
    public void AHeldEquipmentShowsItsNextLevelAndAtTheTopTheHeldRow()
    {
        using var battle = new ZeltHeadlessBattle(frames: 10);
        var rules = battle.Rules;
        var card = rules.CardTable.First(c => c.CardType == CardType.EquipmentCard && rules.EquipmentTable.Find(c.TypeID)!.NextLevelId != 0);
        var first = rules.EquipmentTable.Find(card.TypeID)!;
        Assert.Same(first, ZeltBattleCardSelectItem.ShownEquipment(rules, card, battle.Viewer));
        battle.Viewer.Equipments.AddEquipment(first.Id);
        var next = rules.EquipmentTable.Find(first.NextLevelId)!;
        Assert.Same(next, ZeltBattleCardSelectItem.ShownEquipment(rules, card, battle.Viewer));
        // The test relies on this being the last level: were there a third, the shown row would be
        // that one and the id check below would fail.
        battle.Viewer.Equipments.AddEquipment(next.Id);
        var top = ZeltBattleCardSelectItem.ShownEquipment(rules, card, battle.Viewer)!;
        Assert.Equal(next.Id, top.Id);
        Assert.False(ZeltBattleSharedCardPool.ValidateCandidateCard(card, battle.Viewer));
    }

    [Fact]
    public void ACandidateIdTheTableLacksHidesTheItem()
    {
        using var battle = new ZeltHeadlessBattle(frames: 10);
        ShopButton().OnClick();
        battle.Frames(2);
        var item = ZeltBattleCardSelectUI.Inst!.Items[0];
        // Set directly with an id the card table lacks, and checked before another frame can fill
        // the item again.
        item.SetItem(987654);
        Assert.False(item.SceneObject.ActiveSelf);
        Assert.Null(item.CardData);
    }

    /// <summary>
    /// Truncation, not floor: -12.7 becomes -12, where floor would give -13.
    /// </summary>
    [Theory]
    [InlineData(359.9f, 359)]
    [InlineData(0.99f, 0)]
    [InlineData(-12.7f, -12)]
    public void RotationsTravelAsWholeDegreesTowardZero(float rotation, int degrees)
    {
        Assert.Equal(degrees, ZeltBattleCardTarget.InputDegrees(rotation));
    }

    [Fact]
    public void PointsTravelTimes1024TowardZero()
    {
        // -1.0009 × 1024 is -1024.9 and is cut to -1024, where floor would give -1025; 2.0004 ×
        // 1024 is 2048.4 and gives 2048.
        var p = ZeltBattleCardTarget.InputPosition(new System.Numerics.Vector3(-1.0009f, 0f, 2.0004f));
        Assert.Equal((-1024, 0, 2048), (p.x.RawValue, p.y.RawValue, p.z.RawValue));
    }
}
