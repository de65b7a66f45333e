/*
 * Runs unit tasks in a stepped CombatWorld and checks how they start, interrupt each other and
 * end. The task agent holds the current task; an inserted attack pauses a formation move, which
 * comes back when the attack is over. The tests watch the effects on the unit's formation context
 * and nav agent as well, since a task must undo what it set there before another takes over.
 */
namespace RtsCore.Game.Tests.Combat;

public class UnitTaskTests
{
    [Fact]
    public void AnAttackOverAMovePausesItFacesTheTargetBecomesAnObstacleAndHandsTheMoveBack()
    {
        var combat = new CombatWorld(new[] { CombatWorld.Skill(1, s => { s.Interval = CombatWorld.L(1); s.Damage = CombatWorld.L(1); }) });
        var army = combat.World.CreateArmy(CombatWorld.P(6, 4), 0, 0);
        var unit = combat.World.CreateUnit(1, CombatWorld.P(6, 4), army, false)!;
        var enemy = combat.Unit(8, 4, camp: 1);
        unit.SkillAgent.AddSkill(1);
        army.FormationAgent.MoveTo(CombatWorld.P(30, 4), null, false, false);
        combat.Step();
        var move = Assert.IsType<RtsFormationTask>(unit.TaskAgent.CurrentTask);

        // Target and slot are filled in before InsertTask, which pauses the move at once, without
        // waiting for a frame.
        var attack = combat.World.Pool.Rent<RtsAttackTask>();
        attack.Target = enemy;
        attack.SkillIndex = 0;
        unit.TaskAgent.InsertTask(attack);
        Assert.True(move.IsPaused);
        combat.Step(10);
        Assert.Same(enemy, unit.FormationContext.ExplicitTarget);
        // The target is faced before the unit becomes an obstacle: after 10 frames, about a third
        // of a second, only the first has happened, and after 20 both have.
        Assert.False(unit.NavAgent.IsNavObstacle);
        combat.Step(10);
        Assert.True(unit.NavAgent.IsNavObstacle);
        Assert.True(enemy.Life < enemy.MaxLife);

        enemy.Suicide();
        combat.Step();

        // The very same move object continues. The obstacle flag and the explicit target must be
        // cleared by then, or the unit would block others and keep facing a dead enemy while it
        // walks.
        Assert.Same(move, unit.TaskAgent.CurrentTask);
        Assert.False(move.IsPaused);
        Assert.False(unit.NavAgent.IsNavObstacle);
        Assert.Null(unit.FormationContext.ExplicitTarget);
        Assert.Equal(RtsFormationState.Moving, unit.FormationContext.State);
    }

    [Fact]
    public void AnAttackWithoutSlotOrWithSuppressedAttacksEndsAtItsFirstTick()
    {
        var combat = new CombatWorld(new[] { CombatWorld.Skill(1) });
        var unit = combat.Unit(6, 4);
        var enemy = combat.Unit(8, 4, camp: 1);
        unit.SkillAgent.AddSkill(1);
        // Either cause is enough alone: the first pair has no slot at normal speed, the second a
        // valid slot at ratio 0. The unit is reused, which works because each pass ends with no
        // current task.
        foreach (var (slot, ratio) in new[] { (-1, LFloat.one), (0, LFloat.zero) })
        {
            unit.SkillAgent.AttackSpeedRatio = ratio;
            var attack = combat.World.Pool.Rent<RtsAttackTask>();
            attack.Target = enemy;
            attack.SkillIndex = slot;
            unit.TaskAgent.InsertTask(attack);

            combat.Step();

            Assert.Null(unit.TaskAgent.CurrentTask);
            Assert.Equal(enemy.MaxLife, enemy.Life);
        }
    }

    [Fact]
    public void APursuitEndsWhenItsTargetDiesAndKeepsChasingMeanwhile()
    {
        var combat = new CombatWorld();
        var unit = combat.Unit(6, 4);
        var enemy = combat.Unit(13, 4, camp: 1);
        // The chase needs the target in sight.
        enemy.IsAlwaysVisibleInFog = true;
        // The position passed is the origin, but the target counts: the unit has to move from x 6
        // towards the enemy at 13, not back towards 0.
        unit.CreateMoveToTask(LVector3.zero, enemy, 1, false);
        combat.Step(30);

        var pursuit = Assert.IsType<RtsPursuitTask>(unit.TaskAgent.CurrentTask);
        Assert.Equal(RtsFormationState.Moving, unit.FormationContext.State);
        Assert.Same(enemy, unit.FormationContext.ExplicitTarget);
        Assert.True(unit.Position.x > CombatWorld.L(6.5m), "still at " + unit.Position);

        enemy.Suicide();
        combat.Step();

        Assert.True(pursuit.IsFinished || unit.TaskAgent.CurrentTask != pursuit);
        // The target's death leaves the unit without any task after a single frame.
        Assert.Null(unit.TaskAgent.CurrentTask);
    }

    [Fact]
    public void AUnitReachingTheDestinationArrivesConfirmsAndRecordsWhere()
    {
        var combat = new CombatWorld();
        var army = combat.World.CreateArmy(CombatWorld.P(6, 4), 0, 0);
        var unit = combat.World.CreateUnit(1, CombatWorld.P(6, 4), army, false)!;
        army.FormationAgent.MoveTo(CombatWorld.P(12, 4), null, false, false);
        var states = new List<RtsFormationState>();
        // Stops when the task ends or after 300 frames, about 10 seconds, so a unit that gets
        // stuck fails the assertions below and does not hang the test. A state is recorded when it
        // differs from the last one, which reduces the run to its transitions.
        for (int i = 0; i < 30 * 10 && unit.TaskAgent.CurrentTask != null; i++)
        {
            combat.Step();
            if (states.Count == 0 || states[^1] != unit.FormationContext.State)
            {
                states.Add(unit.FormationContext.State);
            }
        }

        Assert.Equal(new[] { RtsFormationState.Moving, RtsFormationState.Arriving, RtsFormationState.Arrived }, states);
        Assert.Null(unit.TaskAgent.CurrentTask);
        // The recorded place is where the unit really stopped, which may be up to 0.6 away from
        // the ordered destination.
        Assert.Equal(unit.Position, unit.FormationContext.ArrivedPosition);
        Assert.True((unit.Position - CombatWorld.P(12, 4)).magnitude < CombatWorld.L(0.6m));
    }
}
