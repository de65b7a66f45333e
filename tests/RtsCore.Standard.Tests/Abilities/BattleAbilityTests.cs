/*
 * Pins when units and buildings start or change attacks. Each test builds its own StandardBattle
 * and places its fighters by type, coordinates and player. It then either asks the battle ability
 * directly or steps the battle and reads the resulting task, state or survivors. Tests that step
 * depend on the tick count, because buildings act on one tick of the update interval.
 */
namespace RtsCore.Standard.Tests.Abilities;

public class BattleAbilityTests
{
    private const int Volley = 3;

    [Theory]
    [InlineData(4, true)]
    [InlineData(2, false)]
    public void AnExplicitTargetSkillWithMinRangeFiresOnlyBeyondIt(decimal distance, bool admitted)
    {
        var battle = new StandardBattle();
        var archer = battle.Unit(2, 10, 5, 0);
        // The enemy stands at x 14 or x 12 against the archer's 10, so 4 lies beyond the skill's
        // minimum range and 2 lies inside it.
        var enemy = battle.Unit(1, 10 + distance, 5, 1);
        var ability = archer.AbilityComponent.GetAbility<RtsBattleUnitAbility>()!;
        var volley = battle.World.Tables.SkillTable.Find(Volley)!;
        // Without an explicit target the skill is refused at both distances, so a later true can
        // only come from the target assigned below.
        Assert.False(ability.CanAutoTriggerSkill(volley));

        archer.FormationContext.ExplicitTarget = enemy;

        Assert.Equal(admitted, ability.CanAutoTriggerSkill(volley));
        Assert.Equal(admitted, ability.IsInAttackRange(archer.SkillAgent.FindSkillIndex(Volley), enemy, LFloat.zero));
    }

    [Fact]
    public void AnOnlySkillThatIsCoolingDownStillYieldsAnAttackTaskOnATargetInReach()
    {
        var battle = new StandardBattle();
        battle.World.DisableBattle = true;
        var soldier = battle.Unit(1, 10, 5, 0);
        var enemy = battle.Unit(1, 10.9m, 5, 1);
        battle.Step(15);
        // Marking the skill as used right now starts its cooldown, and the next assertion confirms
        // that before battle is enabled again.
        soldier.SkillAgent.GetSkillInfo(0).LastUseTime = battle.Time.FixedTime;
        Assert.False(soldier.SkillAgent.GetSkillInfo(0).CheckCoolDowned());
        battle.World.DisableBattle = false;
        soldier.NavAgent.NeedUrgentUpdate();

        soldier.AbilityComponent.GetAbility<RtsBattleUnitAbility>()!.Tick(battle.Time);

        var task = Assert.IsType<RtsAttackTask>(soldier.TaskAgent.CurrentTask);
        Assert.Same(enemy, task.Target);
        Assert.Equal(0, task.SkillIndex);
    }

    [Fact]
    public void AUnitWithoutArmyAndNothingToDoStandsArrived()
    {
        var battle = new StandardBattle();
        var soldier = battle.Unit(1, 10, 5, 0);
        // Moving is set by hand so that Arrived can only be the result of the steps.
        soldier.FormationContext.State = RtsFormationState.Moving;

        battle.Step(12);

        Assert.Equal(RtsFormationState.Arrived, soldier.FormationContext.State);
        Assert.Null(soldier.TaskAgent.CurrentTask);
    }

    [Fact]
    public void ABuildingActsOnOnePhaseOfTheUpdateInterval()
    {
        var battle = new StandardBattle();
        var tower = battle.World.CreateBuilding(2, SampleContent.P(12, 5), LQuaternion.identity, 1, 1, LFloat.one)!;
        var ability = tower.AbilityComponent.GetAbility<RtsBattleBuildingAbility>()!;
        int interval = battle.World.NavManager.Config.UpdateInterval;
        // The phase is drawn from a generator seeded with the building's id, so it is repeatable.
        // The unchecked cast lets a negative id wrap, and the upper bound is exclusive.
        var expected = new FastRandom(unchecked((uint)tower.UniqueID)).Next(0, interval);

        Assert.Equal(expected, ability.UpdateCounter);
        Assert.InRange(ability.UpdateCounter, 0, interval - 1);
    }

    [Fact]
    public void SoldiersPursueEachOtherOnOpenGroundUntilOneSideIsGone()
    {
        var battle = new StandardBattle();
        var west = battle.Army(0, 8, 6, 1, 1, 1);
        var east = battle.Army(1, 28, 8, 1, 1, 1);
        west.FormationAgent.MoveTo(SampleContent.P(18, 7), null, true, true);
        east.FormationAgent.MoveTo(SampleContent.P(18, 7), null, true, true);

        battle.Step(30 * 20);

        Assert.True(west.Units.Count == 0 || east.Units.Count == 0, $"west {west.Units.Count}, east {east.Units.Count}");
    }

    [Theory]
    [InlineData(9.5, false)]
    [InlineData(8.9, true)]
    public void APursuitSwitchesOnlyToATargetMoreThanOneUnitNearer(decimal newDistance, bool better)
    {
        var battle = new StandardBattle();
        var unit = battle.Unit(1, 5, 5, 0);
        var old = battle.Unit(1, 15, 5, 1);
        // The old target is 10 away. A candidate at 9.5 gains only 0.5 and is refused, while one
        // at 8.9 gains 1.1 and is taken.
        var candidate = battle.Unit(1, 5, 5 + newDistance, 1);
        battle.Step();

        Assert.Equal(better, RtsBattleUnitAbility.IsBetterTarget(unit, old, candidate));
        Assert.False(RtsBattleUnitAbility.IsBetterTarget(unit, old, old));
        Assert.True(RtsBattleUnitAbility.IsBetterTarget(unit, null, candidate));
    }

    [Fact]
    public void ATowerStartsItsAttackOnlyOnItsOwnPhase()
    {
        var battle = new StandardBattle();
        var tower = battle.World.CreateBuilding(2, SampleContent.P(12, 5), LQuaternion.identity, 1, 1, LFloat.one)!;
        var enemy = battle.Unit(1, 16, 5, 0);
        enemy.IsAlwaysVisibleInFog = true;
        var ability = tower.AbilityComponent.GetAbility<RtsBattleBuildingAbility>()!;
        int interval = battle.World.NavManager.Config.UpdateInterval;

        uint firstAttack = 0;
        // Zero means no attack seen yet, and three intervals bound the wait.
        for (int i = 0; i < 3 * interval && firstAttack == 0; i++)
        {
            battle.Step();
            if (tower.TaskAgent.CurrentTask is RtsAttackTask)
            {
                firstAttack = battle.Time.TickCount;
            }
        }

        Assert.NotEqual(0u, firstAttack);
        // With an interval of 5 and a counter of 3, for example, the first attack could fall on
        // tick 3, 8 or 13.
        Assert.Equal(ability.UpdateCounter, (int)(firstAttack % (uint)interval));
    }
}
