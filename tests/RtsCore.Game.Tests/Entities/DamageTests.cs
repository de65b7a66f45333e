/*
 * Checks how damage, healing and suicide change a unit, and two values that depend on its state:
 * separation priority and visibility under stealth. Damage cases come from a table and run through
 * one method that also records the events and the time of the last hit. The other tests step a
 * battle or load a snapshot, since these values depend on elapsed time, on restored state or on
 * the fog tick.
 */
namespace RtsCore.Game.Tests.Entities;

public class DamageTests
{
    /// <summary>
    /// Row by row: 30 * 2 * 0.5 = 30 takes 100 to 70, and the event carries 30 * 1024 = 30720.
    /// Healing 50 from 80 stops at 100 but reports the full -51200, while healing at full life
    /// raises nothing. A ratio of 0 cancels the hit unless raw is set. A killing blow raises die
    /// before damage, both with the unclamped 500.
    /// </summary>
    public static TheoryData<decimal, decimal, decimal, decimal, bool, decimal, string> Cases() => new()
    {
        // damage, life before, be-damaged ratio, source ratio (0: no skill), raw, life after, events
        { 30, 100, 2, 0.5m, false, 70, "damage 30720" },
        { -50, 80, 1, 0, false, 100, "damage -51200" },
        { -10, 100, 1, 0, false, 100, "" },
        { 10, 50, 0, 0, false, 50, "" },
        { 10, 50, 0, 0, true, 40, "damage 10240" },
        { 500, 100, 1, 0, false, 0, "die 512000,damage 512000" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void DamageFollowsTheRatiosAndClampsLife(decimal damage, decimal life, decimal beDamaged, decimal sourceRatio, bool raw, decimal after, string events)
    {
        var battle = new TestBattle(plugins: new RtsModule("skills", new[] { typeof(FrameOrderTests.ProbeSkill) }));
        var world = battle.World;
        battle.Time.FixedTime = TestTables.L(12);
        var unit = world.Units.Main[0];
        unit.Life = TestTables.L(life);
        unit.BeDamagedRatio = TestTables.L(beDamaged);
        // Stays null for a ratio of 0, so those rows have no source unit whose DamageRatio could
        // scale the hit.
        RtsSkill? skill = null;
        if (sourceRatio != 0)
        {
            var source = world.Units.Main[^1];
            source.DamageRatio = TestTables.L(sourceRatio);
            skill = world.Pool.Rent<FrameOrderTests.ProbeSkill>();
            skill.Start(new RtsSkillData(), source.SkillAgent, null);
        }

        var log = new List<string>();
        unit.OnDieEvent.AddGTEvent((d, _) => log.Add("die " + d.RawValue));
        unit.OnDamageApplied.AddGTEvent((d, _) => log.Add("damage " + d.RawValue));
        var lastDamaged = unit.LastGetDamagedTime;
        unit.ApplyDamage(TestTables.L(damage), skill, raw);

        Assert.Equal(TestTables.L(after), unit.Life);
        Assert.Equal(events, string.Join(",", log));
        // Only a real loss of life stamps the time; healing and cancelled damage must leave the
        // earlier value.
        var hurt = unit.Life < TestTables.L(life);
        Assert.Equal(hurt ? TestTables.L(12) : lastDamaged, unit.LastGetDamagedTime);
    }

    [Fact]
    public void SuicideKillsWhateverTheRatios()
    {
        var world = new TestBattle().World;
        var unit = world.Units.Main[0];
        // A ratio of 0 would cancel ordinary damage, so the death below shows that suicide goes
        // past it.
        unit.BeDamagedRatio = LFloat.zero;
        unit.Suicide();
        Assert.False(unit.IsAlive);
        Assert.False(unit.IsInGame);
    }

    [Fact]
    public void AUnitSettlesForSeparationOneSecondAfterArriving()
    {
        var battle = new TestBattle();
        var unit = battle.World.CreateUnit(1, new LVector3(5, 0, 5), 0, 0)!;
        Assert.Equal(RtsFormationState.Arrived, unit.FormationContext.State);
        Assert.Equal(LFloat.zero, unit.SeparationPriority);
        battle.Step(30);
        Assert.Equal(LFloat.zero, unit.SeparationPriority);
        // After 30 steps the priority is still 0 and after 32 it is -1, so the change falls just
        // past the thirtieth step.
        battle.Step(2);
        Assert.Equal(-LFloat.one, unit.SeparationPriority);
        unit.FormationContext.State = RtsFormationState.PushedAway;
        Assert.Equal(-LFloat.one, unit.SeparationPriority);
    }

    [Theory]
    [InlineData(RtsFormationState.PushedAway, -1)]
    [InlineData(RtsFormationState.Moving, 0)]
    [InlineData(RtsFormationState.Arriving, 0)]
    public void AUnitLoadedIntoAWorldWhoseObjectWasOtherwiseYieldsAsItsSavedStateSays(RtsFormationState saved, int priority)
    {
        var battle = new TestBattle();
        var unit = battle.World.CreateUnit(1, new LVector3(5, 0, 5), 0, 0)!;
        unit.FormationContext.State = saved;
        var snapshot = battle.Save();

        // The other world's unit object stood otherwise before the load.
        var other = new TestBattle();
        var stale = other.World.CreateUnit(1, new LVector3(5, 0, 5), 0, 0)!;
        // The stale unit is given a state with the other priority, so a value left over from
        // before the load would fail the last check.
        stale.FormationContext.State = saved == RtsFormationState.PushedAway ? RtsFormationState.Moving : RtsFormationState.PushedAway;
        other.Load(snapshot);

        var loaded = other.World.Units.Main[^1];
        Assert.Equal(saved, loaded.FormationContext.State);
        Assert.Equal((LFloat)priority, loaded.SeparationPriority);
    }

    [Fact]
    public void AStealthyUnitIsSeenByOtherCampsOnlyThroughTheStealthTest()
    {
        var battle = new TestBattle();
        var world = battle.World;
        var spy = world.CreateUnit(1, new LVector3(20, 0, 8), 1, 1)!;
        spy.IsStealth = true;
        // Set on purpose: stealth wins over this flag for other camps, while the unit's own camp
        // still sees it.
        spy.IsAlwaysVisibleInFog = true;
        battle.Step(13);
        Assert.True(spy.IsVisibleInFog(1));
        Assert.False(spy.IsVisibleInFog(0));
        var detector = world.CreateUnit(3, new LVector3(TestTables.L(21.5m), LFloat.zero, TestTables.L(8)), 0, 0)!;
        // The detector is 1.5 away in x but changes nothing until a step refreshes visibility.
        Assert.False(spy.IsVisibleInFog(0));
        battle.Step();
        Assert.True(spy.IsVisibleInFog(0));
        Assert.NotNull(detector);
    }
}
