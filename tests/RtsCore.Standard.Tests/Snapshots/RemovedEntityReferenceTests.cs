namespace RtsCore.Standard.Tests.Snapshots;

/// <summary>
/// What a unit leaving the game must let go of: a healer that mends itself holds a counted reference to itself, and
/// a snapshot taken while it is still referenced writes its record, which must name nothing the pool took back. Nor
/// may a plain reference to an entity that left (an army's occupant of its destination) name one.
/// </summary>
public class RemovedEntityReferenceTests
{
    private const int Healer = 5;

    [Fact]
    public void AHealerAimedAtItselfIsReleasedWhenItDiesAndSnapshotsRoundTrip()
    {
        var battle = new StandardBattle(seed: 99);
        var army = battle.Army(0, 10, 10, Healer);
        var healer = army.Units.First!;
        int id = healer.UniqueID;
        healer.ApplyDamage(SampleContent.L(30), null, true);
        for (int i = 0; i < 200 && healer.FormationContext.ExplicitTarget != healer; i++)
        {
            battle.Step();
        }

        Assert.Same(healer, healer.FormationContext.ExplicitTarget);
        healer.Suicide();
        battle.World.RemoveEmptyArmy(army);
        battle.Step(3);

        Assert.False(battle.World.Pool.TryFind<RtsUnit>(id, out _));
        Assert.Null(healer.Army);
        var saved = battle.Save();
        var fresh = new StandardBattle(seed: 99);
        fresh.Load(saved);
        Assert.Null(RtsSnapshotDiff.Describe(saved, RtsTracedSnapshot.Capture(fresh.World, fresh.Time)));
    }

    [Fact]
    public void ADeadUnitStillPursuedNamesNeitherItsArmyNorItsOverlaps()
    {
        var battle = new StandardBattle(seed: 5);
        var mine = battle.Army(0, 10, 10, 1, 1, 1);
        var hunters = battle.Army(1, 14, 10, 1);
        var victim = mine.Units.First!;
        for (int i = 0; i < 60 && victim.NavAgent.OverlapAgents.Count == 0; i++)
        {
            battle.Step();
        }

        Assert.NotEmpty(victim.NavAgent.OverlapAgents);
        foreach (var hunter in hunters.Units.Main)
        {
            hunter.CreateMoveToTask(victim.Position, victim, 1, false);
        }

        victim.Suicide();
        Assert.True(battle.World.Pool.TryFind<RtsUnit>(victim.UniqueID, out _));
        Assert.Null(victim.Army);
        Assert.Null(victim.FormationContext.ExplicitTarget);
        Assert.Empty(victim.NavAgent.OverlapAgents);

        // Its neighbours die and go back to the pool; the snapshot still round-trips.
        foreach (var unit in mine.Units.MainIterate)
        {
            unit.Suicide();
        }

        battle.World.RemoveEmptyArmy(mine);
        var saved = battle.Save();
        var fresh = new StandardBattle(seed: 5);
        fresh.Load(saved);
        Assert.Equal(saved, fresh.Save());
        battle.Step(30);
        fresh.Step(30);
        Assert.Equal(battle.Save(), fresh.Save());
    }

    [Fact]
    public void AnArmysOccupantRemovedSinceItsLastUpdateIsNotNamedBackInThePool()
    {
        var battle = new StandardBattle(seed: 5);
        battle.World.DisableBattle = true;
        var army = battle.Army(0, 10, 10, 1, 1);
        battle.Step(90);
        var quarter = battle.World.CreateBuilding(1, SampleContent.P(20, 20), VorneUtility.Rotations.LQuaternion.identity, 1, 1, VorneUtility.FixedPoint.LFloat.one)!;
        army.FormationAgent.TargetPosition = quarter.Position;
        battle.Step();
        Assert.Same(quarter, army.FormationAgent.TargetSpaceOccupied);

        // Removed between two frames with nothing else holding it: straight back to the pool.
        battle.World.RemoveBuilding(quarter);
        Assert.True(quarter.InPool);
        var saved = battle.Save();
        var fresh = new StandardBattle(seed: 5);
        fresh.Load(saved);
        Assert.Null(RtsSnapshotDiff.Describe(saved, RtsTracedSnapshot.Capture(fresh.World, fresh.Time)));
        battle.Step(30);
        fresh.Step(30);
        Assert.Null(RtsSnapshotDiff.Describe(battle.Save(), RtsTracedSnapshot.Capture(fresh.World, fresh.Time)));
    }
}
