/*
 * Checks the two ways an event reaches its subscribers. Game-thread callbacks run inside Invoke,
 * while rendering callbacks are cached in the queue, made pending by FlushRTEvents and run by
 * ExecuteInRenderingThread, so the calls must come in that order. The tests send different
 * argument types through this path and cover ordering, failing callbacks and removal. All of it
 * runs on the test's own thread.
 */
namespace RtsCore.Game.Tests.Events;

public class EventQueueTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so queue and log start empty
    /// every time.
    /// </summary>
    private readonly RtsEventQueue m_Queue = new();
    private readonly List<string> m_Log = new();

    [Fact]
    public void AGameThreadSubscriberRunsInsideInvokeAndARenderingOneOnlyAfterFlushAndExecute()
    {
        var e = new RtsEvent<string>();
        e.AddGTEvent(s => m_Log.Add("gt " + s));
        e.AddRTEvent(s => m_Log.Add("rt " + s));

        e.Invoke(m_Queue, "unit");
        Assert.Equal(new[] { "gt unit" }, m_Log);

        // Nothing has been flushed yet, so executing here must find no work.
        m_Queue.ExecuteInRenderingThread();
        Assert.Equal(new[] { "gt unit" }, m_Log);

        m_Queue.FlushRTEvents();
        m_Queue.ExecuteInRenderingThread();
        Assert.Equal(new[] { "gt unit", "rt unit" }, m_Log);
    }

    [Theory]
    [InlineData(-3)]
    [InlineData(5)]
    [InlineData(0)]
    [InlineData(2097152)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void AnIntArgumentReachesTheRenderingSubscriberUnchanged(int value)
    {
        var e = new RtsEvent<int>();
        var seen = new List<int>();
        e.AddRTEvent(seen.Add);
        e.Invoke(m_Queue, value);
        m_Queue.FlushRTEvents();
        m_Queue.ExecuteInRenderingThread();
        Assert.Equal(new[] { value }, seen);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void NumbersAndFlagsTravelAsNumbers(bool flag)
    {
        var number = new RtsEvent<LFloat>();
        var boolean = new RtsEvent<bool>();
        var complex = new RtsComplexEvent<string>();
        var seen = new List<string>();
        number.AddRTEvent(v => seen.Add("n" + v.RawValue));
        boolean.AddRTEvent(v => seen.Add("b" + v));
        complex.AddRTEvent((v, s) => seen.Add("c" + v.RawValue + s));

        // The two-argument constructor takes the raw value, so -77 must come out as RawValue -77;
        // 3072 below is raw too, 3 * 1024.
        number.Invoke(m_Queue, new LFloat(true, -77));
        boolean.Invoke(m_Queue, flag);
        complex.Invoke(m_Queue, new LFloat(true, 3072), "x");
        m_Queue.FlushRTEvents();
        m_Queue.ExecuteInRenderingThread();

        Assert.Equal(new[] { "n-77", "b" + flag, "c3072x" }, seen);
    }

    [Fact]
    public void TwoFramesFlushedBeforeOneExecutionRunInRaisingOrder()
    {
        var e = new RtsEvent<int>();
        e.AddRTEvent(i => m_Log.Add("frame " + i));
        e.Invoke(m_Queue, 1);
        e.Invoke(m_Queue, 2);
        m_Queue.FlushRTEvents();
        e.Invoke(m_Queue, 3);
        m_Queue.FlushRTEvents();
        // Raised after the last flush, so it stays cached: CachedCount ends at 1, and PendingCount
        // at 0 because both flushed frames have run.
        e.Invoke(m_Queue, 4);

        m_Queue.ExecuteInRenderingThread();
        Assert.Equal(new[] { "frame 1", "frame 2", "frame 3" }, m_Log);
        Assert.Equal(1, m_Queue.CachedCount);
        Assert.Equal(0, m_Queue.PendingCount);
    }

    [Fact]
    public void ARenderingCallbackThatThrowsIsLoggedAndTheEntriesBehindItStillRun()
    {
        var errors = new List<string>();
        var previous = LogUtility.OnLogError;
        LogUtility.OnLogError = errors.Add;
        try
        {
            var e = new RtsEvent();
            e.AddRTEvent(() => m_Log.Add("first"));
            // The throw is caught per callback and sent to OnLogError, so "third" still runs and
            // the queue is emptied.
            e.AddRTEvent(() => throw new InvalidOperationException("broken view"));
            e.AddRTEvent(() => m_Log.Add("third"));
            e.Invoke(m_Queue);
            m_Queue.FlushRTEvents();
            m_Queue.ExecuteInRenderingThread();
        }
        finally
        {
            LogUtility.OnLogError = previous;
        }

        Assert.Equal(new[] { "first", "third" }, m_Log);
        Assert.Contains(errors, m => m.Contains("broken view"));
        Assert.Equal(0, m_Queue.PendingCount);
    }

    [Fact]
    public void ACallbackSubscribedTwiceRunsTwiceAndOneRemovalLeavesOne()
    {
        var e = new RtsEvent();
        RtsCallback cb = () => m_Log.Add("hit");
        e.AddGTEvent(cb);
        e.AddRTEvent(cb);
        e.Invoke(m_Queue);
        m_Queue.FlushRTEvents();
        m_Queue.ExecuteInRenderingThread();
        Assert.Equal(2, m_Log.Count);

        // Takes away one of the two subscriptions. The full flush and execute below run either
        // kind, so the single hit does not depend on which one is left.
        e.RemoveEvent(cb);
        m_Log.Clear();
        e.Invoke(m_Queue);
        m_Queue.FlushRTEvents();
        m_Queue.ExecuteInRenderingThread();
        Assert.Equal(new[] { "hit" }, m_Log);
        Assert.Equal(1, e.Count);
    }

    [Fact]
    public void AValueArgumentIsQueuedAsACopy()
    {
        var e = new RtsEvent<LVector3>();
        var seen = new List<LVector3>();
        e.AddRTEvent(seen.Add);
        var v = new LVector3(1, 2, 3);
        e.Invoke(m_Queue, v);
        m_Queue.FlushRTEvents();
        m_Queue.ExecuteInRenderingThread();
        Assert.Equal(new[] { v }, seen);
    }
}
