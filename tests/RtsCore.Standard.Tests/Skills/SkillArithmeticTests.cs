/*
 * Pins the flight formulas of projectiles and leaps to values worked out by hand. The aim clamp
 * and both arc shapes are static functions and are called directly; launch velocities are read
 * from a skill cast in a battle and stepped once. Expected values are mostly raw fixed-point
 * numbers, where 1024 is one unit, so even a small change in rounding shows.
 */
namespace RtsCore.Standard.Tests.Skills;

/// <summary>The known answers of the aim clamp, the projectile's arc, the leap's arc and the launches.</summary>
public class SkillArithmeticTests
{
    private const int Missile = SkillRows.First;

    /// <summary>
    /// The first aim is 10 away on the ground (6 and 8); a limit of 5 halves that to (3, 4) and
    /// keeps height 5, or raw 3072, 5120, 4096. At a limit of exactly 10 the aim is unchanged. The
    /// last is cut from 20 to 4 along z, giving z 5.
    /// </summary>
    public static TheoryData<LVector3, LVector3, decimal, LVector3> Clamps() => new()
    {
        { LVector3.zero, new LVector3(6, 5, 8), 5, new LVector3(true, 3072, 5120, 4096) },
        { LVector3.zero, new LVector3(6, 5, 8), 10, new LVector3(6, 5, 8) },
        { new LVector3(1, 2, 1), new LVector3(1, 9, 21), 4, new LVector3(1, 9, 5) },
    };

    [Theory]
    [MemberData(nameof(Clamps))]
    public void TheAimIsPulledInHorizontallyAndKeepsItsHeight(LVector3 start, LVector3 target, decimal max, LVector3 expected)
    {
        Assert.Equal(expected, RtsProjectileSkill.ClampTargetPosition(start, target, SampleContent.L(max)));
    }

    /// <summary>
    /// Raw 12800 is 12.5, which is the factor 0.5 times the 5 units to either end. Both ends have
    /// height 0, but at the far one the result is false: the flight is over.
    /// </summary>
    [Theory]
    [InlineData(5, 12800, true)]
    [InlineData(10, 0, false)]
    [InlineData(0, 0, true)]
    public void TheProjectileArcPeaksAtItsMiddle(int x, int rawY, bool flying)
    {
        bool result = RtsProjectileSkill.MatchYPosition(new LVector3(x, 0, 0), LVector3.zero, new LVector3(10, 0, 0), LFloat.half, out var point);
        Assert.Equal(flying, result);
        Assert.Equal(rawY, point.y.RawValue);
        Assert.Equal((LFloat)x, point.x);
    }

    /// <summary>
    /// A quarter of the way gives 4 × 0.25 × 0.75 = 0.75 of the height, so 3 of 4 units. Beyond the
    /// end the height stays 0 and does not turn negative.
    /// </summary>
    [Theory]
    [InlineData(0.5, 4096)]
    [InlineData(0.25, 3072)]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(1.5, 0)]
    public void TheLeapRisesToItsHeightHalfway(decimal fraction, int rawHeight)
    {
        Assert.Equal(rawHeight, RtsJumpSkill.ArcHeight(SampleContent.L(fraction), (LFloat)4).RawValue);
    }

    [Fact]
    public void AnArcOfFactorOneOverTwentyUnitsLaunchesTwoHundredUpward()
    {
        var battle = SkillRows.Battle(SkillRows.Skill(Missile, nameof(RtsTrajectorySkill), "{'ParabolaFactor':1,'StartOffset':'0|0.8|0'}", range: 30, maxDuration: 5));
        var source = battle.Unit(1, 6, 5, 0);
        var target = battle.Unit(1, 26, 5, 1);
        battle.Step();

        var skill = (RtsTrajectorySkill)SkillRows.Cast(battle, source, Missile, target);
        battle.Step();

        // The launch frame already took one step of gravity: 200 per second for one frame.
        LFloat gravityStep = battle.Time.FixedDeltaTime * (LFloat)200;
        Assert.Equal(204800, (skill.Velocity.y + gravityStep).RawValue);
        // At 10 per second the 20 units take 2 s; gravity of 200 uses up the upward 200 in the
        // first of them, so the top lies halfway.
        Assert.Equal(10240, skill.Velocity.x.RawValue);
    }

    /// <summary>
    /// The horizontal speed is the distance over the flight time: 5 / 1, 20 / 0.8 and 5 / 0.5.
    /// </summary>
    [Theory]
    [InlineData(5, 1, 5, "")]
    [InlineData(20, 0.8, 25, "")]
    [InlineData(5, 0.5, 10, "{'MinDuration':0.25,'CanPenetrate':true}")]
    public void ANaturalArcFliesAtLeastItsMinimumAndAtMostTheRowsDuration(decimal distance, decimal duration, decimal horizontalSpeed, string json)
    {
        // The third row proves the arc reads its own record (MinDuration) where the inherited flight reads CanPenetrate.
        var battle = SkillRows.Battle(SkillRows.Skill(Missile, nameof(RtsNaturalTrajectorySkill), json, range: 30, maxDuration: 0.8m));
        var source = battle.Unit(1, 6, 5, 0);
        battle.Step();
        var point = SampleContent.P(6 + distance, 5);

        var skill = (RtsNaturalTrajectorySkill)SkillRows.Cast(battle, source, Missile, null, point);
        battle.Step();

        LFloat flight = SampleContent.L(duration);
        Assert.Equal((point.x - source.Position.x) / flight, skill.Velocity.x);
        int expected = SampleContent.L(horizontalSpeed).RawValue;
        // In fixed point 0.8 is raw 819, slightly too small, so 20 / 0.8 comes out 6 raw steps
        // above 25; the margin of 8 covers that.
        Assert.InRange(skill.Velocity.x.RawValue, expected - 8, expected + 8);
        Assert.Equal(SampleContent.L(0.8m), skill.FlightTimeLimit);
    }
}
