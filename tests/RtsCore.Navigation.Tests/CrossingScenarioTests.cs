using Xunit.Abstractions;

namespace RtsCore.Navigation.Tests;

/// <summary>
/// Sixty agents of three sizes and turning models cross the wall map through its gap to slots around a rally point.
/// The run must reach every slot within a frame bound, give the same per-frame checksums twice, and continue
/// identically after a save at frame 150 loaded into a fresh world.
/// </summary>
public class CrossingScenarioTests
{
    private const int AgentCount = 60;
    private const int SaveFrame = 150;
    private const int CompareFrames = 300;
    private const int ArrivalFrameBound = 720;

    private static readonly NavAgentConstProperties[] s_Types =
    {
        new() { MaxAngularSpeed = (LFloat)360, Acceleration = new LFloat(true, 256), Deceleration = new LFloat(true, 256), Mass = LFloat.one, MoveMode = NavMoveMode.TurnInPlace },
        new() { MaxAngularSpeed = (LFloat)270, Acceleration = new LFloat(true, 256), Deceleration = new LFloat(true, 256), Mass = (LFloat)2, MoveMode = NavMoveMode.TurnWithSpeed },
        new() { MaxAngularSpeed = (LFloat)180, Acceleration = new LFloat(true, 200), Deceleration = new LFloat(true, 300), Mass = (LFloat)3, MoveMode = NavMoveMode.TurnWithMaxSpeed, NavPriority = 1 },
    };

    private static readonly LFloat[] s_Radius = { new(true, 307), new(true, 460), new(true, 614) };
    private static readonly LFloat[] s_Speed = { new(true, 3584), new(true, 3072), new(true, 2560) };

    private readonly ITestOutputHelper m_Output;

    public CrossingScenarioTests(ITestOutputHelper output)
    {
        m_Output = output;
    }

    [Fact]
    public void AllAgentsCrossTheGapAndReachTheirSlots()
    {
        NavTestWorld world = CreateWorld(out List<LVector3> slots);
        int arrivedAt = -1;
        for (int frame = 1; frame <= ArrivalFrameBound; frame++)
        {
            Step(world);
            if (AllArrived(world, slots))
            {
                arrivedAt = frame;
                break;
            }
        }

        m_Output.WriteLine($"all arrived at frame {arrivedAt}");
        Assert.True(arrivedAt > 0, $"not every agent reached its slot within {ArrivalFrameBound} frames: {Describe(world, slots)}");
    }

    [Fact]
    public void TwoRunsGiveTheSameChecksumEveryFrame()
    {
        uint[] first = Run(CreateWorld(out _), CompareFrames);
        uint[] second = Run(CreateWorld(out _), CompareFrames);
        Assert.Equal(first, second);
        Assert.True(first.Distinct().Count() > CompareFrames / 2, "the agents should be moving");
    }

    [Fact]
    public void SaveAtFrame150AndLoadIntoAFreshWorldContinuesIdentically()
    {
        NavTestWorld original = CreateWorld(out _);
        Run(original, SaveFrame);
        byte[] snapshot = original.Save();

        NavTestWorld loaded = NavTestWorld.Load(snapshot, NavTestWorld.LoadMap("WallGap"), Owners());
        Assert.Equal(original.Checksum(), loaded.Checksum());
        Assert.Equal(snapshot, loaded.Save());

        uint[] expected = Run(original, CompareFrames - SaveFrame);
        uint[] actual = Run(loaded, CompareFrames - SaveFrame);
        Assert.Equal(expected, actual);
    }

    /// <summary>
    /// The checksum of frame 300, recorded: a build that steers differently would desync from peers running this one,
    /// even if it is deterministic on its own. A deliberate change to the movement rules updates this value.
    /// </summary>
    [Fact]
    public void Frame300ChecksumMatchesTheRecordedValue()
    {
        uint[] sums = Run(CreateWorld(out _), CompareFrames);
        Assert.Equal(RecordedFrame300Checksum, sums[^1]);
    }

    private const uint RecordedFrame300Checksum = 3382119969u;

    private static uint[] Run(NavTestWorld world, int frames)
    {
        var sums = new uint[frames];
        for (int i = 0; i < frames; i++)
        {
            Step(world);
            sums[i] = world.Checksum();
        }

        return sums;
    }

    /// <summary>
    /// A logic frame, then what the move tasks do: an agent within its radius of its slot stops there, and a stopped
    /// agent pushed more than a unit away heads back.
    /// </summary>
    private static void Step(NavTestWorld world)
    {
        world.Step();
        foreach (RtsNavAgent agent in world.Agents)
        {
            LVector3 d = agent.TargetPosition - agent.Position;
            d.y = LFloat.zero;
            LFloat distanceSq = d.sqrMagnitude;
            if (agent.IsMovingOnPath && distanceSq < agent.Radius * agent.Radius)
            {
                agent.Stop();
            }
            else if (!agent.IsMovingOnPath && distanceSq > LFloat.one)
            {
                agent.SetDestination(agent.TargetPosition, null);
            }
        }
    }

    private static IReadOnlyList<(NavAgentConstProperties, int)> Owners()
    {
        return Enumerable.Range(0, AgentCount).Select(i => (s_Types[i % 3], 1 << (i % 2))).ToList();
    }

    private static NavTestWorld CreateWorld(out List<LVector3> slots)
    {
        NavTestWorld world = NavTestWorld.OnMap("WallGap");
        slots = new List<LVector3>();
        for (int i = 0; i < AgentCount; i++)
        {
            int type = i % 3;
            RtsNavAgent agent = world.CreateAgent(s_Types[type], s_Radius[type], s_Speed[type], 1 << (i % 2));
            // Start in a 12 x 5 block south of the wall, 2 units apart.
            var start = new LVector3(new LFloat(true, 4 * 1024 + (i % 12) * 2048), LFloat.zero, new LFloat(true, 2 * 1024 + (i / 12) * 1536));
            world.Place(agent, start);
            // Slots in a 12 x 5 block north of the wall, 1.6 units apart, around the rally point (15.3, 18.2).
            var slot = new LVector3(new LFloat(true, 6 * 1024 + 512 + (i % 12) * 1638), LFloat.zero, new LFloat(true, 15 * 1024 + (i / 12) * 1638));
            slots.Add(slot);
            agent.SetDestination(slot, null);
        }

        return world;
    }

    private static bool AllArrived(NavTestWorld world, List<LVector3> slots)
    {
        for (int i = 0; i < world.Agents.Count; i++)
        {
            LVector3 d = world.Agents[i].Position - slots[i];
            d.y = LFloat.zero;
            if (d.sqrMagnitude > LFloat.one)
            {
                return false;
            }
        }

        return true;
    }

    private static string Describe(NavTestWorld world, List<LVector3> slots)
    {
        return string.Join("; ", world.Agents.Select((a, i) => (a, i))
            .Where(p => { LVector3 d = p.a.Position - slots[p.i]; d.y = LFloat.zero; return d.sqrMagnitude > LFloat.one; })
            .Select(p => $"#{p.i} at {p.a.Position} for {slots[p.i]} path {p.a.Path.Status}"));
    }
}
