/*
 * Checks what a move order to an army's formation agent leaves behind: the tasks of its units, the
 * formation id, the army state, the destination and the use of the world's random generator. Tests
 * give the order directly, then either inspect the tasks at once or step the world so that the
 * agent refreshes its destination and cluster figures. Random draws are part of the expected
 * result, because both their number and their order are compared with a copied generator.
 */
namespace RtsCore.Game.Tests.Combat;

public class ArmyFormationTests
{
    /// <summary>
    /// Places the soldiers one unit apart along x, starting at the army's own position. Asserting
    /// each creation makes a blocked spot fail here and not later as a puzzling unit count.
    /// </summary>
    private static RtsArmy Army(CombatWorld combat, int camp, decimal x, decimal z, int count)
    {
        var army = combat.World.CreateArmy(CombatWorld.P(x, z), camp, camp);
        for (int i = 0; i < count; i++)
        {
            Assert.NotNull(combat.World.CreateUnit(1, CombatWorld.P(x + i, z), army, false));
        }

        return army;
    }

    /// <summary>
    /// Clones the generator by writing its state to a buffer and reading it back, so drawing from
    /// the copy leaves the world's generator alone. The seed 1 has no effect on the result, since
    /// Deserialize replaces that state.
    /// </summary>
    private static CompatibleRandom Copy(CompatibleRandom rnd)
    {
        var bytes = new byte[16];
        var writer = new FastBinaryWriter(bytes, 0);
        rnd.Serialize(ref writer);
        var reader = new FastBinaryReader(bytes, 0);
        var copy = new CompatibleRandom(1);
        copy.Deserialize(ref reader);
        return copy;
    }

    [Fact]
    public void AnAttackMoveWithoutTargetsGivesFormationTasksAndDrawsNothing()
    {
        var combat = new CombatWorld();
        var army = Army(combat, 0, 6, 4, 3);
        combat.Step();
        // Both snapshots are taken after the step, so that any difference found later comes from
        // the order alone.
        uint before = combat.World.FormationIDCounter;
        var rnd = combat.World.Rnd.ToString();

        army.FormationAgent.MoveTo(CombatWorld.P(30, 8), null, true, true);

        // One order takes one id, shared by all three units, so the counter rises by 1 and not by
        // the unit count.
        Assert.Equal(before + 1, combat.World.FormationIDCounter);
        Assert.Equal(RtsArmyState.AutoAttack, army.State);
        Assert.Equal(rnd, combat.World.Rnd.ToString());
        Assert.All(army.Units.Main, unit =>
        {
            var task = Assert.IsType<RtsFormationTask>(unit.TaskAgent.CurrentTask);
            Assert.Equal(MoveMode.AutoSwitchTarget, task.Mode);
            Assert.Equal(before + 1, task.FormationID);
        });
    }

    [Fact]
    public void ATapOnEnemiesDrawsOneTargetPerUnitInArmyOrder()
    {
        // Close enough for the army to see the enemies: the tap search respects the fog.
        var combat = new CombatWorld();
        var army = Army(combat, 0, 24, 6, 3);
        var enemies = new[] { combat.Unit(30, 8, camp: 1), combat.Unit(30.4m, 8, camp: 1) };
        combat.Step(20);
        // The copy must be made after the last step and right before the order; draws made in
        // between would shift the expected sequence.
        var expected = Copy(combat.World.Rnd);

        army.FormationAgent.MoveTo(CombatWorld.P(30.2m, 8), null, false, true);

        var picks = new List<RtsAttackable>();
        var candidates = new List<RtsAttackable>();
        var tap = new RtsFindSource { CoreGame = combat.World, Position = CombatWorld.P(30.2m, 8), PlayerCamp = 0, OnlyNavObstacles = true };
        // Repeats the search at the tapped point to get the candidates in the order the agent saw
        // them. The drawn number is an index into that list, so a change in search order changes
        // the targets.
        RtsBattleUtilities.FindTargetsInTapArea(tap, combat.World.Setting, ~1, candidates);
        Assert.Equal(2, candidates.Count);
        foreach (var unit in army.Units.Main)
        {
            var pursuit = Assert.IsType<RtsPursuitTask>(unit.TaskAgent.CurrentTask);
            // One draw per unit, in list order: three units make three draws from the range 0 to
            // 1, and two units may share a target.
            Assert.Same(candidates[expected.Next(0, candidates.Count)], pursuit.Target);
            picks.Add(pursuit.Target!);
        }

        // Equal end states prove that the order made no draws beyond those replayed above.
        Assert.Equal(expected.ToString(), combat.World.Rnd.ToString());
        Assert.All(picks, p => Assert.Contains(p, enemies));
        Assert.Equal(RtsArmyState.Default, army.State);
    }

    [Fact]
    public void TheDestinationFollowsAnExplicitTargetAndStaysWhereItDied()
    {
        var combat = new CombatWorld();
        var army = Army(combat, 0, 6, 4, 2);
        var enemy = combat.Unit(20, 8, camp: 1);
        army.FormationAgent.MoveTo(enemy.Position, enemy, false, false);
        // Moving the enemy after the order separates the two possible results: x = 20 would be the
        // ordered point, x = 22 is the followed target.
        enemy.NavAgent.Position = CombatWorld.P(22, 9);

        combat.Step();
        var followed = army.FormationAgent.TargetPosition;
        Assert.Equal(enemy.Position.x, followed.x);

        enemy.Suicide();
        combat.Step();

        // The dead target is let go, while the destination keeps the last followed position and
        // does not fall back to the ordered one.
        Assert.Null(army.FormationAgent.ExplicitTarget);
        Assert.Equal(followed.x, army.FormationAgent.TargetPosition.x);
    }

    [Fact]
    public void TwoOrdersGiveTwoFormationIDsAndTheClusterCountsArrivals()
    {
        var combat = new CombatWorld();
        var army = Army(combat, 0, 6, 4, 4);
        army.FormationAgent.MoveTo(CombatWorld.P(20, 6), null, false, false);
        uint first = army.Units.Main[0].FormationContext.FormationID;
        // Repeating the same destination still counts as a new order and so takes a new id.
        army.FormationAgent.MoveTo(CombatWorld.P(20, 6), null, false, false);
        combat.Step(2);

        Assert.NotEqual(first, army.Units.Main[0].FormationContext.FormationID);
        Assert.All(army.Units.Main, u => Assert.Equal(combat.World.FormationIDCounter, u.FormationContext.FormationID));
        Assert.Equal(1, army.FormationAgent.UniformUnitTypeID);
        Assert.Equal(LFloat.zero, army.FormationAgent.ArrivedRatio);

        // 450 frames, about 15 seconds at 30 frames per second, give all four units time to
        // arrive.
        combat.Step(30 * 15);
        Assert.Equal(LFloat.one, army.FormationAgent.ArrivedRatio);
    }

    [Fact]
    public void AnEmptyArmyKeepsItsClusterAndReadsZeros()
    {
        var combat = new CombatWorld();
        var army = combat.World.CreateArmy(CombatWorld.P(12, 6), 0, 0);
        uint before = combat.World.FormationIDCounter;

        army.FormationAgent.MoveTo(CombatWorld.P(20, 6), null, true, true);
        combat.Step();

        Assert.Equal(before + 1, combat.World.FormationIDCounter);
        // With no units to average, the cluster stays at the creation point (12, 6) and does not
        // jump to the destination.
        Assert.Equal(CombatWorld.P(12, 6).x, army.FormationAgent.ClusterPosition.x);
        Assert.Equal(LFloat.zero, army.FormationAgent.ArrivedRatio);
        Assert.Equal(0, army.FormationAgent.UniformUnitTypeID);
    }
}
