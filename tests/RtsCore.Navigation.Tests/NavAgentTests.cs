/*
 * Puts one or two agents on small sample maps and checks what they do over a number of simulation
 * steps: paths, knock-back, collisions, sleep, flight, facing and debug lines. Each test builds
 * its own NavTestWorld, so no agent or random state passes from one test to the next. The usual
 * path is Props to CreateAgent to Place, then SetDestination and NeedUrgentUpdate, then steps of
 * the world, and only then the checks, because the new path is looked at after a step. Expected
 * values are often raw fixed-point numbers, where 1024 raw is 1.0.
 */
using static RtsCore.Navigation.Tests.NavMapQueryTests;

namespace RtsCore.Navigation.Tests;

public class NavAgentTests
{
    /// <summary>
    /// Raw 256 is 256 / 1024 = 0.25, so both acceleration and deceleration are a quarter. The tests
    /// depend on these values for their frame counts: changing them can move an agent out of the
    /// position or state a later assertion expects.
    /// </summary>
    private static NavAgentConstProperties Props(NavMoveMode mode = NavMoveMode.TurnInPlace, int priority = 0) => new()
    {
        MaxAngularSpeed = (LFloat)360,
        Acceleration = new LFloat(true, 256),
        Deceleration = new LFloat(true, 256),
        Mass = LFloat.one,
        MoveMode = mode,
        NavPriority = priority,
    };

    private static void Steps(NavTestWorld world, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            world.Step();
        }
    }

    /// <summary>
    /// The three calls separate what makes a path dirty. A repeated target with another ignored
    /// entity swaps the entity and keeps the path, while a target moved by a single cell
    /// invalidates it.
    /// </summary>
    [Fact]
    public void SameTargetOnAValidPathOnlyWakesAndReplacesTheIgnoredEntity()
    {
        NavTestWorld world = NavTestWorld.OnMap("OpenField");
        RtsNavAgent agent = world.Place(world.CreateAgent(Props(), LFloat.half, (LFloat)3), P(2.5, 2.5));
        agent.SetDestination(P(20.5, 20.5), null);
        agent.NeedUrgentUpdate();
        // One step is enough to turn the urgent request into a valid path. Without it the path
        // would not yet be there, and the next SetDestination would not meet the case under test.
        world.Step();
        Assert.True(agent.IsMovingOnPath);
        Assert.False(agent.IsPathDirty);

        var target = world.Pool.Rent<RtsComponentContainer>();
        agent.SetDestination(P(20.5, 20.5), target);
        Assert.False(agent.IsPathDirty);
        Assert.Same(target, agent.IgnoreObstacle.Value);

        agent.SetDestination(P(20.5, 19.5), target);
        Assert.True(agent.IsPathDirty);
    }

    [Fact]
    public void LastCornerAlwaysEqualsTheTarget()
    {
        // The target moves while the agent walks (through the gap and back): every new path ends on the new target.
        NavTestWorld world = NavTestWorld.OnMap("WallGap");
        RtsNavAgent agent = world.Place(world.CreateAgent(Props(), LFloat.half, (LFloat)3), P(3.5, 3.5));
        // Several coordinates lie off the cell centres, such as 28.25 in the cell whose centre is
        // 28.5, so a path that ended on the centre of the target's cell would fail the exact
        // comparison.
        var targets = new[] { P(28.25, 20.75), P(26.5, 6.25), P(4.75, 27.5), P(28.25, 20.75) };
        foreach (var target in targets)
        {
            agent.SetDestination(target, null);
            agent.NeedUrgentUpdate();
            Steps(world, 20);
            // Checked first because an empty path would make the index below -1.
            Assert.True(agent.Path.CornerCount > 0);
            Assert.Equal(target, agent.Path.Corners[agent.Path.CornerCount - 1]);
        }
    }

    /// <summary>With a positive variation a knock-back takes three draws of the battle's generator; with none, no draw.</summary>
    [Theory]
    [InlineData(102, 3)]
    [InlineData(0, 0)]
    [InlineData(-5, 0)]
    public void KnockBackDrawsThreeTimesOnlyWithAPositiveVariation(int variationRaw, int draws)
    {
        var config = new NavManagerConfig { KnockBackRndVariation = new LFloat(true, variationRaw) };
        NavTestWorld world = new(NavTestWorld.LoadMap("OpenField"), config, seed: 99);
        RtsNavAgent agent = world.Place(world.CreateAgent(Props(), LFloat.half, (LFloat)3), P(5.5, 5.5));
        // A second generator with the world's seed is advanced by the expected number of draws.
        // Equal states then show the exact count, and also that creating and placing the agent
        // drew nothing.
        var reference = new CompatibleRandom(99);
        for (int i = 0; i < draws; i++)
        {
            reference.NextState();
        }

        agent.KnockBack(new LVector3((LFloat)4, (LFloat)5, LFloat.zero));
        Assert.Equal(reference.State, world.Rnd.State);
        Assert.True(agent.IsKnockingBack);
        // With a positive variation the resulting speed is random and is left unchecked here. With
        // zero or a negative one it must equal the given push exactly.
        Assert.True(variationRaw > 0 || agent.Speed == new LVector3((LFloat)4, (LFloat)5, LFloat.zero));
    }

    [Fact]
    public void KnockedBackAgentLandsOnTheGroundAndKeepsItsFacing()
    {
        NavTestWorld world = NavTestWorld.OnMap("OpenField");
        RtsNavAgent agent = world.Place(world.CreateAgent(Props(), LFloat.half, (LFloat)3), P(8.5, 8.5));
        LQuaternion facing = agent.Rotation;
        agent.KnockBack(new LVector3((LFloat)3, (LFloat)4, LFloat.zero));
        // The push has an upward part of 4, so the agent leaves the ground first; 90 steps leave
        // time for it to come down and end the knock-back.
        Steps(world, 90);
        Assert.False(agent.IsKnockingBack);
        // Raw 10 is the ground height at level 0, the same base as in the 10 + level × 102 used
        // for the high ground.
        Assert.Equal(10, agent.Position.y.RawValue);
        Assert.Equal(facing, agent.Rotation);
        Assert.True(agent.Position.x > P(9.0, 0).x, $"pushed only to {agent.Position}");
    }

    [Fact]
    public void AgentWithoutHardnessIsNeverPushedAndListsNoHardOverlaps()
    {
        NavTestWorld world = NavTestWorld.OnMap("OpenField");
        RtsNavAgent soft = world.Place(world.CreateAgent(Props(), LFloat.half, (LFloat)3), P(10, 10));
        soft.CollisionHardness = LFloat.zero;
        // The centres are 0.25 apart and the two radii add up to 1.0, so the agents overlap from
        // the start and the hard one has a reason to move.
        RtsNavAgent hard = world.Place(world.CreateAgent(Props(), LFloat.half, (LFloat)3), P(10.25, 10));
        LVector3 start = soft.Position;
        Steps(world, 20);
        Assert.Equal(start, soft.Position);
        Assert.Empty(soft.OverlapAgents);
        // Full separation would put the hard agent at x = 11.0, since the soft one stays at 10.
        // The limit of 10.9 leaves 0.1 for a push that stops slightly short.
        Assert.True(hard.Position.x > P(10.9, 0).x, $"the hard agent should have moved away, at {hard.Position}");
    }

    /// <summary>Two agents on one spot part along directions drawn from their own ids, the same every run.</summary>
    [Fact]
    public void AgentsOnTheSameSpotSeparateDeterministically()
    {
        string Run()
        {
            // Each run needs a fresh world, so that ids and random state start from the same
            // point. With a shared world the second pair would get other ids and could part in
            // another direction.
            NavTestWorld world = NavTestWorld.OnMap("OpenField");
            RtsNavAgent a = world.Place(world.CreateAgent(Props(), LFloat.half, (LFloat)3), P(12, 12));
            RtsNavAgent b = world.Place(world.CreateAgent(Props(), LFloat.half, (LFloat)3), P(12, 12));
            Steps(world, 30);
            Assert.True((a.Position - b.Position).magnitude > LFloat.half, "they should have parted");
            return $"{a.Position} {b.Position}";
        }

        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void StillAgentSleepsAfterTheSleepTimeAndAMovingNeighbourWakesIt()
    {
        NavTestWorld world = NavTestWorld.OnMap("OpenField");
        RtsNavAgent sleeper = world.Place(world.CreateAgent(Props(), LFloat.half, (LFloat)3), P(15.5, 12.5));
        Steps(world, 40);
        Assert.True(sleeper.IsSleeping);

        // The walker starts 5 units away on the sleeper's own row and is sent to a point beyond
        // it, so its straight way leads through the sleeper.
        RtsNavAgent walker = world.Place(world.CreateAgent(Props(), LFloat.half, (LFloat)3), P(10.5, 12.5));
        walker.SetDestination(P(20.5, 12.5), null);
        walker.NeedUrgentUpdate();
        bool woke = false;
        for (int i = 0; i < 90 && !woke; i++)
        {
            world.Step();
            // Looked at after each step and ended at the first waking, because a single check
            // after 90 steps would miss a sleeper that had woken and dozed off again.
            woke = !sleeper.IsSleeping;
        }

        Assert.True(woke);
    }

    /// <summary>
    /// A path does not end on arrival: an agent left on it keeps steering at full speed whenever it is 0.1 or more
    /// from its target, so a turning unit circles its point and stays awake. Only <c>Stop</c> (a move task's arrival
    /// rule) lets it come to rest and sleep.
    /// </summary>
    [Fact]
    public void AnAgentLeftOnItsPathCirclesItsTargetAwakeAndSleepsOnceStopped()
    {
        NavTestWorld world = NavTestWorld.OnMap("OpenField");
        var turning = new NavAgentConstProperties
        {
            MaxAngularSpeed = (LFloat)360,
            Acceleration = new LFloat(true, 205),
            Deceleration = new LFloat(true, 307),
            Mass = LFloat.one,
            MoveMode = NavMoveMode.TurnWithSpeed,
        };
        RtsNavAgent agent = world.Place(world.CreateAgent(turning, new LFloat(true, 410), (LFloat)3), P(10.5, 12.5));
        agent.SetDestination(P(14.5, 12.5), null);
        agent.NeedUrgentUpdate();
        int awakeFrames = 0;
        for (int i = 0; i < 300; i++)
        {
            world.Step();
            // Counts awake frames one by one, so that a single sleeping frame among the 300 makes
            // the total fall short.
            awakeFrames += agent.IsSleeping ? 0 : 1;
        }

        Assert.Equal(300, awakeFrames);
        Assert.True(agent.IsMovingOnPath);

        agent.Stop();
        Steps(world, 60);
        Assert.True(agent.IsSleeping);
    }

    [Fact]
    public void FlyerHoversAtItsAirHeightOverHighGround()
    {
        NavTestWorld world = NavTestWorld.OnMap("HighGround");
        RtsNavAgent flyer = world.CreateAgent(Props(), LFloat.half, (LFloat)4);
        // The air height and the nav mask are set before Place, so the agent is already a flyer
        // when it enters the world and when its path is requested.
        flyer.AirHeight = (LFloat)3;
        flyer.NavMask = RtsBuiltinNavMask.Air;
        world.Place(flyer, P(5.5, 12.5));
        flyer.SetDestination(P(14.5, 12.5), null);
        flyer.NeedUrgentUpdate();
        Steps(world, 120);
        // Over the plateau of level 30: 10 + 30 × 102 raw, plus the air height.
        Assert.Equal(10 + 30 * 102 + 3 * 1024, flyer.Position.y.RawValue);
        Assert.True((flyer.Position - P(14.5, 12.5)).sqrMagnitude.RawValue > 0);
    }

    [Fact]
    public void LastCornerWithinFiveUnitsInClearSightIsTakenAtOnce()
    {
        NavTestWorld world = NavTestWorld.OnMap("HighGround");
        RtsNavAgent agent = world.Place(world.CreateAgent(Props(), LFloat.half, (LFloat)3), P(9.5, 12.5));
        // Across a corner of the plateau: the search walks around the high ground, but the straight line meets no
        // border of the mesh, so the target 4.2 units away is in sight.
        agent.SetDestination(P(12.5, 9.5), null);
        agent.NeedUrgentUpdate();
        world.Step();
        // More than two corners proves that the search made a detour. On a path of only start and
        // end, the last corner would also be the next one, and the check below would pass without
        // any skipping.
        Assert.True(agent.Path.CornerCount > 2, $"expected a searched path, got {agent.Path.CornerCount} corners");
        Assert.Equal(agent.Path.CornerCount - 1, agent.CurrentCornerIndex);
    }

    [Fact]
    public void ZeroOverrideDirectionOnlyWakesAndTheRequestEndsWhenTheFacingArrives()
    {
        NavTestWorld world = NavTestWorld.OnMap("OpenField");
        RtsNavAgent agent = world.Place(world.CreateAgent(Props(), LFloat.half, (LFloat)3), P(8.5, 8.5));
        agent.SetOverrideDirection(LVector3.right);
        Assert.Equal(LVector3.right, agent.OverrideDirection);
        // A zero vector does not cancel the request: the direction stays at right, and it becomes
        // zero only once the agent has turned to it.
        agent.SetOverrideDirection(LVector3.zero);
        Assert.Equal(LVector3.right, agent.OverrideDirection);
        Steps(world, 30);
        Assert.Equal(LVector3.zero, agent.OverrideDirection);
        LVector3 facing = agent.Rotation * LVector3.forward;
        // Raw 1000 of 1024 is about 0.977, which allows the facing to be roughly 12 degrees off
        // the +x axis.
        Assert.True(facing.x > new LFloat(true, 1000), $"facing {facing} should be along +x");
    }

    [Fact]
    public void DebugGizmosDrawThePathFromTheCurrentCornerAndTheVelocity()
    {
        NavTestWorld world = NavTestWorld.OnMap("WallGap");
        RtsNavAgent agent = world.Place(world.CreateAgent(Props(), LFloat.half, (LFloat)3), P(3.5, 3.5));
        agent.SetDestination(P(28.5, 20.5), null);
        agent.NeedUrgentUpdate();
        Steps(world, 5);
        var lines = new List<(LVector3 From, LVector3 To, RtsNavDebugColor Color, int Alpha)>();
        agent.DrawDebugGizmos(new LineRecorder(lines));
        // One line for each corner from the current one to the last, plus one for the velocity.
        // With 4 corners and current index 1 that is 3 + 1 = 4 lines.
        Assert.Equal(agent.Path.CornerCount - agent.CurrentCornerIndex + 1, lines.Count);
        Assert.Equal(RtsNavDebugColor.Green, lines[0].Color);
        Assert.Equal(agent.Position, lines[0].From);
        Assert.Equal(RtsNavDebugColor.Magenta, lines[^1].Color);
        Assert.All(lines, l => Assert.Equal(300, l.Alpha));
    }

    /// <summary>
    /// Writes each line into the list the caller passed in, in drawing order. The test relies on
    /// that order: it takes the first entry as the start of the path and the last as the velocity.
    /// </summary>
    private sealed class LineRecorder : IRtsNavDebugDraw
    {
        private readonly List<(LVector3, LVector3, RtsNavDebugColor, int)> m_Lines;

        public LineRecorder(List<(LVector3, LVector3, RtsNavDebugColor, int)> lines)
        {
            m_Lines = lines;
        }

        public void DrawLine(LVector3 from, LVector3 to, RtsNavDebugColor color, int alphaPermille) => m_Lines.Add((from, to, color, alphaPermille));
    }
}
