namespace RtsCore.Standard.Tests.StandardAbilities;

/// <summary>
/// State that must not depend on an object's history: a unit that leaves navigation (it died, or it boarded) is no
/// one's contact any more, and a building made from a recycled object saves as one made from a new object, in its
/// record and in the whole world's snapshot.
/// </summary>
public class DepartedAgentTests
{
    [Fact]
    public void ABuildingOnARecycledObjectSavesAsOneOnANewObject()
    {
        var battle = new AbilityBattle();
        var first = battle.Building(2, 10, 10, 0);
        battle.Step();
        battle.World.RemoveBuilding(first);
        battle.Step();
        // The loaded world has no building object in its pool: it makes the next one new, the saver recycles.
        var fresh = AbilityBattle.LoadIntoFresh(battle.Battle.Save(), battle.World.Tables);
        var recycled = battle.Building(2, 20, 10, 0);
        Assert.Same(first, recycled);
        var made = fresh.World.CreateBuilding(2, SampleContent.P(20, 10), VorneUtility.Rotations.LQuaternion.identity, 0, 0, VorneUtility.FixedPoint.LFloat.one)!;
        Assert.Equal(Record(recycled), Record(made));

        // The whole worlds too, not only the two records, now and a second later.
        Assert.Null(RtsSnapshotDiff.Describe(battle.Battle.Save(), RtsTracedSnapshot.Capture(fresh.World, fresh.Time)));
        battle.Step(30);
        fresh.Step(30);
        Assert.Null(RtsSnapshotDiff.Describe(battle.Battle.Save(), RtsTracedSnapshot.Capture(fresh.World, fresh.Time)));
    }

    private static byte[] Record(RtsBuilding building)
    {
        var buffer = new byte[4096];
        var writer = new VorneUtility.Serialization.FastBinaryWriter(buffer, 0);
        building.Save(ref writer);
        return buffer.AsSpan(0, writer.Position).ToArray();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ADepartedUnitLeavesTheContactsOfAStillNeighbour(bool dies)
    {
        var battle = new AbilityBattle();
        battle.World.DisableBattle = true;
        var still = battle.Unit(204, 10, 10, 0);
        var other = battle.Unit(204, 10.3m, 10, 0);
        battle.StepUntil(() => still.NavAgent.OverlapAgents.Contains(other.NavAgent), 30, "the contact");
        still.NavAgent.SetKinematic(true);
        if (dies)
        {
            other.Suicide();
        }
        else
        {
            var bunker = battle.Building(205, 14, 10, 0);
            other.FormationContext.ExplicitTarget = bunker;
            battle.Ability<RtsVesselAbility>(bunker).ApplyUse(other);
        }

        Assert.DoesNotContain(other.NavAgent, still.NavAgent.OverlapAgents);
        Assert.Empty(other.NavAgent.OverlapAgents);
        var snapshot = battle.Battle.Save();
        Assert.Equal(snapshot, AbilityBattle.LoadIntoFresh(snapshot, battle.World.Tables).Save());
    }
}
