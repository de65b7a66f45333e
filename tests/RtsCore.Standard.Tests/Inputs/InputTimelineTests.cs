/*
 * Fixes the contract of the input timeline. Inputs are cached, the last one per key surviving, and
 * a flush files them under a frame number; finished frames can also be added directly. The history
 * stays sorted by frame and holds one entry per number. CurrentFrame follows the flushes, while
 * LastFrame reports the furthest frame known. Filing and flushing may run on two threads at once.
 */
namespace RtsCore.Standard.Tests.Inputs;

public class InputTimelineTests
{
    /// <summary>
    /// Fills only the simple array; the marker ends up in param1, where a test can tell frames
    /// apart.
    /// </summary>
    private static RtsPlayerInputFrame Frame(uint frame, int marker) =>
        new(frame, new[] { new PlayerInputSimple(200, 0, marker) }, null, null);

    [Fact]
    public void FramesAreFiledInOrderAndSameNumberReplacesAllThreeArrays()
    {
        var timeline = new RtsPlayerInputTimeline();
        timeline.AddToTimeLine(Frame(10, 1));
        // After 10, the frames land at the end, in the middle and at the front, so each place of
        // insertion is covered.
        timeline.AddToTimeLine(Frame(15, 2));
        timeline.AddToTimeLine(Frame(12, 3));
        timeline.AddToTimeLine(Frame(3, 4));
        Assert.Equal(new uint[] { 3, 10, 12, 15 }, timeline.InputHistory.Select(f => f.frame).ToArray());

        timeline.AddToTimeLine(new RtsPlayerInputFrame(15, null, null, null));
        // The query still succeeds after the arrays became null: true means the frame is stored,
        // not that it holds inputs.
        Assert.True(timeline.QueryCurrentInputs(15, out var simple, out var position, out var multi));
        Assert.Null(simple);
        Assert.Null(position);
        Assert.Null(multi);
        Assert.Equal(4, timeline.InputHistory.Count);
    }

    [Fact]
    public void QueryOfAFrameWithoutInputsGivesFalseAndNulls()
    {
        var timeline = new RtsPlayerInputTimeline();
        timeline.AddToTimeLine(Frame(5, 1));
        timeline.AddToTimeLine(Frame(9, 2));
        // Frame 7 lies between two stored frames, and neither neighbour may be returned in its
        // place.
        Assert.False(timeline.QueryCurrentInputs(7, out var simple, out var position, out var multi));
        Assert.Null(simple);
        Assert.Null(position);
        Assert.Null(multi);
        Assert.True(timeline.QueryCurrentInputs(5, out simple, out _, out _));
        Assert.Equal(1, simple![0].param1);
    }

    [Fact]
    public void CachedInputsWithTheSameKeyLeaveOnlyTheLast()
    {
        var timeline = new RtsPlayerInputTimeline();
        var move = RtsBuiltinPlayerInputType.ArmyMove;
        timeline.CacheLatestInput(new PlayerInputPosition(move, 0, new LVector3(1, 0, 1), param1: 77));
        timeline.CacheLatestInput(new PlayerInputPosition(move, 0, new LVector3(2, 0, 2), param1: 88));
        // Type, player and param1 match the first move, so this one takes over its slot. A
        // different param1 or player makes a separate key, leaving three inputs in order of first
        // appearance.
        timeline.CacheLatestInput(new PlayerInputPosition(move, 0, new LVector3(3, 0, 3), param1: 77));
        timeline.CacheLatestInput(new PlayerInputPosition(move, 1, new LVector3(4, 0, 4), param1: 77));
        timeline.CacheLatestInput(new PlayerInputMultiTarget(12, 0, LVector3.zero, new VorneList<int>()));
        var second = new VorneList<int>();
        second.Add(5);
        timeline.CacheLatestInput(new PlayerInputMultiTarget(12, 0, LVector3.zero, second));
        timeline.FlushCacheInputs(4);

        Assert.True(timeline.QueryCurrentInputs(4, out var simple, out var position, out var multi));
        Assert.Null(simple);
        Assert.Equal(3, position!.Length);
        Assert.Equal(new LVector3(3, 0, 3), position[0].position);
        Assert.Equal(88, position[1].param1);
        Assert.Equal((byte)1, position[2].playerIndex);
        Assert.Single(multi!);
        // The later list replaces the earlier one and is handed on as the same object, so the
        // caller must not reuse it after caching.
        Assert.Same(second, multi![0].targets);
    }

    [Fact]
    public void FlushWithEmptyCachesStoresNothingButMovesTheCurrentFrame()
    {
        var timeline = new RtsPlayerInputTimeline();
        timeline.FlushCacheInputs(6);
        Assert.Empty(timeline.InputHistory);
        Assert.Equal(6u, timeline.CurrentFrame);
        Assert.Equal(6u, timeline.LastFrame);

        timeline.CacheLatestInput(new PlayerInputSimple(5, 0, 1, 2));
        timeline.FlushCacheInputs(7);
        // The second flush stores nothing, which shows that flushing frame 7 also emptied the
        // cache.
        timeline.FlushCacheInputs(8);
        Assert.Single(timeline.InputHistory);
        Assert.Equal(7u, timeline.InputHistory[0].frame);
    }

    [Theory]
    [InlineData(5u)]
    [InlineData(7u)]
    public void LastFrameNeverMovesBack(uint write)
    {
        var timeline = new RtsPlayerInputTimeline();
        timeline.LastFrame = 7;
        using var log = new LogCapture(LogLineStyle.Problems);
        // Writing 7 again is reported just like going back to 5, so an assigned frame must be
        // strictly larger.
        timeline.LastFrame = write;
        Assert.True(log.Contains("LastFrame不能倒退！"));
        Assert.Equal(7u, timeline.LastFrame);
    }

    [Fact]
    public void LastFrameIsTheLargestOfConfirmedCurrentAndStored()
    {
        var timeline = new RtsPlayerInputTimeline();
        timeline.LastFrame = 4;
        // The confirmed frame is 4, but the stored 9 wins, and later the current frame 12 beats
        // both.
        timeline.AddToTimeLine(Frame(9, 0));
        Assert.Equal(9u, timeline.LastFrame);
        timeline.CurrentFrame = 12;
        Assert.Equal(12u, timeline.LastFrame);
    }

    [Fact]
    public async Task MainThreadFilingWhileTheSimulationFlushesLosesNothing()
    {
        var timeline = new RtsPlayerInputTimeline();
        var writer = Task.Run(() =>
        {
            for (uint f = 1; f <= 2000; f++)
            {
                // This thread files the even frames 2 to 4000 while the loop below flushes the odd
                // ones 1 to 3999, so both keep inserting into the same history.
                timeline.AddToTimeLine(Frame(2 * f, (int)f));
                timeline.LastFrame = 2 * f;
            }
        });
        for (uint f = 1; f <= 2000; f++)
        {
            timeline.CacheLatestInput(new PlayerInputSimple(201, 1, (int)f));
            timeline.FlushCacheInputs(2 * f - 1);
        }

        // Awaiting also rethrows a failure from the writer, and the history is read only once both
        // sides are done.
        await writer;
        Assert.Equal(4000, timeline.InputHistory.Count);
        for (int i = 0; i < 4000; i++)
        {
            // An unbroken run from 1 to 4000 rules out lost, doubled and misplaced frames
            // together.
            Assert.Equal((uint)(i + 1), timeline.InputHistory[i].frame);
        }
    }
}
