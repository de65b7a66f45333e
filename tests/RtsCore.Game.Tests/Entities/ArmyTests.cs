/*
 * Checks armies through a real battle world: membership changes and their event, the cluster
 * position, saving and loading, fog visibility, and the debug sphere of a single unit. Each test
 * builds its own TestBattle, so no world is shared between them. Membership is held on both sides,
 * in the army's Units and in the unit's Army, and the tests look at both. Where fog matters, the
 * battle has to be stepped before visibility is read.
 */
namespace RtsCore.Game.Tests.Entities;

public class ArmyTests
{
    [Fact]
    public void MovingAUnitBetweenArmiesAnnouncesTheOldArmyThenTheNew()
    {
        var world = new TestBattle().World;
        var a = world.CreateArmy(new LVector3(10, 0, 10), 0, 0);
        var b = world.CreateArmy(new LVector3(20, 0, 10), 0, 0);
        var unit = world.CreateUnit(1, new LVector3(12, 0, 8), a, false)!;
        var changed = new List<RtsArmy>();
        // Subscribed only after the unit has joined a, so the list holds just the two
        // announcements of the move.
        world.OnArmyChanged.AddGTEvent(changed.Add);
        b.AddUnit(unit);
        Assert.Equal(new[] { a, b }, changed);
        Assert.DoesNotContain(unit, a.Units.Main);
        Assert.Same(b, unit.Army);
    }

    [Fact]
    public void TheFirstMemberSetsTheClusterAndTheTargetHoldsItUntilTheFirstFormationUpdate()
    {
        var battle = new TestBattle();
        var world = battle.World;
        var target = new LVector3(30, 0, 10);
        var army = world.CreateArmy(target, 0, 0);
        // With no members yet, the cluster has only the target to stand on.
        Assert.Equal(army.FormationAgent.TargetPosition, army.FormationAgent.ClusterPosition);
        Assert.Equal(target.x, army.FormationAgent.TargetPosition.x);
        var first = world.CreateUnit(1, new LVector3(12, 0, 8), army, false)!;
        Assert.Equal(first.Position, army.FormationAgent.ClusterPosition);
        // A second member at x = 14 does not pull the cluster to an average of 13: it stays at the
        // first unit's x = 12, as no step has run.
        world.CreateUnit(1, new LVector3(14, 0, 8), army, false);
        Assert.Equal(first.Position, army.FormationAgent.ClusterPosition);
    }

    [Fact]
    public void AnIdleArmyOfThreeReadsBackIdleWithTheSameUnitsInOrder()
    {
        var battle = new TestBattle();
        var world = battle.World;
        var army = world.CreateArmy(new LVector3(10, 0, 10), 1, 1);
        for (var i = 0; i < 3; i++)
        {
            world.CreateUnit(1 + i, new LVector3(10 + i, 0, 8), army, false);
        }

        army.State = RtsArmyState.Idle;
        // Taken before the save, in list order, so the comparison after loading covers the order
        // as well as the membership.
        var ids = army.Units.Main.Select(u => u.UniqueID).ToArray();
        var copy = new TestBattle(start: false);
        copy.Load(battle.Save());
        var loaded = copy.World.Armies.Main.Single(x => x.UniqueID == army.UniqueID);
        Assert.Equal(RtsArmyState.Idle, loaded.State);
        Assert.Equal(ids, loaded.Units.Main.Select(u => u.UniqueID));
        // The unit's link back must point to the loaded army object itself, not merely to one with
        // an equal ID.
        Assert.All(loaded.Units.Main, u => Assert.Same(loaded, u.Army));
        Assert.Equal((1, 1), (loaded.PlayerIndex, loaded.Camp));
    }

    [Fact]
    public void AnArmyIsSeenByAnotherCampWhereItsClusterCellIsVisible()
    {
        var battle = new TestBattle();
        var world = battle.World;
        var army = world.CreateArmy(new LVector3(35, 0, 3), 1, 1);
        world.CreateUnit(1, new LVector3(35, 0, 3), army, false);
        battle.Step(13);
        Assert.True(army.IsVisibleInFog(1));
        Assert.False(army.IsVisibleInFog(0));
        world.CreateUnit(2, new LVector3(33, 0, 2), 0, 0);
        // The new camp 0 unit stands two cells in x and one in z from the army; the forced update
        // and one step bring its sight into the map before the check.
        world.FogOfWarMap.ForceUpdate(0);
        battle.Step();
        Assert.True(army.IsVisibleInFog(0));
    }

    [Fact]
    public void TheDebugColourFollowsTheFormationState()
    {
        var world = new TestBattle().World;
        var unit = world.CreateUnit(1, new LVector3(5, 0, 5), 0, 0)!;
        Assert.Equal(RtsDebugColor.Green, RtsDebugDraw.ColorOf(unit));
        unit.FormationContext.State = RtsFormationState.PushedAway;
        var drawn = new List<(LVector3, LFloat, RtsDebugColor)>();
        RtsDebugDraw.DrawDebugGizmos(unit, new Drawer(drawn));
        // The sphere's centre is raised by its own radius, so it rests on the unit's position
        // instead of being halved by the ground. Single also rules out a second sphere.
        Assert.Equal((unit.Position + new LVector3(LFloat.zero, unit.NavAgent.Radius, LFloat.zero), unit.NavAgent.Radius, RtsDebugColor.Magenta), drawn.Single());
    }

    private sealed class Drawer(List<(LVector3, LFloat, RtsDebugColor)> drawn) : IRtsDebugDrawer
    {
        public void DrawWireSphere(LVector3 centre, LFloat radius, RtsDebugColor color) => drawn.Add((centre, radius, color));
    }
}
