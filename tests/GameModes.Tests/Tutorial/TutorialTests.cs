/*
 * Checks the tutorial mode by playing its levels in memory through ModeBattle. Level 1 is
 * turn-based and opens its battle when the energy is nearly spent, level 2 starts fighting at
 * once, and level 3 has a neutral building. Cards are played either with CommandUseUnitCard, which
 * says at once whether it was accepted, or as sent inputs, which need steps. Stage changes show
 * only after a step, so tests step between an action and the check of its stage.
 */
using static GameModes.Tests.Support.ModeBattle;
using TutorialMode = GameModeTutorial.Shared.Mode.GameModeTutorial;

namespace GameModes.Tests.Tutorial;

using GameStage = GameModeTutorial.Shared.Mode.GameStage;

/// <summary>Tutorial: readiness, the end of the battle, stars, placements and snapshots.</summary>
public sealed class TutorialTests
{
    /// <summary>
    /// A point where the levels used here accept a unit card; the placement test sets it against
    /// one far outside.
    /// </summary>
    private static readonly LVector3 s_Ahead = new((LFloat)12, LFloat.zero, (LFloat)12);

    /// <summary>
    /// A threshold counts as reached when the value equals it: 30 gives three stars and 29.999 only
    /// two. Below the lowest threshold there are none.
    /// </summary>
    public static TheoryData<decimal, int> Stars => new()
    {
        { 25m, 2 },
        { 5m, 0 },
        { 30m, 3 },
        { 10m, 1 },
        { 29.999m, 2 },
    };

    [Theory]
    [MemberData(nameof(Stars))]
    public void TheStarsAreTheHighestThresholdTheValueReaches(decimal value, int stars) =>
        Assert.Equal(stars, TutorialGameManager.StarsFor(L(value), new[] { L(10m), L(20m), L(30m) }));

    [Fact]
    public void ThresholdsAreReadAsFixedPointCells()
    {
        var battle = new ModeBattle("GameModeTutorial_Level1", Humans());
        var mode = (TutorialMode)battle.Mode;
        Assert.Equal(new[] { L(10m), L(20m), L(30m) }, mode.LevelConfig!.StarEnergyThresholds);
        Assert.False(mode.IsLastLevel);
        Assert.Equal(2, mode.PlayerUnitCards.Count);
    }

    [Fact]
    public void ATurnBasedLevelWithTenEnergyStartsItsBattleOnceLessThanFourIsLeft()
    {
        var battle = new ModeBattle("GameModeTutorial_Level1", Humans());
        var mode = (TutorialMode)battle.Mode;
        battle.Step();
        Assert.Equal(L(10m), mode.GetCurrentEnergy());
        Assert.True(mode.CommandUseUnitCard(s_Ahead, 1));
        // Card 1 costs 4 of the 10, and the 6 left are still enough to go on, so this step must
        // not start the battle.
        battle.Step();
        Assert.Equal(GameStage.PrepareStage, mode.GameManager.Stage);
        Assert.Equal(L(6m), mode.GetCurrentEnergy());
        Assert.True(mode.CommandUseUnitCard(s_Ahead, 2));
        // Card 2 has taken the remaining 6, so a card that was affordable before is now refused.
        // The next step finds too little energy and opens the battle without any ready input.
        Assert.False(mode.CommandUseUnitCard(s_Ahead, 1));
        battle.Step();
        Assert.True(mode.IsReady);
        Assert.Equal(GameStage.BattleStage, mode.GameManager.Stage);
    }

    [Fact]
    public void ATurnBasedPreparationEarnsNoEnergyHoweverLongThePlayerTakesAndTheBattleDoes()
    {
        var battle = new ModeBattle("GameModeTutorial_Level1", Humans());
        var mode = (TutorialMode)battle.Mode;
        // Ten seconds' worth of waiting at 30 ticks a second; the energy must still be exactly the
        // starting 10.
        battle.Step(300);
        Assert.Equal(GameStage.PrepareStage, mode.GameManager.Stage);
        Assert.Equal(L(10m), mode.GetCurrentEnergy());
        Assert.True(mode.CommandUseUnitCard(s_Ahead, 1));
        Assert.True(mode.CommandUseUnitCard(s_Ahead, 2));
        battle.Step();
        Assert.Equal(GameStage.BattleStage, mode.GameManager.Stage);
        // The tick that opens the battle pays nothing yet, so income can be measured from zero.
        Assert.Equal(LFloat.zero, mode.GetCurrentEnergy());
        battle.Step(90);
        Assert.True(mode.GetCurrentEnergy() > LFloat.zero, "no income in the battle: " + mode.GetCurrentEnergy());
    }

    [Fact]
    public void ARealtimeLevelWithoutUnitsGoesOnWhileACardIsAffordableAndIsLostAfter()
    {
        var battle = new ModeBattle("GameModeTutorial_Level2", Humans());
        var mode = (TutorialMode)battle.Mode;
        battle.Step();
        Assert.Equal(GameStage.BattleStage, mode.GameManager.Stage);
        // The player has no unit on the field here, yet the level is not lost, because a card can
        // still be bought.
        battle.Step(30);
        Assert.Equal(GameStage.BattleStage, mode.GameManager.Stage);
        // A negative amount drains the headquarters far below any card price. With neither units
        // nor an affordable card, the level ends within three ticks.
        mode.HeadQuarter!.Building.AbilityComponent.GetAbility<RtsEnergyAbility>()!.AddEnergy((LFloat)(-1000));
        battle.Step(3);
        Assert.Equal(GameStage.GameOver, mode.GameManager.Stage);
        Assert.False(mode.GameManager.IsPlayerWin);
        Assert.Contains("\"rank\":2,\"star\":0", mode.PlayerSummaryData[0]);
        // The second slot is ranked first when the player loses, but earns no stars for it.
        Assert.Contains("\"rank\":1,\"star\":0", mode.PlayerSummaryData[1]);
    }

    [Fact]
    public void ANeutralBuildingKeepsTheBattleGoingUntilItFalls()
    {
        var battle = new ModeBattle("GameModeTutorial_Level3", Humans());
        var mode = (TutorialMode)battle.Mode;
        battle.Step();
        Assert.True(mode.CommandUseUnitCard(s_Ahead, 3));
        Assert.True(battle.StepUntil(() => mode.GameManager.Stage == GameStage.BattleStage, 300));
        battle.Kill(e => e.Camp == 1, buildings: true);
        // Steps on after camp 1 has lost its units and buildings, to show that the neutral camp 2
        // alone keeps the stage from ending.
        battle.Step(20);
        Assert.Equal(GameStage.BattleStage, mode.GameManager.Stage);
        battle.Kill(e => e.Camp == 2, buildings: true);
        Assert.True(battle.StepUntil(() => mode.GameManager.Stage == GameStage.GameOver, 10));
        Assert.True(mode.GameManager.IsPlayerWin);
        // The star is derived from the final value and the level's own thresholds, so the check
        // holds whatever energy is left in this run.
        var value = mode.GameManager.StarValue();
        int stars = TutorialGameManager.StarsFor(value, mode.LevelConfig!.StarEnergyThresholds);
        Assert.Contains("\"rank\":1,\"star\":" + stars, mode.PlayerSummaryData[0]);
    }

    [Fact]
    public void OnlyPlayerZeroPlacesAndOnlyHeldCardsItCanPayFor()
    {
        var battle = new ModeBattle("GameModeTutorial_Level1", Humans());
        var mode = (TutorialMode)battle.Mode;
        battle.Step();
        // Three orders that must be dropped, each for one reason: the wrong player, a card that is
        // not held, and a point out of reach. Unchanged energy shows that none of them was
        // charged.
        battle.Send(new PlayerInputPosition(TutorialPlayerInputType.UseUnitCard, 1, s_Ahead, 1));
        battle.Send(new PlayerInputPosition(TutorialPlayerInputType.UseUnitCard, 0, s_Ahead, 3));
        battle.Send(new PlayerInputPosition(TutorialPlayerInputType.UseUnitCard, 0, new LVector3((LFloat)500, LFloat.zero, LFloat.zero), 1));
        battle.Step(2);
        Assert.DoesNotContain(battle.World.Units.Main, u => u.PlayerIndex == 0);
        Assert.Equal(L(10m), mode.GetCurrentEnergy());
        // The counter-check: the right player, a held card and a valid point. One card brings four
        // units.
        battle.Send(new PlayerInputPosition(TutorialPlayerInputType.UseUnitCard, 0, s_Ahead, 1));
        battle.Step(2);
        Assert.Equal(4, battle.World.Units.Main.Count(u => u.PlayerIndex == 0));
    }

    [Fact]
    public void ALevelWithoutItsRowLogsTheSceneAndStaysInPreparation()
    {
        using var content = new TempContent("GameModeTutorial");
        // The new table has a row for level 1 only, while the battle below loads level 2. The
        // change stays in the temporary copy, which is deleted when the test ends.
        content.Write("Tables/TutorialLevelConfigTable.csv",
            "Id,LevelName,PlayerCardIds,UnlockCardIds,StarEnergyThresholds,Mode,DisplayName,StartGuideDialog,EndGuideDialog,UnitCardGuide\n"
            + "1,GameModeTutorial_Level1,1|2,2,10|20|30,TurnBased,A,B,C,1\n");
        // Has to be open before the battle is built, because the missing row is logged during
        // construction.
        using var log = new LogCapture(currentThreadOnly: true);
        var battle = new ModeBattle("GameModeTutorial_Level2", Humans(), contentRoot: content.Root);
        var mode = (TutorialMode)battle.Mode;
        Assert.Contains(log.Errors, e => e.Contains("Cant find LevelConfig:GameModeTutorial_Level2", StringComparison.Ordinal));
        battle.Step(60);
        Assert.Equal(GameStage.PrepareStage, mode.GameManager.Stage);
        Assert.Empty(mode.PlayerUnitCards);
    }

    [Fact]
    public void ALoadedLevelFindsItsHeadQuarterAgainAndGoesOnAsTheSavedOne()
    {
        var first = new ModeBattle("GameModeTutorial_Level1", Humans());
        var mode = (TutorialMode)first.Mode;
        first.Step();
        // Both cards together spend all 10 energy, so the battle is running when the snapshot is
        // taken.
        mode.CommandUseUnitCard(s_Ahead, 1);
        mode.CommandUseUnitCard(s_Ahead, 2);
        first.Step(200);
        var snapshot = first.Save();
        var second = new ModeBattle("GameModeTutorial_Level1", Humans());
        second.Load(snapshot);
        var loaded = (TutorialMode)second.Mode;
        // The headquarters is an object of the second world, so loading has to find it again there
        // instead of keeping the first battle's.
        Assert.NotNull(loaded.HeadQuarter);
        Assert.Equal(mode.GetCurrentEnergy(), loaded.GetCurrentEnergy());
        // Both battles run on for the same number of ticks. State missing from the snapshot would
        // make them drift apart, which a comparison right after loading could miss.
        first.Step(300);
        second.Step(300);
        Assert.Equal(first.Save(), second.Save());
        Assert.Equal(mode.GetCurrentEnergy(), loaded.GetCurrentEnergy());
    }
}
