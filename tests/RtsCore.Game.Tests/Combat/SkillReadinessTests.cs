/*
 * Checks when a skill slot may be used and what keeps it from being used: cooldown, attack speed,
 * energy, a running skill or an unsuitable target. The tests set up slots on a unit's skill agent,
 * move the world's clock with SetTime and ask the slot through CheckCoolDowned, or try to create
 * the skill. Slot indexes start at 0 and follow the order of the AddSkill calls, so they differ
 * from the skill ids. Many cases sit exactly on a limit, because the comparisons there decide
 * whether a skill is ready a frame early or late.
 */
namespace RtsCore.Game.Tests.Combat;

public class SkillReadinessTests
{
    /// <summary>
    /// An automatic skill cools down for interval / ratio, so 2 seconds at ratio 2 take 1 second,
    /// while a manual one keeps its 2. At ratio 0.005 the slot is not ready although remaining and
    /// total are both 0, so a remaining time of 0 does not prove readiness.
    /// </summary>
    public static TheoryData<string, decimal, decimal, bool, decimal, bool, decimal, decimal> Cases() => new()
    {
        // name, interval, attack speed ratio, manual, seconds since last use, ready, remaining, total
        { "no interval is always ready", 0, 1, false, 0, true, 0, 0 },
        { "cooling down", 2, 1, false, 1, false, 1, 2 },
        { "cooled down exactly", 2, 1, false, 2, true, 0, 2 },
        { "ratio 2 halves the cooldown", 2, 2, false, 1, true, 0, 1 },
        { "ratio 0.005 never gets ready", 2, 0.005m, false, 1000, false, 0, 0 },
        { "manual ignores the ratio", 2, 2, true, 1, false, 1, 2 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ReadinessFollowsIntervalRatioAndTrigger(string name, decimal interval, decimal ratio, bool manual, decimal sinceUse,
        bool ready, decimal remaining, decimal total)
    {
        var combat = new CombatWorld(new[]
        {
            CombatWorld.Skill(1, s =>
            {
                s.Interval = CombatWorld.L(interval);
                s.Trigger = manual ? SkillTrigger.Manual : SkillTrigger.Auto;
            }),
        });
        var unit = combat.Unit(10, 5);
        unit.SkillAgent.AddSkill(1);
        unit.SkillAgent.AttackSpeedRatio = CombatWorld.L(ratio);
        // The use time is counted back from 100. The case of 1000 seconds puts it at -900, so a
        // negative use time must work too.
        combat.SetTime(100);
        var slot = unit.SkillAgent.GetSkillInfo(0);
        slot.LastUseTime = CombatWorld.L(100 - sinceUse);

        // The case name is passed as the message, so that a failure tells which row broke.
        Assert.True(ready == slot.CheckCoolDowned(out var left, out var whole), name);
        Assert.Equal(CombatWorld.L(remaining).RawValue, left.RawValue);
        Assert.Equal(CombatWorld.L(total).RawValue, whole.RawValue);
    }

    /// <summary>
    /// 3 is 3072 raw and 2.999 is at most 3071, so the second case falls short by the smallest
    /// steps the number type can show.
    /// </summary>
    [Theory]
    [InlineData(3, 3, true)]
    [InlineData(3, 2.999, false)]
    public void AnEnergyCostEqualToTheEnergyIsAffordable(decimal cost, decimal energy, bool ready)
    {
        // The energy is written with the invariant culture because a decimal comma would break the
        // JSON.
        var combat = new CombatWorld(
            new[] { CombatWorld.Skill(1, s => s.EnergyCost = CombatWorld.L(cost)) },
            abilities: new[] { new RtsAbilityData { Id = 1, AbilityType = nameof(RtsEnergyAbility), JsonParams = "{\"InitialEnergy\":" + energy.ToString(System.Globalization.CultureInfo.InvariantCulture) + "}" } });
        var unit = combat.Unit(10, 5);
        combat.World.AbilityManager.CreateAbility(unit.AbilityComponent, 1);
        unit.SkillAgent.AddSkill(1);

        // CheckCoolDowned covers the energy cost as well as the cooldown.
        Assert.Equal(ready, unit.SkillAgent.GetSkillInfo(0).CheckCoolDowned());
    }

    [Fact]
    public void AnInitialCooldownStartsWhenTheSlotIsAdded()
    {
        // Both skills have the same interval and differ in InitialCooldown alone. Slot 0 counts as
        // used at time 5, when it is added, and becomes ready at exactly 5 + 2 = 7, while slot 1
        // is ready at once.
        var combat = new CombatWorld(new[]
        {
            CombatWorld.Skill(1, s => { s.Interval = CombatWorld.L(2); s.InitialCooldown = true; }),
            CombatWorld.Skill(2, s => s.Interval = CombatWorld.L(2)),
        });
        var unit = combat.Unit(10, 5);
        combat.SetTime(5);
        unit.SkillAgent.AddSkill(1);
        unit.SkillAgent.AddSkill(2);

        Assert.False(unit.SkillAgent.GetSkillInfo(0).CheckCoolDowned());
        Assert.True(unit.SkillAgent.GetSkillInfo(1).CheckCoolDowned());
        combat.SetTime(7);
        Assert.True(unit.SkillAgent.GetSkillInfo(0).CheckCoolDowned());
    }

    [Fact]
    public void ExclusiveAndFinishCooledSkillsBlockWhileCurrent()
    {
        var combat = new CombatWorld(new[]
        {
            CombatWorld.Skill(1, s => { s.CooldownOnFinish = true; s.MaxDuration = CombatWorld.L(5); }),
            CombatWorld.Skill(2, s => { s.IsExclusive = true; s.MaxDuration = CombatWorld.L(5); }),
            CombatWorld.Skill(3),
        });
        var unit = combat.Unit(10, 5);
        var enemy = combat.Unit(11, 5, camp: 1);
        var agent = unit.SkillAgent;
        agent.AddSkill(1);
        agent.AddSkill(2);
        agent.AddSkill(3);

        Assert.NotNull(agent.TryCreateSkillFromIndex(0, enemy));
        // A skill that cools down on finish blocks its own slot while it runs but leaves the slot
        // of skill 3 free.
        Assert.False(agent.GetSkillInfo(0).CheckCoolDowned());
        Assert.True(agent.GetSkillInfo(2).CheckCoolDowned());

        Assert.NotNull(agent.TryCreateSkillFromIndex(1, enemy));
        // The exclusive skill is now current and blocks skill 3, which was ready a moment ago.
        // Interrupting it lifts the block at once, without a frame in between.
        Assert.False(agent.GetSkillInfo(2).CheckCoolDowned());
        agent.TryInterruptCurrentSkill();
        Assert.Null(agent.CurrentSkill);
        Assert.True(agent.GetSkillInfo(2).CheckCoolDowned());
    }

    [Fact]
    public void ASwingEndsOnTheFirstFrameAfterItsDuration()
    {
        var combat = new CombatWorld(new[] { CombatWorld.Skill(1, s => s.SwingDuration = CombatWorld.L(0.5m)) });
        var unit = combat.Unit(10, 5);
        var enemy = combat.Unit(11, 5, camp: 1);
        unit.SkillAgent.AddSkill(1);
        combat.SetTime(1);
        Assert.NotNull(unit.SkillAgent.TryCreateSkillFromIndex(0, enemy));
        Assert.True(unit.SkillAgent.InSwing);
        Assert.True(unit.NavAgent.IsKinematic);

        // The agent is ticked directly because a world step could not hit the limit exactly. The
        // swing runs from 1 to 1.5, or 1536 raw: it still holds at 1536 and ends at 1537. The unit
        // stays kinematic for just as long.
        unit.SkillAgent.Tick(new RtsTime { FixedTime = CombatWorld.L(1.5m) });
        Assert.True(unit.SkillAgent.InSwing);
        unit.SkillAgent.Tick(new RtsTime { FixedTime = new LFloat(true, CombatWorld.L(1.5m).RawValue + 1) });
        Assert.False(unit.SkillAgent.InSwing);
        Assert.False(unit.NavAgent.IsKinematic);
    }

    [Fact]
    public void AnyTagTargetIsAcceptedByBothTheStartAndTheValidity()
    {
        var combat = new CombatWorld(new[] { CombatWorld.Skill(1) });
        var unit = combat.Unit(10, 5);
        var untagged = combat.World.CreateUnit(1, CombatWorld.P(11, 5), 1, 1)!;
        untagged.UnitData.TagFlag = 0;
        // Keeps fog from deciding the result, which leaves the tag as the thing under test.
        untagged.IsAlwaysVisibleInFog = true;
        unit.SkillAgent.AddSkill(1);
        using var warnings = new WarningCapture();

        // The validity check and the creation must agree, or a target picked by the first would be
        // refused by the second.
        Assert.True(unit.SkillAgent.IsValidTargetForSkill(untagged, 0));
        Assert.NotNull(unit.SkillAgent.TryCreateSkillFromIndex(0, untagged));
        Assert.Equal(0, warnings.Count("TargetTagFlag mismatch"));
    }

    [Fact]
    public void ATagMismatchOfAnExplicitTargetWarnsAndLeavesTheCooldownAlone()
    {
        var combat = new CombatWorld(new[] { CombatWorld.Skill(1, s => { s.TargetTagFlag = 4; s.Interval = LFloat.one; }) });
        var unit = combat.Unit(10, 5);
        var enemy = combat.Unit(11, 5, camp: 1);
        unit.SkillAgent.AddSkill(1);
        var lastUse = unit.SkillAgent.GetSkillInfo(0).LastUseTime;
        using var warnings = new WarningCapture();

        // A refused start returns null and does not touch the last use time, so a wrong target
        // costs no cooldown.
        Assert.Null(unit.SkillAgent.TryCreateSkillFromIndex(0, enemy));

        Assert.Equal(1, warnings.Count("TryCreateSkill: TargetTagFlag mismatch"));
        Assert.Equal(lastUse, unit.SkillAgent.GetSkillInfo(0).LastUseTime);
        Assert.False(unit.SkillAgent.IsValidTargetForSkill(enemy, 0));
    }

    [Fact]
    public void TwoSlotsOfOneSkillFindTheFirst()
    {
        var combat = new CombatWorld(new[] { CombatWorld.Skill(1), CombatWorld.Skill(2) });
        var unit = combat.Unit(10, 5);
        // The slots hold skills 2, 1, 1, so skill 1 is found at index 1, the earlier of its two
        // slots. A skill without a slot gives -1.
        unit.SkillAgent.AddSkill(2);
        unit.SkillAgent.AddSkill(1);
        unit.SkillAgent.AddSkill(1);

        Assert.Equal(1, unit.SkillAgent.FindSkillIndex(1));
        Assert.Equal(-1, unit.SkillAgent.FindSkillIndex(9));
    }
}
