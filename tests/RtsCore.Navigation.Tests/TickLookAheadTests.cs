namespace RtsCore.Navigation.Tests;

/// <summary>
/// The manager's tick asks for agents' memory a few places ahead while it steps them. Crowds shorter and longer than
/// that distance, packed so that each agent's step depends on the ones before it, must move exactly as when every
/// agent is stepped by hand in list order: no agent skipped, none stepped twice, none out of order.
/// </summary>
public class TickLookAheadTests
{
    private const int Frames = 90;

    private static readonly NavAgentConstProperties s_Type = new()
    {
        MaxAngularSpeed = (LFloat)360, Acceleration = new LFloat(true, 256), Deceleration = new LFloat(true, 256), Mass = LFloat.one,
        MoveMode = NavMoveMode.TurnWithSpeed,
    };

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(9)]
    public void TheTickStepsEveryAgentOnceInListOrder(int count)
    {
        NavTestWorld ticked = CreateCrowd(count);
        NavTestWorld byHand = CreateCrowd(count);
        for (int frame = 0; frame < Frames; frame++)
        {
            ticked.Step();
            StepByHand(byHand);
            Assert.True(ticked.Checksum() == byHand.Checksum(), $"{count} agents part ways at frame {frame}");
        }
    }

    /// <summary>What the tick does, with the agents taken from the list one at a time.</summary>
    private static void StepByHand(NavTestWorld world)
    {
        world.Time.Advance();
        world.Pool.SetFrame(world.Time.TickCount);
        world.Map.UpdateNavAgentTerrain();
        for (LinkedListNode<RtsNavAgent>? node = world.Manager.AgentContainer.All.First; node != null; node = node.Next)
        {
            node.Value.UpdateMovement(world.Time);
        }

        world.Manager.AgentContainer.Update();
    }

    /// <summary>
    /// A tight column heading one way through agents that have stopped, so pushes pass along it; the second agent has
    /// no path at all (its corner list is empty).
    /// </summary>
    private static NavTestWorld CreateCrowd(int count)
    {
        NavTestWorld world = NavTestWorld.OnMap("WallGap");
        for (int i = 0; i < count; i++)
        {
            RtsNavAgent agent = world.CreateAgent(s_Type, new LFloat(true, 460), new LFloat(true, 3072), 1);
            world.Place(agent, new LVector3(new LFloat(true, 10 * 1024 + (i % 3) * 600), LFloat.zero, new LFloat(true, 4 * 1024 + (i / 3) * 600)));
            if (i != 1)
            {
                agent.SetDestination(new LVector3(new LFloat(true, 18 * 1024), LFloat.zero, new LFloat(true, 8 * 1024 + i * 300)), null);
            }
        }

        return world;
    }
}
