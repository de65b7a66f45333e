/*
 * Checks how a match is decided: stars for destroyed buildings, the result records, and what
 * happens when the time limit passes. The tests bring buildings down with Suicide, which changes
 * the stars at once, and then step a frame, in which the mode tests for the end and fills
 * PlayerSummaryData. An entry there stays null until the match is decided, so null stands for
 * "still running". Time over is reached by lowering MaxGameTime before stepping.
 */
namespace GameModeZeltBattle.Tests.Rules;

/// <summary>Stars, the end of the match and its result records, time over.</summary>
public class MatchEndTests
{
    /// <summary>
    /// Parses the stored JSON anew on each call. It may be used only once the match has ended,
    /// since the entry is null before that.
    /// </summary>
    private static RtsGameSummaryRequest Summary(ZeltBattle battle, int player) =>
        RtsGameSummaryRequest.FromJson(battle.Mode.PlayerSummaryData[player]!);

    [Fact]
    public void TowersGiveOneStarEachTheHeadQuarterThreeAndEveryResultIsWrittenInThatFrame()
    {
        var battle = new ZeltBattle();
        var towers = battle.Buildings(1, "GuardTower");
        var team = battle.Mode.GetPlayerTeamData(0)!;
        // Player 1's losses count for the team of player 0. No frame is stepped between the falls
        // and the star checks, so the count has to change within Suicide itself.
        towers[0].Suicide();
        Assert.Equal(1, team.StarCount);
        Assert.Equal(1, battle.Mode.GetPlayerData(1)!.GuardTowerRemainCount);
        towers[1].Suicide();
        Assert.Equal(2, team.StarCount);
        battle.Step();
        // Two stars do not end the match: a frame has passed and no record exists.
        Assert.All(battle.Mode.PlayerSummaryData, s => Assert.Null(s));

        int over = 0;
        battle.Mode.OnPlayerGameOver.AddGTEvent(_ => over++);
        battle.Building(1, "HeadQuarter").Suicide();
        // The head quarter brings the count to 3, not to 2 + 3 = 5.
        Assert.Equal(3, team.StarCount);
        Assert.Null(battle.Mode.GetPlayerData(1)!.HeadQuarter);
        battle.Step();
        // One event for each of the two players, the winner included.
        Assert.Equal(2, over);
        Assert.Equal((1, 3), (Summary(battle, 0).rank, Summary(battle, 0).star));
        Assert.Equal((2, 0), (Summary(battle, 1).rank, Summary(battle, 1).star));
        Assert.Equal(ZeltBattle.Scene, Summary(battle, 0).sceneName);

        // Written once: later frames change nothing.
        var written = (string?[])battle.Mode.PlayerSummaryData.Clone();
        battle.Step(5);
        Assert.Equal(written, battle.Mode.PlayerSummaryData);
        Assert.Equal(2, over);
    }

    [Fact]
    public void BothCampsAtThreeStarsInOneFrameIsADrawWithBothRankTwo()
    {
        var battle = new ZeltBattle();
        // Both fall before the frame is stepped, so the end check sees three stars on each side
        // and neither camp wins by being handled first.
        battle.Building(0, "HeadQuarter").Suicide();
        battle.Building(1, "HeadQuarter").Suicide();
        battle.Step();
        Assert.Equal((2, 3), (Summary(battle, 0).rank, Summary(battle, 0).star));
        Assert.Equal((2, 3), (Summary(battle, 1).rank, Summary(battle, 1).star));
    }

    [Fact]
    public void GameTimeIsTheFixedTimeInWholeSecondsRoundedDown()
    {
        var battle = new ZeltBattle();
        battle.Building(1, "HeadQuarter").Suicide();
        // The time is set by hand and the end check called directly, because stepping a frame
        // would move the time on. The head quarter must already be down, or the check would find
        // no end to record.
        battle.Game.Time.FixedTime = ZeltBattle.L(95.9m);
        Assert.True(ZeltBattleUtilities.CheckGameOver(battle.Mode));
        Assert.Equal(95, Summary(battle, 0).gameTime);
        Assert.Equal(95, Summary(battle, 1).gameTime);
    }

    [Fact]
    public void EqualStarsAtTimeOverGoOnUntilTheFirstStarDecides()
    {
        var battle = new ZeltBattle();
        battle.World.Setting.MaxGameTime = (LFloat)2;
        // 2 s are 2048 raw, which frame 61 passes at 34 raw a frame, so 70 frames lie safely
        // beyond the limit. The stars are 0 to 0 there, and no record may be written.
        battle.Step(70);
        Assert.True(battle.Mode.IsTimeOverTriggered);
        Assert.All(battle.Mode.PlayerSummaryData, s => Assert.Null(s));
        // Player 0 loses the tower, so the deciding star goes to player 1.
        battle.Buildings(0, "GuardTower")[0].Suicide();
        battle.Step();
        Assert.Equal(2, Summary(battle, 0).rank);
        Assert.Equal(1, Summary(battle, 1).rank);
        Assert.Equal(1, Summary(battle, 1).star);
    }

    /// <summary>
    /// Two battles with the same seed run side by side, and only one gets inputs after time over.
    /// Equal snapshot bytes then prove that the inputs left no trace in the state.
    /// </summary>
    [Fact]
    public void TimeOverDebuffsEveryTowerAndHeadQuarterOnceAndLaterInputsChangeNothing()
    {
        ZeltBattle Make()
        {
            var b = new ZeltBattle(seed: 7);
            b.World.Setting.MaxGameTime = (LFloat)2;
            return b;
        }

        var withInputs = Make();
        var without = Make();
        int timeOvers = 0;
        withInputs.Mode.OnTimeOver.AddGTEvent(() => timeOvers++);
        withInputs.Step(70);
        without.Step(70);
        Assert.Equal(1, timeOvers);
        foreach (var building in withInputs.World.Buildings)
        {
            int debuffs = building.BuffAgent.Instances.Count(b => b.Desc.Id == 1000);
            bool marked = building.BuildingData.Name is "GuardTower" or "HeadQuarter";
            Assert.Equal(marked ? 1 : 0, debuffs);
        }

        // Both battles are filled, since the energy is part of the compared state. It also means
        // that the inputs are not turned down merely for lack of energy.
        withInputs.FillEnergy(0);
        without.FillEnergy(0);
        var player = withInputs.Mode.GetPlayerData(0)!;
        var hq = player.HeadQuarter!.Building;
        withInputs.Driver.CacheInput(new PlayerInputSimple(ZeltBattlePlayerInputType.RefreshCards, 0));
        withInputs.Driver.CacheInput(new PlayerInputSimple(ZeltBattlePlayerInputType.BuyCard, 0, player.CandidateCards.CandidateCardIDs[0]));
        withInputs.Driver.CacheInput(new PlayerInputPosition(ZeltBattlePlayerInputType.UseUnitCard, 0, hq.Position + new LVector3((LFloat)8, LFloat.zero, LFloat.zero), player.UnitCards.ActiveList[0].CardData.Id));
        withInputs.Step(30);
        without.Step(30);
        Assert.Equal(without.Save(), withInputs.Save());
        Assert.Equal(1, timeOvers);
        // 30 frames further on the debuff is still there exactly once, so it is not added again
        // each frame.
        Assert.All(withInputs.Buildings(1, "GuardTower"), b => Assert.Equal(1, b.BuffAgent.Instances.Count(i => i.Desc.Id == 1000)));
    }

    [Fact]
    public void TheTimeOverDebuffBringsAFullHeadQuarterDownWithinAMinute()
    {
        var battle = new ZeltBattle();
        battle.World.Setting.MaxGameTime = (LFloat)1;
        var hq = battle.Building(1, "HeadQuarter");
        // 31 frames pass the limit of 1 s (31 * 34 = 1054 raw), and 60 * 30 frames are the minute
        // that follows.
        Assert.True(battle.StepUntil(() => !hq.IsInGame, 31 + 60 * 30), "the head quarter still has " + hq.Life);
    }
}
