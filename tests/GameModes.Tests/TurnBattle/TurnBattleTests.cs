/*
 * Plays matches of the turn battle mode in memory and checks its rules from the outside. Most
 * tests build their own ModeBattle on the same scene, cast its Mode to TurnMode, advance it tick
 * by tick and read stage, money, armies and life back from the mode or the world. Orders reach a
 * match either as player inputs, which need a step to take effect, or as direct command calls,
 * which answer at once. ChooseAndReady brings a new battle past the initial choice, so it has to
 * run before anything that expects a preparation. The rules for money, rank and bot phase are
 * called as static functions without a battle.
 */
using static GameModes.Tests.Support.ModeBattle;
using TurnMode = GameModeTurnBattle.Shared.Mode.GameModeTurnBattle;

namespace GameModes.Tests.TurnBattle;

using GameStage = GameModeTurnBattle.Shared.Mode.GameStage;

/// <summary>TurnBattle: money, offers, stages, results, the army commands and the bot's rhythm.</summary>
public sealed class TurnBattleTests
{
    private const string Scene = "GameModeTurnBattle_Field";
    private const string FullDeck = "{\"activeCardIDs\":[101,102,103,104,105,106]}";

    /// <summary>
    /// Columns are round, talent money and expected sum. Rounds 0 and below pay the initial 500;
    /// from round 1 on the base is 200 and grows by 100 a round, so round 2 with a talent of 50
    /// gives 300 + 50 = 350.
    /// </summary>
    public static TheoryData<int, int, int> RoundMoney => new()
    {
        { 0, 0, 500 },
        { 1, 0, 200 },
        { 2, 0, 300 },
        { 3, 0, 400 },
        { 2, 50, 350 },
        { -1, 0, 500 },
    };

    [Theory]
    [MemberData(nameof(RoundMoney))]
    public void RoundMoneyIsTheInitialThenTheBaseMoneyGrowingEachRoundPlusAMoneyTalent(int round, int talent, int expected) =>
        Assert.Equal((LFloat)expected, TurnBattleGameManager.RoundMoneyOf(new TurnBattleSetting(), round, talent));

    /// <summary>
    /// Columns are player 0's deck, the number of pairs expected and the cards of the first pair.
    /// An empty card array means that only the number of pairs and the price order are checked.
    /// </summary>
    public static TheoryData<string, int, int[]> Decks => new()
    {
        // No eligible card (a card of another kind only): the table's first two cards.
        { "{\"activeCardIDs\":[106]}", 1, new[] { 1, 2 } },
        // One eligible card: it and the table's first card.
        { "{\"activeCardIDs\":[105]}", 1, new[] { 7, 1 } },
        // Ten eligible cards: four pairs, the two left over not offered.
        { "{\"activeCardIDs\":[101,102,103,104,105,101,102,103,104,105]}", 4, Array.Empty<int>() },
        // A malformed deck is an empty deck.
        { "{\"activeCardIDs\":", 1, new[] { 1, 2 } },
    };

    [Theory]
    [MemberData(nameof(Decks))]
    public void OffersComeInPairsFromTheDeckOrderedByPrice(string deck, int pairs, int[] cards)
    {
        var battle = new ModeBattle(Scene, Humans(deck, FullDeck));
        var offers = ((TurnMode)battle.Mode).GetPlayerData(0)!.InitialCandidates.Items;
        Assert.Equal(pairs, offers.Count);
        // Neighbours are compared with "not dearer", so pairs of equal price may stand in either
        // order. With a single pair the loop has nothing to compare.
        for (int i = 1; i < offers.Count; i++)
        {
            Assert.True(offers[i - 1].Money <= offers[i].Money);
        }

        if (cards.Length > 0)
        {
            // Both sides are sorted because the order of the two cards within a pair is not part
            // of the rule: 7 and 1 match 1 and 7.
            Assert.Equal(cards.OrderBy(c => c), new[] { offers[0].UnitCardID1, offers[0].UnitCardID2 }.OrderBy(c => c));
        }
    }

    /// <summary>
    /// No input is sent, so only the time limit can end the stage. Tick 903 is checked as well as
    /// 904, which pins the change to one exact tick.
    /// </summary>
    [Fact]
    public void WithNoChoiceTheInitialStageEndsOnTick904AndEveryPlayerGetsTheFirstPair()
    {
        var battle = new ModeBattle(Scene, Humans(FullDeck, FullDeck));
        var mode = (TurnMode)battle.Mode;
        battle.Step(903);
        Assert.Equal(GameStage.InitialStage, mode.GameManager.Stage);
        battle.Step();
        Assert.Equal(GameStage.PrepareStage, mode.GameManager.Stage);
        foreach (var player in mode.PlayerData)
        {
            var pair = player.InitialCandidates.Items[0];
            Assert.Equal(0, player.InitialSelect);
            Assert.Equal(2, player.Population);
            Assert.Equal(4, player.PopulationLimit);
            Assert.Equal(2, player.UnitCards.ValidItemCount);
            var talent = mode.TalentTable.Find(pair.TalentID)!;
            // TypeParam counts as money only for a Money talent; for any other type the talent
            // adds nothing to the sum below.
            int moneyTalent = talent.TalentType == TalentType.Money ? talent.TypeParam : 0;
            // By now the initial 500 and the 200 of round 1 have both been paid, each with the
            // money talent on top, and the pair's price has been taken. A talent of 50 would give
            // 500 + 200 + 100 = 800 less the price.
            Assert.Equal((LFloat)(500 + 200 + 2 * moneyTalent) - pair.Money, player.Money);
        }

        Assert.Equal(2, battle.World.Armies.Main.Count(a => a.PlayerIndex == 0));
        Assert.NotNull(mode.GameManager.FogWallBuilding);
    }

    [Fact]
    public void AfterAnEmptySummaryTheNextRoundStarts76TicksLater()
    {
        var battle = new ModeBattle(Scene, Humans(FullDeck, FullDeck));
        var mode = (TurnMode)battle.Mode;
        ChooseAndReady(battle, mode);
        Assert.True(battle.StepUntil(() => mode.GameManager.Stage == GameStage.BattleStage, 30));
        // Killing both sides leaves no survivors, so the summary has no unit to work through and
        // its length is just the fixed wait.
        battle.Kill(_ => true);
        Assert.True(battle.StepUntil(() => mode.GameManager.Stage == GameStage.SummaryStage, 300));
        // Read before any further step, because the 76 ticks are counted from the first tick on
        // which the summary is seen.
        uint summary = battle.Tick;
        Assert.Empty(mode.GameManager.SummaryUnitList);
        Assert.True(battle.StepUntil(() => mode.GameManager.Stage == GameStage.PrepareStage, 200));
        Assert.Equal(76u, battle.Tick - summary);
        Assert.Equal(2, mode.GameManager.RoundCount);
        // The armies recorded at the battle start come back.
        Assert.Equal(4, battle.World.Armies.Count);
    }

    /// <summary>
    /// The last row is the winner's case. Opposing life of 300 still leaves the loser two stars
    /// while 400 leaves one, so the step lies between them. Own life of 0 ranks second even when
    /// the other side is at 0 too.
    /// </summary>
    public static TheoryData<int, int, int, int> Results => new()
    {
        // Own life, opposing life: rank and star of the losing side.
        { 0, 300, 2, 2 },
        { 0, 400, 2, 1 },
        { -50, 1200, 2, 0 },
        { 0, 0, 2, 2 },
        { 10, 0, 1, 3 },
    };

    [Theory]
    [MemberData(nameof(Results))]
    public void RankAndStarComeFromTheTeamsLives(int own, int opposing, int rank, int star)
    {
        TurnBattleGameManager.RankAndStarOf((LFloat)own, (LFloat)opposing, (LFloat)2000, out int gotRank, out int gotStar);
        Assert.Equal((rank, star), (gotRank, gotStar));
    }

    [Fact]
    public void AnUpgradeKeepsTheUnitCountAndTwoMovesAddUp()
    {
        var battle = new ModeBattle(Scene, Humans(FullDeck, FullDeck));
        var mode = (TurnMode)battle.Mode;
        // Nobody is made ready and no step follows, so the match stays in preparation while the
        // commands are called directly.
        ChooseAndReady(battle, mode, ready: false);
        var player = mode.GetPlayerData(0)!;
        // A fixed sum makes the cost visible: 920 at the end means that placing and upgrading
        // together took 80.
        player.Money = (LFloat)1000;
        var soldier = mode.PlaceArmy(0, 1, 1, new LVector3((LFloat)5, LFloat.zero, (LFloat)(-12)), placeSkill: false)!;
        // A unit is lost before the upgrade and the count of 3 is checked on both sides of it, so
        // an upgrade that filled the army up again would fail here.
        soldier.Army.Units.Main[0].Suicide();
        Assert.Equal(3, soldier.Army.Units.Count);
        Assert.True(mode.CommandUpgradeArmy(0, soldier.Army.UniqueID));
        Assert.Equal(3, soldier.Army.Units.Count);
        Assert.All(soldier.Army.Units.Main, u => Assert.Equal(11, u.UnitData.Id));
        Assert.Equal(2, soldier.Army.Units.Main[0].GetComponent<TurnBattleUnit>()!.Level);
        Assert.Equal((LFloat)920, player.Money);
        // Refused with 920 still in hand, and the army belongs to the player who asks.
        Assert.False(mode.CommandUpgradeArmy(0, soldier.Army.UniqueID));

        // ToList takes the positions now. A lazy query would read them after the moves, and the
        // comparison below would then add the shift twice.
        var before = soldier.Army.Units.Main.Select(u => u.Position).ToList();
        var target = soldier.Army.FormationAgent.TargetPosition;
        var first = target + new LVector3((LFloat)3, LFloat.zero, (LFloat)1);
        // Measured from the first target: (3, 0, 1) plus (-1, 0, -2) makes a total shift of (2, 0,
        // -1). A second move that started from the old place, or lost the first one, would put the
        // units elsewhere.
        var second = first + new LVector3((LFloat)(-1), LFloat.zero, (LFloat)(-2));
        Assert.True(mode.CommandMoveArmyPosition(0, first, soldier.Army.UniqueID));
        Assert.True(mode.CommandMoveArmyPosition(0, second, soldier.Army.UniqueID));
        var shift = second - target;
        Assert.Equal(before.Select(p => p + shift), soldier.Army.Units.Main.Select(u => u.Position));
        // The same army and a point accepted before, but asked for by player 1, who does not own
        // it.
        Assert.False(mode.CommandMoveArmyPosition(1, first, soldier.Army.UniqueID));
    }

    [Fact]
    public void OnlyTheSlotsOwnRowIsPlacedAndDevelopmentMoneyNeedsADevelopmentMatch()
    {
        var battle = new ModeBattle(Scene, Humans(FullDeck, FullDeck));
        var mode = (TurnMode)battle.Mode;
        ChooseAndReady(battle, mode, ready: false);
        var player = mode.GetPlayerData(0)!;
        // The pattern skips empty slots, which are null, and cards without a next level. The test
        // needs a card whose next row exists but is not held.
        var held = player.UnitCards.Items.First(c => c is { NextLevelId: not 0 })!;
        var money = player.Money;
        var point = new LVector3(LFloat.zero, LFloat.zero, (LFloat)(-12));
        // Names the next level's row instead of the one in the slot, so population and money must
        // stay as they are. The same order with the held id follows below as the counter-check.
        battle.Send(new PlayerInputPosition(TurnBattlePlayerInputType.UseUnitCard, 0, point, held.NextLevelId));
        // Development-only: a normal match's sender drops it.
        Assert.False(battle.Driver.CacheInput(new PlayerInputSimple(TurnBattlePlayerInputType.GMAddMoney, 0, 5000)));
        battle.Step(2);
        Assert.Equal(2, player.Population);
        Assert.Equal(money, player.Money);
        battle.Send(new PlayerInputPosition(TurnBattlePlayerInputType.UseUnitCard, 0, point, held.Id));
        battle.Step(2);
        Assert.Equal(3, player.Population);
        Assert.Equal(money - held.MoneyCost, player.Money);
    }

    [Fact]
    public void TheSpeedUpComesAtMostOncePerBattleAndToEveryUnit()
    {
        var players = Humans(FullDeck, FullDeck);
        // No input is sent in this test; the players named as bots have to carry the match
        // themselves, and the fixed seed keeps the run repeatable.
        players[0].name = "Bot_0";
        players[1].name = "Bot_1";
        var battle = new ModeBattle(Scene, players, seed: 7401);
        var mode = (TurnMode)battle.Mode;
        int buff = mode.Setting.BattleSpeedUpBuffID;
        var perBattle = new List<int>();
        bool was = false;
        // Runs until both players have a summary. The tick limit ends the loop if a match never
        // finishes.
        while (mode.PlayerSummaryData.Any(s => s == null) && battle.Tick < 30000)
        {
            // The stage is read before the step so that entering a battle shows up as a change
            // across this one tick, which opens a new counter.
            var stage = mode.GameManager.Stage;
            battle.Step();
            if (stage != GameStage.BattleStage && mode.GameManager.Stage == GameStage.BattleStage)
            {
                perBattle.Add(0);
            }

            bool now = mode.GameManager.IsBattleSpeedUp;
            // Counts only the change from off to on, so a speed-up lasting many ticks counts once.
            // A second one in the same battle would bring the counter to 2 and fail the range
            // check.
            if (now && !was)
            {
                perBattle[^1]++;
                // FindBuff gives an index, so 0 is a hit and only a negative value means that the
                // unit lacks the buff.
                Assert.All(battle.World.Units.Main, u => Assert.True(u.BuffAgent.FindBuff(buff) >= 0));
            }

            was = now;
        }

        // With one battle alone the test could not show that the limit holds for each battle anew.
        Assert.True(perBattle.Count >= 2);
        Assert.All(perBattle, n => Assert.InRange(n, 0, 1));
    }

    [Fact]
    public void ALiveSkillHoldsTheBattleOpenWhileTheSurvivorsTasksAreCancelled()
    {
        var battle = new ModeBattle(Scene, Humans(FullDeck, FullDeck));
        var mode = (TurnMode)battle.Mode;
        ChooseAndReady(battle, mode);
        Assert.True(battle.StepUntil(() => mode.GameManager.Stage == GameStage.BattleStage, 30));
        battle.Step(45);
        battle.Kill(u => u.Camp == 1);
        foreach (var unit in battle.World.Units.Main)
        {
            // Cast by hand so that skills are certainly alive when the enemy is gone; the check
            // after the loop guards this precondition.
            unit.GetComponent<TurnBattleUnit>()!.CastPlaceSkill();
        }

        Assert.NotEqual(0, battle.World.SkillManager.Skills.Count);
        battle.Step();
        Assert.Equal(GameStage.BattleStage, mode.GameManager.Stage);
        // The battle is already decided and fighting is switched off, but the stage waits for the
        // running skills. Survivors must have dropped their tasks in the same tick.
        Assert.True(battle.World.DisableBattle);
        Assert.All(battle.World.Units.Main, u => Assert.Null(u.TaskAgent.CurrentTask));
        Assert.True(battle.StepUntil(() => battle.World.SkillManager.Skills.Count == 0, 60));
        battle.Step();
        Assert.Equal(GameStage.SummaryStage, mode.GameManager.Stage);
        Assert.Equal(battle.World.Units.Count, mode.GameManager.SummaryUnitList.Count);
        // Copied into a list of its own, because the summary list is emptied further down and the
        // damages are still needed for the sum.
        var damages = mode.GameManager.SummaryUnitList.Select(u => u.SummaryDamage).ToList();
        Assert.Equal(damages.OrderBy(d => d.RawValue), damages);
        // Taken before the summary is worked through. Once the list is empty, team life must have
        // dropped by exactly the sum of the survivors' damages.
        var life = mode.GetPlayerTeamData(1)!.Life;
        Assert.True(battle.StepUntil(() => mode.GameManager.SummaryUnitList.Count == 0, 600));
        Assert.Equal(life - damages.Aggregate(LFloat.zero, (a, b) => a + b), mode.GetPlayerTeamData(1)!.Life);
    }

    [Fact]
    public void BothBotsActOnPhaseZeroOfAFifteenFramePeriod()
    {
        var time = new RtsTime(30);
        // Half a second at 30 frames a second is 15 frames. Players 0 and 1 both get phase 0, so
        // they act on the same frames.
        Assert.Equal(15, TurnBattlePlayerAI.PeriodOf(time, LFloat.half));
        Assert.Equal(0, TurnBattlePlayerAI.PhaseOf(0, 15));
        Assert.Equal(0, TurnBattlePlayerAI.PhaseOf(1, 15));
    }

    [Fact]
    public void ABotMatchLogsItsStagesAndEndsWithBothSummaries()
    {
        var players = Humans(FullDeck, FullDeck);
        players[0].name = "Bot_0";
        players[1].name = "Bot_1";
        var battle = new ModeBattle(Scene, players, seed: 7401);
        var mode = (TurnMode)battle.Mode;
        // The event reports changes only, so the stage the match starts in is put in by hand.
        var stages = new List<GameStage> { mode.GameManager.Stage };
        mode.OnGameStageChanged.AddGTEvent(() => stages.Add(mode.GameManager.Stage));
        Assert.True(battle.StepUntil(() => mode.PlayerSummaryData.All(s => s != null), 30000));
        Assert.Equal(GameStage.InitialStage, stages[0]);
        Assert.Equal(GameStage.GameOver, stages[^1]);
        // Without the first and last entry only whole rounds may remain. A length divisible by 3
        // means that the match ended after a summary, not in the middle of a round.
        var cycle = stages.Skip(1).SkipLast(1).ToList();
        Assert.True(cycle.Count >= 3 && cycle.Count % 3 == 0, string.Join(",", stages));
        for (int i = 0; i < cycle.Count; i++)
        {
            // Preparation, battle and summary have the values 1, 2 and 3, so indexes 0 to 3 expect
            // 1, 2, 3 and 1 again.
            Assert.Equal((GameStage)(1 + (i % 3)), cycle[i]);
        }

        int winner = mode.GetPlayerTeamData(0)!.Life > LFloat.zero ? 0 : 1;
        var won = RtsGameSummaryRequest.FromJson(mode.PlayerSummaryData[winner]!);
        var lost = RtsGameSummaryRequest.FromJson(mode.PlayerSummaryData[1 - winner]!);
        Assert.Equal((1, 3), (won.rank, won.star));
        // The loser's star depends on the life left at the end, so it is worked out again from the
        // final state instead of being written here as a number.
        mode.GameManager.CalculateRankAndStar(1 - winner, out _, out int star);
        Assert.Equal((2, star), (lost.rank, lost.star));
    }

    /// <summary>Both players choose the first pair; into the preparation of round 1, everyone ready unless asked not to be.</summary>
    private static void ChooseAndReady(ModeBattle battle, TurnMode mode, bool ready = true)
    {
        battle.Step();
        battle.Send(new PlayerInputSimple(TurnBattlePlayerInputType.InitialSelect, 0, 0));
        battle.Send(new PlayerInputSimple(TurnBattlePlayerInputType.InitialSelect, 1, 0));
        // Once both have chosen, the stage ends within a few ticks instead of running to its time
        // limit.
        Assert.True(battle.StepUntil(() => mode.GameManager.Stage == GameStage.PrepareStage, 10));
        if (ready)
        {
            // Only sent, not stepped: the battle has not begun when this method returns, and
            // callers step until it has.
            battle.Send(new PlayerInputSimple(TurnBattlePlayerInputType.ReadyForBattle, 0, 1));
            battle.Send(new PlayerInputSimple(TurnBattlePlayerInputType.ReadyForBattle, 1, 1));
        }
    }
}
