/*
 * Checks the range queries of RtsNavManager, the bucketed agent list behind them, and the map
 * layer that agents marked as obstacles stamp into the terrain. Each test has its own world and
 * shares only the constant s_Props. Queries read buckets and stamped cells that are refreshed by a
 * step or by the container's Update, so the tests run one of these after placing or moving an
 * agent. Loading a snapshot is the exception and must leave both ready at once.
 */
using static RtsCore.Navigation.Tests.NavMapQueryTests;

namespace RtsCore.Navigation.Tests;

public class NavManagerTests
{
    private static readonly NavAgentConstProperties s_Props = new() { MaxAngularSpeed = (LFloat)360, Acceleration = LFloat.half, Deceleration = LFloat.half, Mass = LFloat.one };

    private static (NavTestWorld World, RtsNavAgent Agent) OneAgentAt(double x, double z, int campMask = 1)
    {
        NavTestWorld world = NavTestWorld.OnMap("OpenField");
        RtsNavAgent agent = world.Place(world.CreateAgent(s_Props, LFloat.half, LFloat.one, campMask), P(x, z));
        // Brings the buckets up to date, so that callers can query right away.
        world.Step();
        return (world, agent);
    }

    /// <summary>Found strictly within Radius + r (3-D), the ground height of the agent included.</summary>
    [Theory]
    [InlineData(1536, false)]
    [InlineData(1537, true)]
    public void FindInRangeIsStrict(int radiusRaw, bool found)
    {
        var (world, agent) = OneAgentAt(10.5, 10.5);
        // The agent stands at height raw 10, so the query point at height raw 10 is exactly 2.0 away along x.
        var point = new LVector3(agent.Position.x + (LFloat)2, agent.Position.y, agent.Position.z);
        var result = new List<RtsNavAgent>();
        // Raw 1536 is 1.5, and with the agent's radius of 0.5 the reach is 2.0, equal to the
        // distance and therefore not found. One raw unit more is enough.
        Assert.Equal(found ? 1 : 0, world.Manager.FindInRange(result, point, new LFloat(true, radiusRaw), -1));
    }

    [Fact]
    public void FindInRangeAroundAnAgentIncludesItselfAndOverlapQueriesNever()
    {
        var (world, agent) = OneAgentAt(10.5, 10.5);
        var result = new List<RtsNavAgent>();
        Assert.Equal(1, world.Manager.FindInRange(result, agent, LFloat.one, 1));
        Assert.Same(agent, result[0]);
        // The agent's camp mask is 1, which shares no bit with 2, so even the agent at the centre
        // is filtered out. The -1 used in other tests has all bits set and matches any camp.
        Assert.Equal(0, world.Manager.FindInRange(result, agent, LFloat.one, 2));
        Assert.Equal(0, world.Manager.FindOverlapAgents(agent, LFloat.one, result));
    }

    [Fact]
    public void AgentOutsideTheBoundsIsBucketedAtTheEdgeAndStillFound()
    {
        NavTestWorld world = NavTestWorld.OnMap("OpenField");
        RtsNavAgent agent = world.CreateAgent(s_Props, LFloat.half, LFloat.one);
        world.Place(agent, P(5, 5));
        agent.Position = P(-3, 30);
        // Setting Position directly moves the agent past the left edge, and Update then sorts it
        // into a bucket again. The query point lies outside too and must lead to the same edge
        // bucket.
        world.Manager.AgentContainer.Update();
        var result = new List<RtsNavAgent>();
        Assert.Equal(1, world.Manager.FindInRange(result, P(-3, 30), LFloat.one, -1));
    }

    [Fact]
    public void AgentListedInSeveralBucketsIsReportedOnce()
    {
        // Buckets are 8 cells wide on the open field: an agent on (8, 8) spans four of them.
        var (world, agent) = OneAgentAt(8, 8);
        var result = new List<RtsNavAgent>();
        // With a radius of 0.5 the agent covers 7.5 to 8.5 on both axes, across the bucket border
        // at 8. A range of 4 reads all four buckets, so the query meets the agent repeatedly and
        // must count it once.
        Assert.Equal(1, world.Manager.FindInRange(result, P(8, 8), (LFloat)4, -1));
        Assert.Single(result);
    }

    [Fact]
    public void PairRangeIgnoresHeightAndPointRangeDoesNot()
    {
        NavTestWorld world = NavTestWorld.OnMap("OpenField");
        RtsNavAgent ground = world.Place(world.CreateAgent(s_Props, LFloat.half, LFloat.one), P(5, 5));
        RtsNavAgent flyer = world.CreateAgent(s_Props, LFloat.half, LFloat.one);
        flyer.AirHeight = (LFloat)6;
        world.Place(flyer, P(5, 5));
        // Both agents stand on the same spot seen from above, so their distance counts as 0 and
        // lies within the two radii even with no extra range.
        Assert.True(RtsNavManager.IsInRange(ground, flyer, LFloat.zero));
        // The flyer is 6 units above the point: 1 + 0.5 does not reach it, while 6 + 0.5 in the
        // next check does.
        Assert.False(RtsNavManager.IsInRange(ground.Position, flyer, LFloat.one));
        Assert.True(RtsNavManager.IsInRange(ground.Position, flyer, (LFloat)6));
    }

    [Fact]
    public void DisabledManagerMovesNoAgentButStillRefreshesTheAgentLayer()
    {
        NavTestWorld world = NavTestWorld.OnMap("OpenField");
        RtsNavAgent walker = world.Place(world.CreateAgent(s_Props, LFloat.half, (LFloat)3), P(2.5, 2.5));
        walker.SetDestination(P(10.5, 2.5), null);
        // Gives the walker a pending path, so that its unchanged position is due to the disabled
        // manager and not to a lack of work.
        walker.NeedUrgentUpdate();
        RtsNavAgent post = world.Place(world.CreateAgent(s_Props, LFloat.half, LFloat.one), P(15.5, 15.5));
        post.IsNavObstacle = true;
        world.Manager.Enable = false;
        LVector3 start = walker.Position;
        for (int i = 0; i < 10; i++)
        {
            world.Step();
        }

        Assert.Equal(start, walker.Position);
        Assert.Equal(RtsNavTerrainType.InnerNavAgent, world.Map.GetTerrain(15, 15, RtsNavTerrainMask.NavAgent, 1, 0));
    }

    /// <summary>
    /// The agent layer is skipped while no listed agent is an obstacle: the count behind that must follow the flag
    /// set before and after listing, removal (a removed agent's flag no longer counts) and a cleared list.
    /// </summary>
    [Fact]
    public void TheAgentLayerFollowsObstacleFlagsThroughListingAndRemoval()
    {
        NavTestWorld world = NavTestWorld.OnMap("OpenField");
        RtsNavAgent early = world.CreateAgent(s_Props, LFloat.half, LFloat.one);
        early.IsNavObstacle = true;
        world.Place(early, P(4.5, 4.5));
        RtsNavAgent late = world.Place(world.CreateAgent(s_Props, LFloat.half, LFloat.one), P(12.5, 12.5));
        // Asks only for the agent layer, so the terrain of the map itself cannot make a cell look
        // stamped.
        bool Stamped(int x, int z) => world.Map.GetTerrain(x, z, RtsNavTerrainMask.NavAgent, 1, 0) == RtsNavTerrainType.InnerNavAgent;

        world.Step();
        Assert.True(Stamped(4, 4));
        Assert.False(Stamped(12, 12));

        late.IsNavObstacle = true;
        // Setting the flag again must not count the agent twice; the total of 2 below is early and
        // late, one each.
        late.IsNavObstacle = true;
        world.Step();
        Assert.True(Stamped(12, 12));
        Assert.Equal(2, world.Manager.AgentContainer.ObstacleCount);

        early.IsNavObstacle = false;
        world.Manager.RemoveAgent(late);
        // The agent is no longer listed, so switching its flag off and on must leave the count
        // alone. The flag stays on, which matters when the agent is added again below.
        late.IsNavObstacle = false;
        late.IsNavObstacle = true;
        world.Step();
        // The count has dropped to 0, yet the old stamps must go: skipping the layer must not
        // leave cells blocked from the step before.
        Assert.False(Stamped(4, 4));
        Assert.False(Stamped(12, 12));
        Assert.Equal(0, world.Manager.AgentContainer.ObstacleCount);

        early.IsNavObstacle = true;
        world.Manager.AgentContainer.Clear();
        // Clear has already dropped this agent from the count, so switching its flag off now must
        // not take the count to -1.
        early.IsNavObstacle = false;
        Assert.Equal(0, world.Manager.AgentContainer.ObstacleCount);
        world.Manager.AddAgent(late, P(12.5, 12.5));
        world.Step();
        Assert.True(Stamped(12, 12));
        Assert.Equal(1, world.Manager.AgentContainer.ObstacleCount);
    }

    [Fact]
    public void AddingTwiceListsOnceAndAddingBeforeInitializeListsNothing()
    {
        var (world, agent) = OneAgentAt(3.5, 3.5);
        // A second add of a listed agent must not create another entry, which would have it
        // updated and reported twice.
        world.Manager.AddAgent(agent, P(4.5, 4.5));
        Assert.Single(world.Manager.AgentContainer.All);

        var container = new NavAgentContainer();
        // Without Initialize the container has no buckets to sort into; Add must return without
        // listing the agent and without throwing.
        container.Add(agent);
        Assert.Equal(0, container.Count);
    }

    [Fact]
    public void AfterLoadTheBucketsAndAgentLayerWorkBeforeTheNextTick()
    {
        NavTestWorld world = NavTestWorld.OnMap("OpenField");
        RtsNavAgent agent = world.Place(world.CreateAgent(s_Props, LFloat.half, LFloat.one), P(6.5, 6.5));
        agent.IsNavObstacle = true;
        world.Step();
        byte[] snapshot = world.Save();

        NavTestWorld loaded = NavTestWorld.Load(snapshot, NavTestWorld.LoadMap("OpenField"), new[] { (s_Props, 1) });
        var result = new List<RtsNavAgent>();
        // No step runs between loading and these two checks, so Load itself has to rebuild the
        // buckets and stamp the obstacle's cell.
        Assert.Equal(1, loaded.Manager.FindInRange(result, P(6.5, 6.5), LFloat.one, -1));
        Assert.Equal(RtsNavTerrainType.InnerNavAgent, loaded.Map.GetTerrain(6, 6, RtsNavTerrainMask.NavAgent, 1, 0));
    }
}
