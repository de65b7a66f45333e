/*
 * Drives the mode's rules by two routes. Inputs go through battle.Driver.CacheInput and act only
 * when Step runs the logic frames, while the Command methods are called on the mode directly and
 * answer true or false at once. Results are read back from the player's cards, energy and level
 * points and from the world's units, buildings and skills. FillEnergy comes before a command when
 * a refusal must not be for want of energy, and Ahead supplies the place to play a card.
 */
namespace GameModeZeltBattle.Tests.Cards;

/// <summary>The mode's inputs through the timeline, and the commands' checks.</summary>
public class InputTests
{
    /// <summary>
    /// Eight units in front of the player's head quarter, along its facing. The x and z offsets are
    /// added afterwards along the world's axes and do not turn with the building. Small offsets
    /// stay on the plaza; the tests below use x of 5 or 6 to leave it.
    /// </summary>
    private static LVector3 Ahead(ZeltBattle battle, int player, int x = 0, int z = 0)
    {
        var hq = battle.Mode.GetPlayerData(player)!.HeadQuarter!.Building;
        return hq.Position + hq.Rotation * LVector3.forward * (LFloat)8 + new LVector3((LFloat)x, LFloat.zero, (LFloat)z);
    }

    [Fact]
    public void EveryInputTypeActsThroughTheTimeline()
    {
        // A development battle is needed for the GMAddExp input at the end, which a normal match
        // turns away.
        var battle = new ZeltBattle(development: true);
        var mode = battle.Mode;
        var player = mode.GetPlayerData(0)!;
        battle.FillEnergy(0);
        var driver = battle.Driver;

        int refreshes = player.CandidateCards.RefreshCount;
        Assert.True(driver.CacheInput(new PlayerInputSimple(ZeltBattlePlayerInputType.RefreshCards, 0)));
        battle.Step();
        Assert.Equal(refreshes + 1, player.CandidateCards.RefreshCount);
        // Nine points are left of the filled energy, in raw units of 1024 each: a refresh costs
        // one.
        Assert.Equal(9 * 1024, player.GetCurrentEnergy().RawValue);

        int card = player.CandidateCards.CandidateCardIDs[0];
        Assert.True(driver.CacheInput(new PlayerInputSimple(ZeltBattlePlayerInputType.BuyCard, 0, card)));
        battle.Step();
        // A player starts with two level points, and this purchase spends the first; the building
        // card further down takes the second.
        Assert.Equal(1, player.LevelPoint);
        Assert.DoesNotContain(card, player.CandidateCards.CandidateCardIDs);

        var hand = player.UnitCards.ActiveList[0];
        int units = battle.World.Units.Count;
        Assert.True(driver.CacheInput(new PlayerInputPosition(ZeltBattlePlayerInputType.UseUnitCard, 0, Ahead(battle, 0), hand.CardData.Id)));
        battle.Step();
        Assert.Equal(units + hand.CardData.UnitCount, battle.World.Units.Count);

        Assert.True(player.SkillCards.AddSkillCard(10));
        int skills = battle.World.SkillManager.Skills.Count;
        // The last argument is the card's index in SkillCards, here the first, and not the card id
        // 10 that was added above.
        Assert.True(driver.CacheInput(new PlayerInputPosition(ZeltBattlePlayerInputType.UseSkillCard, 0, Ahead(battle, 0), 0)));
        battle.Step();
        Assert.Equal(skills + 1, battle.World.SkillManager.Skills.Count);
        Assert.Equal(battle.World.Time.FixedTime, player.SkillCards.SkillCards[0].LastUseTime);

        // A building card: bought with the last level point and placed on the plaza in the same step.
        player.CandidateCards.CandidateCardIDs.Add(31);
        // The energy was spent on the cards above, so it is filled again to cover the building's
        // price.
        battle.FillEnergy(0);
        Assert.True(driver.CacheInput(new PlayerInputPosition(ZeltBattlePlayerInputType.UseBuildingCard, 0, Ahead(battle, 0, x: 2, z: 2), 31, 180)));
        battle.Step(2);
        Assert.Equal(0, player.LevelPoint);
        Assert.Single(battle.Buildings(0, "Shrine"));

        Assert.True(driver.CacheInput(new PlayerInputSimple(ZeltBattlePlayerInputType.GMAddExp, 0, 60)));
        battle.Step();
        Assert.Equal(60 * 1024, player.LevelExp.RawValue);
    }

    [Fact]
    public void DevelopmentOnlyExperienceIsDroppedByTheSendersOfANormalMatch()
    {
        var battle = new ZeltBattle(development: false);
        Assert.True(RtsBuiltinPlayerInputType.IsDevelopmentOnly(ZeltBattlePlayerInputType.GMAddExp));
        Assert.False(battle.Driver.CacheInput(new PlayerInputSimple(ZeltBattlePlayerInputType.GMAddExp, 0, 60)));
        // Were it filed anyway, the rules would not act on it outside development matches.
        battle.Mode.ApplyPlayerInputs(new[] { new PlayerInputSimple(ZeltBattlePlayerInputType.GMAddExp, 0, 60) }, null, null);
        Assert.Equal(LFloat.zero, battle.Mode.GetPlayerData(0)!.LevelExp);
    }

    [Fact]
    public void BuiltInArmyOrdersAreRefused()
    {
        // The mode names which built-in inputs it takes: moving armies by hand is refused, while
        // giving up through SelfDestroy stays available.
        var battle = new ZeltBattle();
        Assert.False(battle.Mode.SupportsBuiltinPlayerInput(RtsBuiltinPlayerInputType.ArmyMove));
        Assert.True(battle.Mode.SupportsBuiltinPlayerInput(RtsBuiltinPlayerInputType.SelfDestroy));
    }

    /// <summary>
    /// The number is the card id for BuyCard. For the position inputs, -1 with a unit card picks
    /// the first waiting card, and -2 sends an otherwise usable card or skill to a far point; other
    /// values are passed on as they are. The last column is the player index, and 7 has no player
    /// data.
    /// </summary>
    public static TheoryData<string, ushort, int, int> Refused => new()
    {
        { "card not on offer", ZeltBattlePlayerInputType.BuyCard, 424242, 0 },
        { "player without record", ZeltBattlePlayerInputType.BuyCard, 1, 7 },
        { "unit card in the queue", ZeltBattlePlayerInputType.UseUnitCard, -1, 0 },
        { "unit card far off the map", ZeltBattlePlayerInputType.UseUnitCard, -2, 0 },
        { "skill index out of range", ZeltBattlePlayerInputType.UseSkillCard, 5, 0 },
        { "negative skill index", ZeltBattlePlayerInputType.UseSkillCard, -1, 0 },
        { "skill target beyond reach", ZeltBattlePlayerInputType.UseSkillCard, -2, 0 },
        { "building card that is no card", ZeltBattlePlayerInputType.UseBuildingCard, 99, 0 },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void CarelessOrHostileInputsChangeNothing(string what, ushort type, int param, int playerIndex)
    {
        // Both battles share a seed and get the same preparation, so the one difference between
        // them is the input under test.
        var battle = new ZeltBattle(seed: 11);
        var control = new ZeltBattle(seed: 11);
        foreach (var b in new[] { battle, control })
        {
            b.FillEnergy(0);
            b.Mode.GetPlayerData(0)!.SkillCards.AddSkillCard(10);
        }

        var player = battle.Mode.GetPlayerData(0)!;
        // Raw coordinates next to the limits of int, so a distance taken without enough width
        // would wrap round and might look near.
        var far = new LVector3(true, int.MaxValue - 5, 0, int.MinValue + 5);
        if (type == ZeltBattlePlayerInputType.BuyCard)
        {
            battle.Driver.CacheInput(new PlayerInputSimple(type, (byte)playerIndex, param));
        }
        else
        {
            var position = param == -2 ? far : Ahead(battle, 0);
            int id = type == ZeltBattlePlayerInputType.UseUnitCard
                ? (param == -1 ? player.UnitCards.WaitingList.First().CardData.Id : player.UnitCards.ActiveList[0].CardData.Id)
                : param == -2 ? 0 : param;
            // The lowest int as the rotation adds an extreme angle to each position case. The
            // result of CacheInput is ignored on purpose of the comparison: the driver or the
            // rules may refuse, as long as the state stays the same.
            battle.Driver.CacheInput(new PlayerInputPosition(type, (byte)playerIndex, position, id, int.MinValue));
        }

        battle.Step(3);
        control.Step(3);
        // Comparing the saved bytes covers all the state a snapshot holds, not just the fields a
        // single input would touch.
        Assert.True(control.Save().AsSpan().SequenceEqual(battle.Save()), what);
    }

    [Fact]
    public void UnitCardsLevelUpByPiecesAndABoughtCardsNextUseIsFree()
    {
        var battle = new ZeltBattle();
        var cards = battle.Mode.GetPlayerData(0)!.UnitCards;
        // The same instance is followed throughout: levelling replaces its CardData, so its id
        // moves from 1 to 11 to 21 while the reference stays valid.
        var soldier = cards.FindInstance(1)!;
        Assert.Equal((1, false), (soldier.PieceCount, soldier.IsFree));
        Assert.True(cards.AddUnitCard(1));
        Assert.Equal((2, true), (soldier.PieceCount, soldier.IsFree));
        // The third piece raises the level: the count goes 1, 2, then back to 1 with card 11. Two
        // more pieces lead to 21, the top, where a further piece is refused and the base card no
        // longer counts as a valid offer.
        Assert.True(cards.AddUnitCard(1));
        Assert.Equal((11, 1), (soldier.CardData.Id, soldier.PieceCount));
        Assert.True(cards.AddUnitCard(11));
        Assert.True(cards.AddUnitCard(11));
        Assert.Equal(21, soldier.CardData.Id);
        Assert.False(cards.AddUnitCard(21));
        Assert.False(ZeltBattleSharedCardPool.ValidateCandidateCard(battle.Mode.CardTable.Find(1)!, battle.Mode.GetPlayerData(0)));

        // Free once, then paid.
        var mode = battle.Mode;
        var player = mode.GetPlayerData(0)!;
        // A played card's slot goes to the front of the waiting queue, so playing slot 0
        // repeatedly brings a waiting card into the hand. Energy is filled after each play to pay
        // for the next.
        while (cards.FindActiveInstance(21) == null)
        {
            Assert.True(mode.CommandUseUnitCard(0, Ahead(battle, 0), cards.ActiveList[0].CardData.Id));
            battle.FillEnergy(0);
        }

        var energy = player.GetCurrentEnergy();
        Assert.True(soldier.IsFree);
        Assert.True(mode.CommandUseUnitCard(0, Ahead(battle, 0), 21));
        // Exact equality works because no logic step runs between the two readings, so no energy
        // can grow back.
        Assert.Equal(energy, player.GetCurrentEnergy());
        Assert.False(soldier.IsFree);
    }

    [Fact]
    public void AUsedCardGoesToTheEndOfTheQueueAndTheFrontCardTakesItsSlot()
    {
        var battle = new ZeltBattle();
        var cards = battle.Mode.GetPlayerData(0)!.UnitCards;
        Assert.Equal(5, cards.ActiveList.Count);
        // Drawn from a later round: they start at the back of the queue.
        Assert.Equal(new[] { "Knight", "Raider" }, cards.WaitingList.Select(c => c.CardData.Name).Order());
        var front = cards.WaitingList[0];
        var used = cards.ActiveList[2];
        battle.FillEnergy(0);
        Assert.True(battle.Mode.CommandUseUnitCard(0, Ahead(battle, 0), used.CardData.Id));
        // The replacement takes index 2 itself, so the other cards in the hand keep their places.
        Assert.Same(front, cards.ActiveList[2]);
        Assert.Same(used, cards.WaitingList[^1]);
        Assert.Equal(2, cards.WaitingList.Count);
    }

    [Fact]
    public void TheKnightIsUniqueAndGoesOnlyOnThePlaza()
    {
        var battle = new ZeltBattle();
        var mode = battle.Mode;
        var cards = mode.GetPlayerData(0)!.UnitCards;
        // Plays any card but the Knight, whose id is 3, so the Knight stays in the hand once drawn
        // while the queue moves on.
        void PlayOtherCard()
        {
            battle.FillEnergy(0);
            Assert.True(mode.CommandUseUnitCard(0, Ahead(battle, 0, z: -2), cards.ActiveList.First(c => c.CardData.Id != 3).CardData.Id));
        }

        // Ten rounds cap the search; the NotNull check after it fails the test if the Knight was
        // not drawn.
        for (int i = 0; i < 10 && cards.FindActiveInstance(3) == null; i++)
        {
            PlayOtherCard();
        }

        battle.FillEnergy(0);
        Assert.NotNull(cards.FindActiveInstance(3));
        // Refused for the place alone: energy is full and no Knight has been played yet, and the
        // next line succeeds nearer the middle.
        Assert.False(mode.CommandUseUnitCard(0, Ahead(battle, 0, x: 6), 3));
        Assert.True(mode.CommandUseUnitCard(0, Ahead(battle, 0), 3));
        for (int i = 0; i < 10 && cards.FindActiveInstance(3) == null; i++)
        {
            PlayOtherCard();
        }

        battle.FillEnergy(0);
        Assert.NotNull(cards.FindActiveInstance(3));
        // The place and energy that worked before are refused now, because the first Knight is
        // still in the world. The count of one below confirms that nothing was added.
        Assert.False(mode.CommandUseUnitCard(0, Ahead(battle, 0), 3));
        Assert.Equal(1, ZeltBattleUtilities.CalculateUnitCountWithUnitCardName(battle.World, 0, "Knight"));
    }

    [Fact]
    public void ABuildingCardIsBoughtAndPlacedOnThePlazaInOneStep()
    {
        var battle = new ZeltBattle();
        var mode = battle.Mode;
        var player = mode.GetPlayerData(0)!;
        player.CandidateCards.CandidateCardIDs.Add(30);
        // Counted rather than assumed to be one, since the random offer may already hold card 30;
        // a purchase must remove a single copy.
        int offered = player.CandidateCards.CandidateCardIDs.Count(id => id == 30);
        battle.FillEnergy(0);
        var rotation = LQuaternion.AxisAngle(LVector3.up, (NFloat)(LFloat)90);
        Assert.False(mode.CommandUseBuildingCard(0, Ahead(battle, 0, x: 5), rotation, 30));
        // A refused placement must not cost anything, so both level points are still there.
        Assert.Equal(2, player.LevelPoint);

        var place = Ahead(battle, 0, x: 1, z: 1);
        Assert.True(battle.Driver.CacheInput(new PlayerInputPosition(ZeltBattlePlayerInputType.UseBuildingCard, 0, place, 30, 90)));
        battle.Step(3);
        Assert.Equal(1, player.LevelPoint);
        // The price is 5 of the 10 points filled in. One extra point is allowed for energy that
        // grows back during the three steps.
        Assert.True(player.GetCurrentEnergy() <= (LFloat)5 + LFloat.one, "the price was paid: " + player.GetCurrentEnergy());
        var tower = Assert.Single(battle.Buildings(0, "ArrowTower"));
        Assert.Equal(place.x, tower.Position.x);
        // A turn of 90 degrees about the up axis points forward along +x. Asking for more than
        // half leaves room for fixed-point error and still rules out an unturned tower.
        Assert.True((tower.Rotation * LVector3.forward).x > LFloat.half);
        Assert.Equal(offered - 1, player.CandidateCards.CandidateCardIDs.Count(id => id == 30));
    }

    [Fact]
    public void ABuildingCardBoughtWithBuyCardSpendsThePointAndThePriceAndPlacesNothing()
    {
        var battle = new ZeltBattle();
        var mode = battle.Mode;
        var player = mode.GetPlayerData(0)!;
        player.CandidateCards.CandidateCardIDs.Add(30);
        battle.FillEnergy(0);
        var energy = player.GetCurrentEnergy();
        // The purchase succeeds although no place is given, so the point and the energy are gone
        // without a building to show for them.
        Assert.True(mode.CommandBuyCard(0, 30));
        battle.Step(3);
        Assert.Equal(1, player.LevelPoint);
        Assert.True(player.GetCurrentEnergy() < energy);
        Assert.Empty(battle.Buildings(0, "ArrowTower"));
    }

    [Fact]
    public void ASkillCardWaitsForItsIntervalAndReachesOnlyItsRangePlusOne()
    {
        var battle = new ZeltBattle();
        var mode = battle.Mode;
        var skills = mode.GetPlayerData(0)!.SkillCards;
        Assert.True(skills.AddSkillCard(10));
        // A skill card is held once; adding the same one again is refused.
        Assert.False(skills.AddSkillCard(10));
        var hq = mode.GetPlayerData(0)!.HeadQuarter!.Building;
        // 41 units is the card's range plus one and is still accepted, while 10 raw units more,
        // about a hundredth of a unit, is refused.
        var edge = hq.Position + new LVector3((LFloat)41, LFloat.zero, LFloat.zero);
        var beyond = hq.Position + new LVector3(new LFloat(true, 41 * 1024 + 10), LFloat.zero, LFloat.zero);
        Assert.False(mode.CommandUseSkillCard(0, beyond, 0));
        Assert.True(mode.CommandUseSkillCard(0, edge, 0));
        Assert.False(mode.CommandUseSkillCard(0, edge, 0));
        // 12 s of logic time: 362 frames of 34 raw each.
        battle.Step(361);
        Assert.False(mode.CommandUseSkillCard(0, edge, 0));
        battle.Step();
        Assert.True(mode.CommandUseSkillCard(0, edge, 0));
    }

    [Fact]
    public void BuyingNeedsALevelPointAndTheEnergyAndRefreshesForFreeAfterTwoPurchases()
    {
        var battle = new ZeltBattle();
        var mode = battle.Mode;
        var player = mode.GetPlayerData(0)!;
        // Energy is emptied while both level points are still there, so the refusal can only come
        // from the price.
        player.DecreaseEnergy((LFloat)100);
        Assert.False(mode.CommandBuyCard(0, player.CandidateCards.CandidateCardIDs[0]));
        battle.FillEnergy(0);
        int refreshes = player.CandidateCards.RefreshCount;
        Assert.True(mode.CommandBuyCard(0, player.CandidateCards.CandidateCardIDs[0]));
        Assert.True(mode.CommandBuyCard(0, player.CandidateCards.CandidateCardIDs[0]));
        // The second purchase ends the round: new cards are drawn without a refresh input and
        // RoundBuyCount starts again from zero.
        Assert.Equal(refreshes + 1, player.CandidateCards.RefreshCount);
        Assert.Equal(0, player.RoundBuyCount);
        Assert.Equal(0, player.LevelPoint);
        // With energy full again, only the missing level point can cause the last refusal.
        battle.FillEnergy(0);
        Assert.False(mode.CommandBuyCard(0, player.CandidateCards.CandidateCardIDs[0]));
    }

    [Fact]
    public void EquipmentFillsOneSlotPerNameAndRefusesAFifthItem()
    {
        var battle = new ZeltBattle();
        var equipment = battle.Mode.GetPlayerData(0)!.Equipments;
        Assert.True(equipment.AddEquipment(100));
        // A second 100 does not take a new slot; it raises the held item to 101. That is its top
        // level, so adding 101 is refused.
        Assert.True(equipment.AddEquipment(100));
        Assert.Equal(101, equipment.Items[0]!.Id);
        Assert.False(equipment.AddEquipment(101));
        Assert.True(equipment.AddEquipment(110));
        Assert.True(equipment.AddEquipment(120));
        Assert.True(equipment.AddEquipment(130));
        // The items 101, 110, 120 and 130 fill all four slots, so an item of a new name has
        // nowhere to go and the search for an empty slot gives -1.
        Assert.False(equipment.AddEquipment(140));
        Assert.Equal(-1, equipment.FindEmptySlotIndex());
    }

    /// <summary>
    /// One bad element spoils the whole deck: in the list with 1 and "two", the valid 1 is not kept
    /// either.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("[1,2]")]
    [InlineData("{\"activeCardIDs\":\"many\"}")]
    [InlineData("{\"activeCardIDs\":[1,\"two\"]}")]
    [InlineData("null")]
    public void AMalformedDeckIsAnEmptyDeckWithAWarning(string deck)
    {
        // Capture starts before the battle is built, because the decks are read during its
        // construction.
        var log = LogCapture.Start();
        var battle = new ZeltBattle(players: ZeltBattle.Humans(deck0: deck));
        var player = battle.Mode.GetPlayerData(0)!;
        Assert.Empty(player.UnitCards.ActiveList);
        Assert.Empty(player.CandidateCards.CandidateCardIDs);
        // The other player's deck is sound and must load, so one bad deck does not affect the
        // opponent.
        Assert.NotEmpty(battle.Mode.GetPlayerData(1)!.UnitCards.ActiveList);
        // An empty text and a JSON null also give an empty deck, but no warning is required for
        // them.
        if (deck.Length > 0 && deck != "null")
        {
            Assert.Contains(log.Warnings, w => w.Contains("malformed deck", StringComparison.Ordinal));
        }
    }
}
