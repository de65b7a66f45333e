/*
 * Checks two kinds of building behaviour in small simulated battles: an outpost changing hands to
 * the units around it, and buildings that come or go with another one. The capture tests get their
 * outpost from Setup, place units near it, then step the battle and read the ability's state, camp
 * and progress. Time moves only through Step and StepUntil, and the capture is evaluated every
 * third frame, so frame counts here are chosen around that interval. The fort and barracks tests
 * need no stepping, because their effects are expected as soon as the creating, killing or
 * removing call returns.
 */
namespace RtsCore.Standard.Tests.StandardAbilities;

/// <summary>The outpost's capture (rate, contest, run back, stealthy and underground units) and companion buildings.</summary>
public class CaptureAndAttachmentTests
{
    private const int Outpost = 209;
    /// <summary>
    /// An ability row, unlike the building types around it; Setup replaces this row's parameters,
    /// and the refused record names it.
    /// </summary>
    private const int Capturable = 212;
    private const int Soldier = 1;
    private const int Fort = 206;
    private const int Tower = 2;
    private const int Barracks = 207;
    private const int Ruin = 208;

    /// <summary>
    /// Leaves the outpost with the system player and its camp 2, so players 0 and 1 are both
    /// outsiders. Battle is disabled so that opposing units can stand side by side without killing
    /// each other. A null json keeps the sample table's own parameters.
    /// </summary>
    private static (AbilityBattle Battle, RtsBuilding Outpost, RtsCapturedAbility Capture) Setup(string? json = null)
    {
        var battle = json == null ? new AbilityBattle() : new AbilityBattle((Capturable, json));
        var outpost = battle.Building(Outpost, 20, 21, AbilityBattle.SystemPlayer);
        battle.World.DisableBattle = true;
        return (battle, outpost, battle.Ability<RtsCapturedAbility>(outpost));
    }

    [Fact]
    public void CapturedTimeOneCompletesOnThe31stCheck93FramesAfterItStarted()
    {
        var (battle, outpost, capture) = Setup("{\"CapturedRange\":4,\"CapturedTime\":1}");
        battle.Unit(Soldier, 21, 21, 0);
        battle.StepUntil(() => capture.CapturedState == CapturedState.Capturing, 10, "the start");
        Assert.Equal(0, capture.CapturingCamp);
        // Counted from the frame the start was seen: 31 checks, 3 frames apart, give 93.
        int took = battle.StepUntil(() => outpost.Camp == 0, 200, "the capture");
        Assert.Equal(93, took);
        Assert.Equal((0, CapturedState.Captured, AbilityBattle.SystemCamp), (outpost.PlayerIndex, capture.CapturedState, capture.PreviousCapturedCamp));
        Assert.Equal(capture.CapturedTime, capture.CapturingProgressTime);
    }

    [Theory]
    [InlineData(new[] { 0, 1 }, false)]
    [InlineData(new[] { 1 }, true)]
    [InlineData(new[] { 0, 0 }, true)]
    public void TwoCampsAroundContestTheStartOneCampAloneStartsIt(int[] players, bool starts)
    {
        var (battle, _, capture) = Setup();
        decimal x = 18;
        foreach (int player in players)
        {
            battle.Unit(Soldier, x++, 21, player);
        }

        // Six frames span two check intervals, which leaves a check after the new units can be
        // found by searches.
        battle.Step(6);
        Assert.Equal(starts, capture.CapturedState == CapturedState.Capturing);
    }

    [Fact]
    public void WithTheCapturersGoneTheProgressRunsBackAndTheOwnerStays()
    {
        var (battle, outpost, capture) = Setup();
        var soldier = battle.Unit(Soldier, 21, 21, 0);
        battle.Step(30);
        LFloat reached = capture.CapturingProgressTime;
        Assert.True(reached > LFloat.zero);
        battle.World.RemoveUnit(soldier);
        // One check interval without the soldier is enough to lower the progress.
        battle.Step(3);
        Assert.True(capture.CapturingProgressTime < reached);
        battle.StepUntil(() => capture.CapturedState == CapturedState.Captured, 200, "the run back");
        Assert.Equal(LFloat.zero, capture.CapturingProgressTime);
        Assert.Equal(AbilityBattle.SystemCamp, outpost.Camp);
        // A completed capture would have stored the system camp here; -1 shows that none took
        // place.
        Assert.Equal(-1, capture.PreviousCapturedCamp);
    }

    [Fact]
    public void StealthyUnitsStartNoCaptureButContestOne()
    {
        var (battle, _, capture) = Setup();
        var scout = battle.Unit(Soldier, 19, 21, 1);
        scout.IsStealth = true;
        battle.Step(9);
        Assert.Equal(CapturedState.Captured, capture.CapturedState);

        battle.Unit(Soldier, 21, 21, 0);
        battle.Step(3);
        // The stealthy enemy is skipped at the start, then contests: the progress only runs back.
        Assert.Equal(0, capture.CapturingCamp);
        battle.StepUntil(() => capture.CapturedState == CapturedState.Captured, 30, "the contested attempt's end");
        battle.Step(60);
        // The visible soldier is still there and may start again, so up to one step of progress is
        // allowed: raw 34 of 1024, about a thirtieth of a second.
        Assert.True(capture.CapturingProgressTime <= LFloat.zero + new LFloat(true, 34));
    }

    [Fact]
    public void AnUndergroundUnitStartsACaptureButDoesNotHoldIt()
    {
        var (battle, outpost, capture) = Setup();
        var digger = battle.Unit(Soldier, 21, 21, 0);
        // Sets the one bit and keeps the unit's other navigation flags.
        digger.NavAgent.NavMask |= RtsBuiltinNavMask.Underground;
        battle.StepUntil(() => capture.CapturedState == CapturedState.Capturing, 10, "the start");
        // Ignored when holding: every check after a start finds nobody and ends the attempt at 0, and the next starts again.
        for (int check = 0; check < 20; check++)
        {
            battle.Step(3);
            Assert.Equal(LFloat.zero, capture.CapturingProgressTime);
        }

        Assert.Equal(AbilityBattle.SystemCamp, outpost.Camp);
    }

    [Fact]
    public void AnUnknownCapturedStateIsRefused()
    {
        var (battle, outpost, capture) = Setup();
        var bytes = new byte[4 * 8];
        var writer = new FastBinaryWriter(bytes, 0);
        // Owner and ability row are valid, which leaves the state, 7, as the value to refuse.
        writer.Write(outpost.UniqueID);
        writer.Write(Capturable);
        writer.Write(7);
        var reader = new FastBinaryReader(bytes, 0);
        try
        {
            capture.Load(ref reader);
            // Assert.Fail throws xUnit's own exception type, so the catch below does not swallow
            // it.
            Assert.Fail("state 7 was accepted");
        }
        catch (RtsSnapshotException)
        {
        }
    }

    [Fact]
    public void AFortsTurretStandsBesideItFromTheStartStaysOnRemovalAndGoesWithItsDeath()
    {
        var battle = new AbilityBattle();
        var fort = battle.Building(Fort, 24, 29, 1, rotation: AbilityBattle.HalfTurn);
        var turret = battle.Ability<RtsBuildingAttachmentAbility>(fort).AttachmentBuilding!;
        Assert.Equal(Tower, turret.BuildingData.Id);
        // The offset 3|0|0 turned half round.
        Assert.Equal(SampleContent.P(21, 29).x, turret.Position.x);
        Assert.Equal((1, 1, LFloat.one), (turret.PlayerIndex, turret.Camp, turret.ConstructionProgress));
        fort.Suicide();
        Assert.False(turret.IsInGame);

        var other = battle.Building(Fort, 24, 20, 1);
        var otherTurret = battle.Ability<RtsBuildingAttachmentAbility>(other).AttachmentBuilding!;
        // Plain removal, unlike the death above, leaves the turret standing.
        battle.World.RemoveBuilding(other);
        Assert.True(otherTurret.IsInGame);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, -1)]
    public void ABarracksRuinGoesToItsKillerAndADeathWithoutSkillLeavesNone(bool killedBySkill, int ruinPlayer)
    {
        var battle = new AbilityBattle();
        var barracks = battle.Building(Barracks, 10, 10, 0);
        var killer = battle.Unit(Soldier, 20, 20, 1);
        // Counted with the barracks still standing: one building lost and one ruin gained must
        // give the same number.
        int before = battle.World.Buildings.Count;
        // Damage equal to the remaining life kills in one blow; the skill is what ties the death
        // to player 1's unit.
        barracks.ApplyDamage(barracks.Life, killedBySkill ? battle.Skill(1, killer, barracks) : null, true);
        var ruin = battle.World.Buildings.Cast<RtsBuilding>().SingleOrDefault(b => b.BuildingData.Id == Ruin);
        // Here -1 stands for no ruin found; SingleOrDefault would throw if there were two.
        Assert.Equal(ruinPlayer, ruin?.PlayerIndex ?? -1);
        if (ruin != null)
        {
            Assert.Equal(1, ruin.Camp);
            Assert.Equal(barracks.Position, ruin.Position);
            Assert.Equal(before, battle.World.Buildings.Count);
        }
    }
}
