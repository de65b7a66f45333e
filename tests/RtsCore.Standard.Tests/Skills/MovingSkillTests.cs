/*
 * Casts charges, blinks, leaps and state switches in small battles and checks where the unit ends
 * up and what state it is left in. A test builds its skill row with SkillRows, places units on the
 * x/z ground plane, steps once, and only then casts and steps on until the skill ends or its
 * effect is due. Start positions are read after that first step, so movement in it does not count.
 * Time advances in fixed frames of raw 34, where raw 1024 is one second, and the expected frame
 * counts and tolerances rest on that.
 */
namespace RtsCore.Standard.Tests.Skills;

/// <summary>Skills that move their own unit (charge, leap, blink) and the state switch.</summary>
public class MovingSkillTests
{
    private const int Move = SkillRows.First;
    private const int Replacement = SkillRows.First + 1;
    /// <summary>
    /// This is a unit row's id, so sharing its number with the skill row Move is no clash.
    /// </summary>
    private const int Round = SkillRows.First;

    /// <summary>
    /// Height is left out, so an arc or uneven ground does not lengthen the measured run.
    /// </summary>
    private static LFloat Horizontal(LVector3 a, LVector3 b) => new LVector3(b.x - a.x, LFloat.zero, b.z - a.z).magnitude;

    /// <summary>
    /// Steps until the skill reports its end and returns the number of frames taken. The limit
    /// turns a skill that never ends into a failed assertion instead of an endless loop.
    /// </summary>
    private static int RunToFinish(StandardBattle battle, RtsSkill skill, int limit = 200)
    {
        int frames = 0;
        while (!skill.IsFinished && frames < limit)
        {
            battle.Step();
            frames++;
        }

        Assert.True(skill.IsFinished, "the skill still runs after " + limit + " frames");
        return frames;
    }

    public static TheoryData<decimal, decimal, decimal, decimal, bool> Walls() => new()
    {
        // 45° toward the wall at z 16 (the sample map's wall row): stopped before it.
        { 8, 14.5m, 16, 22.5m, true },
        // Along the wall, close beside it: runs the full way.
        { 4, 15.75m, 12, 15.75m, false },
    };

    [Theory]
    [MemberData(nameof(Walls))]
    public void AChargeStopsAtAWallAheadButNotAtOneBeside(decimal x, decimal z, decimal toX, decimal toZ, bool blocked)
    {
        var battle = SkillRows.Battle(SkillRows.Skill(Move, nameof(RtsClashSkill), "", damage: 0, range: 8, speed: 8, maxDuration: 3));
        var unit = battle.Unit(1, x, z, 0);
        battle.Step();
        var start = unit.Position;

        var skill = SkillRows.Cast(battle, unit, Move, null, SampleContent.P(toX, toZ));
        RunToFinish(battle, skill);

        LFloat run = Horizontal(start, unit.Position);
        if (blocked)
        {
            Assert.True(unit.Position.z < (LFloat)16, "passed the wall to " + unit.Position);
            // The wall line is 1.5 ahead in z, about 2.1 along the 45° path, so a blocked run
            // stays well under 4, while a free one would cover about 8.
            Assert.True(run < (LFloat)4, "ran " + run);
        }
        else
        {
            // The way from x 4 to x 12 is 8, the full range; half a unit is allowed for ending
            // early.
            Assert.True(run > SampleContent.L(7.5m), "ran only " + run + " to " + unit.Position);
        }

        // The charge has to hand the agent back at rest and with static collision on, whichever
        // way it ended.
        Assert.False(unit.NavAgent.DisableStaticCollision);
        Assert.Equal(LVector3.zero, unit.NavAgent.Speed);
    }

    [Fact]
    public void AChargeWithoutStopOnTargetRunsItsFullRangeThroughTheTarget()
    {
        var battle = SkillRows.Battle(SkillRows.Skill(Move, nameof(RtsClashSkill), "", radius: 0.6m, area: "Circle", range: 8, speed: 10, maxDuration: 2));
        var unit = battle.Unit(1, 5, 5, 0);
        var enemy = battle.Unit(1, 8, 5, 1);
        battle.Step();
        var start = unit.Position;

        // The aim point is only 3 away while the range is 8, so the run must continue about 5
        // units beyond the enemy's place.
        var skill = SkillRows.Cast(battle, unit, Move, enemy, enemy.Position);
        RunToFinish(battle, skill);

        // It stops once the rest is at most one step (10 × 1/30); pushing past the enemy may add a little.
        Assert.InRange(Horizontal(start, unit.Position).RawValue, SampleContent.L(7.6m).RawValue, SampleContent.L(8.3m).RawValue);
        Assert.True(unit.Position.x > enemy.Position.x);
        // A loss of exactly 10 means the enemy is hit once, although the charge touches it over
        // several frames.
        Assert.Equal(enemy.MaxLife - (LFloat)10, enemy.Life);
    }

    /// <summary>
    /// Both cases carry the same knock-back force and differ only in damage, so a push in the
    /// second case alone shows that the push depends on damage being dealt.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(10, true)]
    public void AChargeOfNoDamageNeverKnocksBack(int damage, bool pushed)
    {
        var battle = SkillRows.Battle(SkillRows.Skill(Move, nameof(RtsClashSkill), "{'KnockBackForceH':6,'KnockBackMaxMass':5}", damage: damage,
            radius: 0.6m, area: "Circle", range: 6, speed: 10, maxDuration: 2));
        var unit = battle.Unit(1, 5, 5, 0);
        var enemy = battle.Unit(1, 8, 5, 1);
        battle.Step();
        bool knocked = false;
        var skill = SkillRows.Cast(battle, unit, Move, enemy, enemy.Position);
        while (!skill.IsFinished)
        {
            battle.Step();
            // The flag is gathered every frame because a push can be over before the charge ends.
            knocked |= enemy.NavAgent.IsKnockingBack;
        }

        Assert.Equal(pushed, knocked);
        Assert.Equal(pushed, enemy.Life < enemy.MaxLife);
    }

    /// <summary>
    /// The side factor mirrors the expected values. With the enemy at x 9, the near side gives 9 −
    /// 0.9 = 8.1 and the far side 9 + 0.9 = 9.9. Multiplying the facing by it checks for +x on the
    /// near side and −x on the far side, towards the enemy both times.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, -1)]
    public void ABlinkLandsJustTouchingTheTargetOnTheNearOrFarSideFacingIt(bool toBack, int side)
    {
        var battle = SkillRows.Battle(SkillRows.Skill(Move, nameof(RtsTeleportSkill), "{'TeleportToBack':" + (toBack ? "true" : "false") + ",'MarkTeleport':true}", range: 10, maxDuration: 0.2m),
            units: SkillRows.Unit(Round, 0.5m));
        var unit = battle.Unit(Round, 5, 5, 0);
        var enemy = battle.Unit(Round, 9, 5, 1);
        battle.Step();
        // Cleared first, so that finding it set afterwards can only be the blink's doing.
        unit.MarkTeleport = false;

        SkillRows.Cast(battle, unit, Move, enemy);
        battle.Step();

        // Radii 0.5 + 0.5 less 0.1: the centres are 0.9 apart on the line from the old place.
        Assert.Equal(enemy.Position.x - SampleContent.L(0.9m) * side, unit.Position.x, new RawTolerance(4));
        Assert.Equal(enemy.Position.z, unit.Position.z);
        Assert.True(unit.MarkTeleport);
        LVector3 facing = unit.Rotation * LVector3.forward;
        Assert.True(facing.x * side > SampleContent.L(0.9m), "faces " + facing);
    }

    [Fact]
    public void ABlinkFartherThanItsRangeLandsAtTheRangeOnTheLineAtItsOwnHeight()
    {
        var battle = SkillRows.Battle(SkillRows.Skill(Move, nameof(RtsTeleportSkill), "", range: 3, maxDuration: 0.2m), units: SkillRows.Unit(Round, 0.5m));
        var unit = battle.Unit(Round, 5, 5, 0);
        var enemy = battle.Unit(Round, 12, 5, 1);
        battle.Step();
        var start = unit.Position;

        // The enemy is 7 away and the range is 3, so the unit lands at x 8 and not beside the
        // enemy.
        SkillRows.Cast(battle, unit, Move, enemy);
        battle.Step();

        Assert.Equal(start.x + (LFloat)3, unit.Position.x, new RawTolerance(4));
        Assert.Equal(start.y, unit.Position.y);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ASwitchTurnsTheUnitBackOnlyWithRestore(bool restore)
    {
        string json = "{'NavMask':4,'IsStealth':true,'ReplaceSkillID':" + Replacement + ",'RestoreOnFinish':" + (restore ? "true" : "false") + "}";
        var battle = SkillRows.Battle(SkillRows.Skill(Move, nameof(RtsSwitchStateSkill), json, delay: 0.2m, maxDuration: 1)
            + SkillRows.Skill(Replacement, nameof(RtsSimpleSkill)));
        var unit = battle.Unit(1, 5, 5, 0);
        // The unit must hold the skill beforehand, or the check that the switch took it away would
        // prove nothing.
        unit.SkillAgent.AddSkill(Move);
        battle.Step();

        var skill = unit.SkillAgent.TryCreateSkillFromID(Move, null)!;
        // Ten frames are raw 340: past the 0.2 s delay (about raw 205), so the switch has
        // happened, but far short of the 1 s duration, so nothing has been restored yet.
        battle.Step(10);
        Assert.Equal(4, unit.NavAgent.NavMask);
        Assert.True(unit.IsStealth);
        Assert.True(RtsBattleUtilities.IsUndergroundUnit(unit));
        Assert.Equal(-1, unit.SkillAgent.FindSkillIndex(Move));
        Assert.True(unit.SkillAgent.FindSkillIndex(Replacement) >= 0);

        RunToFinish(battle, skill);

        Assert.Equal(restore ? unit.UnitData.NavMask : 4, unit.NavAgent.NavMask);
        Assert.Equal(!restore, unit.IsStealth);
        // Restoring covers the nav mask and stealth only; the replacement skill stays in both
        // cases.
        Assert.True(unit.SkillAgent.FindSkillIndex(Replacement) >= 0);
    }

    [Fact]
    public void ALeapLandsOnTimeAtItsStartHeightAndHitsAround()
    {
        var battle = SkillRows.Battle(SkillRows.Skill(Move, nameof(RtsJumpSkill), "{'JumpHeight':3,'JumpDelay':0.2}", radius: 1, area: "Circle", range: 6,
            speed: 8, delay: 0.1m, maxDuration: 1));
        var unit = battle.Unit(1, 5, 5, 0);
        var enemy = battle.Unit(1, 9, 5, 1);
        battle.Step();
        var start = unit.Position;
        LFloat peak = LFloat.zero;
        int landed = 0;
        // The aim point passed is the origin, so landing near the enemy shows that the leap
        // follows its target unit and not this point.
        var skill = SkillRows.Cast(battle, unit, Move, enemy, LVector3.zero);
        skill.OnApplyDamage.AddGTEvent(() => landed++);

        int frames = 0;
        while (!skill.IsFinished)
        {
            battle.Step();
            frames++;
            peak = LMath.Max(peak, unit.Position.y - start.y);
        }

        // Delay + MaxDuration = 1.1 s: raw 1126, passed on the 34th frame of raw 34.
        Assert.Equal(34, frames);
        Assert.Equal(1, landed);
        // Height is sampled once per frame, so the highest sample may miss the exact top; it must
        // come within 0.1 of JumpHeight and never exceed it.
        Assert.InRange(peak.RawValue, SampleContent.L(2.9m).RawValue, ((LFloat)3).RawValue);
        Assert.Equal(start.y, unit.Position.y);
        // The end point is the target pulled back by the leaper's radius: 4 − 0.4.
        Assert.InRange(Horizontal(start, unit.Position).RawValue, SampleContent.L(3.4m).RawValue, SampleContent.L(3.7m).RawValue);
        Assert.True(enemy.Life < enemy.MaxLife);
        Assert.False(unit.NavAgent.DisableStaticCollision);
    }

    /// <summary>
    /// Each case casts a row id of its own, so a warning given once per row cannot have been used
    /// up by another case. Within a case the same row is cast twice and must leave one warning in
    /// all.
    /// </summary>
    [Theory]
    [InlineData(nameof(RtsClashSkill), SkillRows.First + 10)]
    [InlineData(nameof(RtsJumpSkill), SkillRows.First + 11)]
    [InlineData(nameof(RtsTeleportSkill), SkillRows.First + 12)]
    public void AMovingSkillCastByABuildingEndsAtOnceWithOneWarningPerRow(string logicType, int row)
    {
        var battle = SkillRows.Battle(SkillRows.Skill(row, logicType, delay: 0.5m));
        var tower = battle.World.CreateBuilding(2, SampleContent.P(10, 6), LQuaternion.identity, 0, 0, LFloat.one)!;
        var enemy = battle.Unit(1, 12, 6, 1);
        battle.Step();
        using var log = new LogCapture(currentThreadOnly: true);

        var first = SkillRows.Cast(battle, tower, row, enemy, enemy.Position);
        battle.Step();
        var second = SkillRows.Cast(battle, tower, row, enemy, enemy.Position);
        battle.Step();

        // The 0.5 s delay alone would last 16 frames, so being finished this soon means the skill
        // gave up and did not run its course.
        Assert.True(first.IsFinished);
        Assert.True(second.IsFinished);
        Assert.Equal(enemy.MaxLife, enemy.Life);
        Assert.Single(log.Warnings, w => w.Contains(logicType + " " + row, StringComparison.Ordinal));
    }

    /// <summary>Fixed-point equality within a few raw steps.</summary>
    private sealed class RawTolerance(int raw) : IEqualityComparer<LFloat>
    {
        /// <summary>
        /// The distance is counted in raw steps of 1/1024, so a tolerance of 4 is about 0.004
        /// units.
        /// </summary>
        public bool Equals(LFloat a, LFloat b) => Math.Abs(a.RawValue - b.RawValue) <= raw;

        /// <summary>
        /// Values the tolerance treats as equal must share a hash code, and near values form
        /// unbroken chains, so only a constant fits.
        /// </summary>
        public int GetHashCode(LFloat value) => 0;
    }
}
