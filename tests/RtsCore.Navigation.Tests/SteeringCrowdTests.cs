namespace RtsCore.Navigation.Tests;

/// <summary>
/// A column marches through a crowd that stands around one spot: agents stacked on the same point, friends and
/// foes of three masses and priorities, an agent without hardness, a flyer, one that heads for a standing agent and
/// ignores its push. Every separation rule meets its case here (same-spot parting, the side step of a slow agent,
/// halved pushes from behind, the idle friend giving way, hard contacts that hold the coasting agents), so the
/// recorded checksums pin the bits of the steering step, not only its determinism.
/// </summary>
public class SteeringCrowdTests
{
    private const int Frames = 240;

    private static readonly NavAgentConstProperties[] s_Types =
    {
        new() { MaxAngularSpeed = (LFloat)360, Acceleration = new LFloat(true, 256), Deceleration = new LFloat(true, 256), Mass = LFloat.one, MoveMode = NavMoveMode.TurnInPlace },
        new() { MaxAngularSpeed = (LFloat)270, Acceleration = new LFloat(true, 300), Deceleration = new LFloat(true, 200), Mass = (LFloat)2, MoveMode = NavMoveMode.TurnWithSpeed },
        new() { MaxAngularSpeed = (LFloat)180, Acceleration = new LFloat(true, 200), Deceleration = new LFloat(true, 300), Mass = (LFloat)3, MoveMode = NavMoveMode.TurnWithMaxSpeed, NavPriority = 1 },
    };

    private static readonly LFloat[] s_Radius = { new(true, 307), new(true, 460), new(true, 614) };

    /// <summary>Two runs give the same checksum every frame, and the stacked agents part.</summary>
    [Fact]
    public void TheCrowdPartsAndTwoRunsAgree()
    {
        NavTestWorld first = CreateWorld(out int stacked);
        uint[] sums = Run(first, Frames, out int framesWithContacts);
        Assert.Equal(sums, Run(CreateWorld(out _), Frames, out _));
        Assert.True(framesWithContacts > Frames / 4, $"hard contacts in only {framesWithContacts} frames");
        var spots = new HashSet<LVector3>();
        for (int i = 0; i < stacked; i++)
        {
            spots.Add(first.Agents[i].Position);
        }

        Assert.Equal(stacked, spots.Count);
    }

    /// <summary>
    /// Every frame's checksum, folded, recorded: a steering step that rounds, orders or skips anything differently
    /// desyncs from peers running this one. A deliberate change to the movement rules updates this value.
    /// </summary>
    [Fact]
    public void ChecksumsMatchTheRecordedRun()
    {
        uint[] sums = Run(CreateWorld(out _), Frames, out _);
        var bytes = new byte[sums.Length * 4];
        Buffer.BlockCopy(sums, 0, bytes, 0, bytes.Length);
        Assert.Equal(RecordedChecksum, CRC.crc32(bytes));
    }

    private const uint RecordedChecksum = 3100743411u;

    private static uint[] Run(NavTestWorld world, int frames, out int framesWithContacts)
    {
        var sums = new uint[frames];
        framesWithContacts = 0;
        for (int i = 0; i < frames; i++)
        {
            world.Step();
            // What a move task does: an agent within its radius of its destination stops; the path ends there, and
            // the last small step toward the point is the steering's own.
            foreach (RtsNavAgent agent in world.Agents)
            {
                LVector3 d = agent.TargetPosition - agent.Position;
                d.y = LFloat.zero;
                if (agent.IsMovingOnPath && d.sqrMagnitude < agent.Radius * agent.Radius)
                {
                    agent.Stop();
                }
            }

            sums[i] = world.Checksum();
            if (world.Agents.Any(a => a.OverlapAgents.Count > 0))
            {
                framesWithContacts++;
            }
        }

        return sums;
    }

    private static NavTestWorld CreateWorld(out int stacked)
    {
        NavTestWorld world = NavTestWorld.OnMap("WallGap");
        var spot = new LVector3(new LFloat(true, 14 * 1024), LFloat.zero, new LFloat(true, 6 * 1024));

        // Five agents on one point, then a ring of standing agents around it.
        stacked = 5;
        for (int i = 0; i < stacked; i++)
        {
            RtsNavAgent agent = world.CreateAgent(s_Types[i % 3], s_Radius[i % 3], new LFloat(true, 3072), 1 << (i % 2));
            world.States[^1].SeparationPriority = new LFloat(true, (i % 2) * 512);
            world.Place(agent, spot);
        }

        for (int i = 0; i < 10; i++)
        {
            int type = (i + 1) % 3;
            RtsNavAgent agent = world.CreateAgent(s_Types[type], s_Radius[type], new LFloat(true, 2560), 1 << (i % 2));
            world.States[^1].SeparationPriority = new LFloat(true, (i % 3) * 512);
            NFloat angle = new(true, i * 659000);
            LMath.SinCos(out NFloat sin, out NFloat cos, angle);
            world.Place(agent, spot + new LVector3(true, ((LFloat)cos).RawValue * 3 / 2, 0, ((LFloat)sin).RawValue * 3 / 2));
        }

        // No one outranks this one, so only the agent that heads for it comes close.
        RtsNavAgent target = world.Agents[7];
        world.States[7].SeparationPriority = (LFloat)4;
        // A column from the south-west through the crowd to the far side.
        for (int i = 0; i < 12; i++)
        {
            int type = i % 3;
            RtsNavAgent agent = world.CreateAgent(s_Types[type], s_Radius[type], new LFloat(true, 3584 - type * 512), 1 << (i % 3 == 0 ? 0 : 1));
            world.States[^1].SeparationPriority = new LFloat(true, (i % 2) * 1024);
            if (i == 4)
            {
                agent.CollisionHardness = LFloat.zero;
            }
            else if (i == 9)
            {
                agent.AirHeight = (LFloat)2;
            }

            var start = new LVector3(new LFloat(true, 8 * 1024 + (i % 4) * 1024), LFloat.zero, new LFloat(true, 2 * 1024 + (i / 4) * 1024));
            world.Place(agent, start);
            if (i == 6)
            {
                // Heads for a standing agent and ignores its box; that agent's push leaves it alone.
                agent.SetDestination(target.Position, target.Container);
            }
            else
            {
                agent.SetDestination(new LVector3(new LFloat(true, 20 * 1024 - (i % 4) * 1024), LFloat.zero, new LFloat(true, 10 * 1024 + (i / 4) * 700)), null);
            }
        }

        return world;
    }
}
