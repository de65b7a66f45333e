namespace RtsCore.Navigation.Tests;

/// <summary>
/// The container answers short-range queries through a grid of small cells instead of walking its coarse buckets.
/// Both ways must give the same agents in the same order, also after agents moved, grew, changed camp or left the
/// game since the buckets were last rebuilt, and a whole crossing must not change by a single bit.
/// </summary>
public class ShortRangeIndexTests
{
    private static readonly NavAgentConstProperties s_Props = new() { MaxAngularSpeed = (LFloat)360, Acceleration = LFloat.half, Deceleration = LFloat.half, Mass = LFloat.one };

    public static TheoryData<string> Changes => new() { "none", "moved", "teleported", "grown", "shrunk", "camp", "no camp", "nav mask", "left game", "flying", "lone nav mask", "camp regained" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void CellsAndBucketsFindTheSameAgentsInTheSameOrder(string change)
    {
        NavTestWorld world = ChangedCrowd(change);
        NavAgentContainer container = world.Manager.AgentContainer;
        var cells = new List<RtsNavAgent>();
        var buckets = new List<RtsNavAgent>();
        int compared = 0;
        foreach (var (point, radius, campMask, ignore) in Queries(world))
        {
            container.UseShortRangeIndex = true;
            container.FindInRange(point, radius, cells, campMask, 1, ignore);
            container.UseShortRangeIndex = false;
            container.FindInRange(point, radius, buckets, campMask, 1, ignore);
            Assert.Equal(buckets, cells);
            compared += buckets.Count;
        }

        Assert.True(compared > 1000, "the queries should find agents");
    }

    /// <summary>
    /// The movement step's own query answers with filed ordinals and drops the asking agent early: each agent's
    /// neighbours must be the agents the general query finds for it, in its order, through the cells and without them.
    /// </summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void TheStepsQueryFindsWhatTheGeneralQueryFinds(string change)
    {
        NavTestWorld world = ChangedCrowd(change);
        NavAgentContainer container = world.Manager.AgentContainer;
        var expected = new List<RtsNavAgent>();
        int compared = 0;
        foreach (bool useCells in new[] { true, false })
        {
            container.UseShortRangeIndex = useCells;
            foreach (RtsNavAgent agent in world.Agents)
            {
                foreach (int radiusRaw in new[] { -300, 0, 500, 1100, 2600, 6000 })
                {
                    compared += AssertStepQueryFindsWhatTheGeneralOneFinds(container, agent, new LFloat(true, radiusRaw), expected);
                }
            }
        }

        container.UseShortRangeIndex = true;
        Assert.True(compared > 500, "the queries should find neighbours");
    }

    /// <summary>
    /// On a map of a few cells any reach, however long, stays within the cells' limit, so reaches whose squares wrap
    /// 32 bits reach the step's query: it must compare them as the general query does. 1482911 raw squares to just
    /// above int.MinValue, the square that a 32-bit difference with a far candidate's distance would wrap past.
    /// </summary>
    [Fact]
    public void OnAMapOfFewCellsWrappingReachesFindWhatTheGeneralQueryFinds()
    {
        NavTestWorld world = NavTestWorld.OnMap("OpenField");
        var container = new NavAgentContainer();
        container.Initialize(LVector3.zero, new LVector3((LFloat)4, LFloat.one, (LFloat)4), 2, 2);
        var seed = new FastRandom(9);
        for (int i = 0; i < 40; i++)
        {
            RtsNavAgent agent = world.CreateAgent(s_Props, new LFloat(true, 500), LFloat.one, 1 << seed.Next(0, 2));
            agent.Position = new LVector3(new LFloat(true, seed.Next(0, 4 * 1024)), LFloat.zero, new LFloat(true, seed.Next(0, 4 * 1024)));
            container.Add(agent);
        }

        container.Update();
        const int wrapping = 1482911;
        var expected = new List<RtsNavAgent>();
        int compared = 0;
        foreach (RtsNavAgent agent in world.Agents)
        {
            foreach (int radiusRaw in new[] { wrapping - 500, -wrapping - 500, 1 << 20, -(3 << 20), 700, 0 })
            {
                compared += AssertStepQueryFindsWhatTheGeneralOneFinds(container, agent, new LFloat(true, radiusRaw), expected);
            }
        }

        Assert.True(compared > 100, "the queries should find neighbours");
    }

    /// <summary>
    /// A rebuild with the same agents listed files them from the container's own copy of their positions, radii and
    /// masks, kept by their setters: it must answer as a rebuild that reads every agent again.
    /// </summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void ARebuildFromTheLiveCopyFilesAsARebuildFromTheAgents(string change)
    {
        NavTestWorld world = ChangedCrowd(change);
        NavAgentContainer container = world.Manager.AgentContainer;
        container.Update();
        List<List<RtsNavAgent>> fromCopy = Answers(world);

        // Unlisting and listing every agent again, in the same order, makes the rebuild read the agents.
        var listed = new List<RtsNavAgent>(container.All);
        foreach (RtsNavAgent agent in listed)
        {
            container.Remove(agent);
        }

        foreach (RtsNavAgent agent in listed)
        {
            container.Add(agent);
        }

        container.Update();
        Assert.Equal(fromCopy, Answers(world));
    }

    /// <summary>
    /// The bucket lists are laid out only when something walks them. After a rebuild with the same agents listed, in
    /// which an obstacle crossed into another bucket, the walk and the ray test must see it where it is filed now.
    /// </summary>
    [Fact]
    public void AWalkAfterARebuildSeesTheAgentsInTheirNewBuckets()
    {
        NavTestWorld world = NavTestWorld.OnMap("OpenField");
        NavAgentContainer container = world.Manager.AgentContainer;
        container.UseShortRangeIndex = false;
        var seed = new FastRandom(5);
        for (int i = 0; i < 30; i++)
        {
            RtsNavAgent other = world.CreateAgent(s_Props, LFloat.half, LFloat.one);
            world.Place(other, new LVector3(new LFloat(true, seed.Next(0, 24 * 1024)), LFloat.zero, new LFloat(true, seed.Next(0, 24 * 1024))));
        }

        RtsNavAgent obstacle = world.CreateAgent(s_Props, LFloat.one, LFloat.one);
        world.Place(obstacle, new LVector3((LFloat)3, LFloat.zero, (LFloat)3));
        obstacle.IsNavObstacle = true;
        var found = new List<RtsNavAgent>();
        foreach (LVector3 at in new[] { new LVector3((LFloat)3, LFloat.zero, (LFloat)3), new LVector3((LFloat)20, LFloat.zero, (LFloat)21), new LVector3((LFloat)4, LFloat.zero, (LFloat)19) })
        {
            obstacle.Position = at;
            container.Update();
            Assert.True(container.Raycast(at - new LVector3(LFloat.half, LFloat.zero, LFloat.zero), at + LVector3.right, LFloat.half / 2, 4), $"the ray at {at}");
            container.FindInRange(at, LFloat.half, found, -1, -1, null);
            Assert.Contains(obstacle, found);
        }
    }

    private static List<List<RtsNavAgent>> Answers(NavTestWorld world)
    {
        var answers = new List<List<RtsNavAgent>>();
        foreach (bool useCells in new[] { true, false })
        {
            world.Manager.AgentContainer.UseShortRangeIndex = useCells;
            foreach (var (point, radius, campMask, ignore) in Queries(world))
            {
                var found = new List<RtsNavAgent>();
                world.Manager.AgentContainer.FindInRange(point, radius, found, campMask, 1, ignore);
                answers.Add(found);
            }
        }

        world.Manager.AgentContainer.UseShortRangeIndex = true;
        return answers;
    }

    private static IEnumerable<(LVector3 Point, LFloat Radius, int CampMask, RtsNavAgent Ignore)> Queries(NavTestWorld world)
    {
        for (int x = -2; x <= 26; x += 1)
        {
            for (int z = -2; z <= 26; z += 1)
            {
                var point = new LVector3(new LFloat(true, x * 1024 + 300), LFloat.zero, new LFloat(true, z * 1024 + 700));
                foreach (int radiusRaw in new[] { -300, 0, 400, 1100, 2600 })
                {
                    foreach (int campMask in new[] { -1, 1, 8 })
                    {
                        yield return (point, new LFloat(true, radiusRaw), campMask, world.Agents[((x + 2) * 31 + z + 2) % world.Agents.Count]);
                    }
                }
            }
        }
    }

    /// <summary>90 agents filed by a rebuild, then every third changed as other agents' steps and the game do within a frame.</summary>
    private static NavTestWorld ChangedCrowd(string change)
    {
        NavTestWorld world = NavTestWorld.OnMap("OpenField");
        var seed = new FastRandom(77);
        for (int i = 0; i < 90; i++)
        {
            LFloat radius = new(true, 200 + seed.Next(0, 700));
            RtsNavAgent agent = world.CreateAgent(s_Props, radius, LFloat.one, 1 << seed.Next(0, 3));
            int navMask = 1 << seed.Next(0, 2);
            // One nav mask for all at the rebuild: an agent given another one later is in no bucket open to it.
            agent.NavMask = change == "lone nav mask" ? 1 : navMask;
            world.Place(agent, new LVector3(new LFloat(true, seed.Next(0, 24 * 1024)), LFloat.zero, new LFloat(true, seed.Next(0, 24 * 1024))));
        }

        if (change == "camp regained")
        {
            // Filed with no camp (the step's query never finds such an agent), given one back after the rebuild.
            for (int i = 0; i < world.Agents.Count; i += 3)
            {
                world.Agents[i].CampMask = 0;
            }
        }

        world.Manager.AgentContainer.Update();
        for (int i = 0; i < world.Agents.Count; i += 3)
        {
            RtsNavAgent agent = world.Agents[i];
            LVector3 p = agent.Position;
            switch (change)
            {
                case "moved":
                    agent.Position = new LVector3(p.x + new LFloat(true, seed.Next(-600, 600)), p.y, p.z + new LFloat(true, seed.Next(-600, 600)));
                    break;
                case "teleported":
                    agent.Position = new LVector3(p.x + (LFloat)3, p.y, p.z - new LFloat(true, 2600));
                    break;
                case "grown":
                    agent.Radius = agent.Radius * (LFloat)3;
                    break;
                case "shrunk":
                    agent.Radius = -agent.Radius;
                    break;
                case "camp":
                    agent.CampMask = 8;
                    break;
                case "no camp":
                    agent.CampMask = 0;
                    break;
                case "camp regained":
                    agent.CampMask = 2;
                    break;
                case "nav mask":
                    agent.NavMask ^= 3;
                    break;
                case "left game":
                    world.States[i].IsInGame = false;
                    break;
                case "lone nav mask":
                    agent.NavMask = 2;
                    break;
                case "flying":
                    agent.Position = new LVector3(p.x, (LFloat)3, p.z);
                    break;
            }
        }

        return world;
    }

    [Fact]
    public void ACrowdStepsIdenticallyWithAndWithoutTheCells()
    {
        Assert.Equal(RunCrowd(useCells: false), RunCrowd(useCells: true));
    }

    /// <summary>Two camps of 80 agents on the open field, each sent through the other, 150 frames of checksums.</summary>
    private static uint[] RunCrowd(bool useCells)
    {
        NavTestWorld world = NavTestWorld.OnMap("OpenField");
        world.Manager.AgentContainer.UseShortRangeIndex = useCells;
        for (int i = 0; i < 160; i++)
        {
            int camp = i % 2;
            int row = i / 2 / 10;
            int column = i / 2 % 10;
            RtsNavAgent agent = world.CreateAgent(s_Props, new LFloat(true, 300 + (i % 3) * 150), (LFloat)3, 1 << camp);
            var start = new LVector3(new LFloat(true, 2048 + column * 2048), LFloat.zero, new LFloat(true, (camp == 0 ? 2048 : 15 * 1024) + row * 1024));
            world.Place(agent, start);
            agent.SetDestination(new LVector3(start.x + new LFloat(true, 512), LFloat.zero, camp == 0 ? start.z + (LFloat)13 : start.z - (LFloat)13), null);
        }

        var sums = new uint[150];
        for (int frame = 0; frame < sums.Length; frame++)
        {
            world.Step();
            sums[frame] = world.Checksum();
        }

        return sums;
    }

    /// <summary>Compares the movement step's query with the general one for one agent; returns how many it found.</summary>
    private static int AssertStepQueryFindsWhatTheGeneralOneFinds(NavAgentContainer container, RtsNavAgent agent, LFloat radius, List<RtsNavAgent> expected)
    {
        container.FindInRange(agent.Position, radius, expected, -1, agent.NavMask, agent);
        int found = container.FindNeighboursInTick(agent.Position, radius, agent.NavMask, agent);
        var actual = new List<RtsNavAgent>();
        foreach (int ordinal in container.Neighbours(found))
        {
            actual.Add(container.FiledAgent(ordinal));
        }

        Assert.Equal(expected, actual);
        return found;
    }
}
