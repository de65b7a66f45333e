namespace RtsCore.Game.Tests.Snapshot;

/// <summary>
/// A unit that has left the battle but is still held (a task's target, say) stays in the pool and in snapshots; what it
/// pointed to may have gone back to the pool since. Its snapshot must name none of that, or a loaded world differs.
/// </summary>
public class StaleReferenceSnapshotTests
{
    [Fact]
    public void AHeldUnitThatLeftTheBattleNamesNeitherItsRemovedArmyNorItsRemovedContacts()
    {
        var battle = new TestBattle(start: false);
        var world = battle.World;
        world.CreateInitialContent(TestBattle.Camps);
        var spot = new LVector3(20, 0, 14);
        var army = world.CreateArmy(spot, 0, 0);
        var held = world.CreateUnit(1, spot, army, false)!;
        var other = world.CreateUnit(1, spot, army, false)!;
        battle.Step(3);
        Assert.Contains(other.NavAgent, held.NavAgent.OverlapAgents);

        var hold = default(RtsAutoRef<RtsUnit>);
        hold.Value = held;
        held.Suicide();
        other.Suicide();
        world.RemoveEmptyArmy(army);
        Assert.False(army.IsInGame);
        Assert.DoesNotContain(other.NavAgent, held.NavAgent.OverlapAgents);
        battle.Step(2);

        var snapshot = battle.Save();
        var fresh = new TestBattle(start: false);
        fresh.World.CreateInitialContent(TestBattle.Camps);
        fresh.Load(snapshot);
        Assert.Equal(snapshot, fresh.Save());
        hold.Value = null;
    }
}
