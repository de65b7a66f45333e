namespace RtsCore.Game.Events;

/// <summary>
/// The battle's queue of main-thread callbacks. Events raised during a logic frame append their rendering
/// subscribers' calls to a cache list (simulation thread only, no lock); <see cref="FlushRTEvents"/> hands them over
/// after the frame, and <see cref="ExecuteInRenderingThread"/> runs them once per rendered frame in raising order.
/// The main thread keeps the queue's lock for a whole batch, so a flush waits until the batch has run.
/// </summary>
public sealed class RtsEventQueue
{
    private readonly List<RtsEventInfo> m_CacheRTList = new();
    private readonly List<RtsEventInfo> m_ExecuteRTList = new();
    private readonly Lock m_Lock = new();

    /// <summary>Entries raised since the last flush (simulation thread).</summary>
    public int CachedCount => m_CacheRTList.Count;

    /// <summary>Entries flushed and not yet executed.</summary>
    public int PendingCount
    {
        get
        {
            lock (m_Lock)
            {
                return m_ExecuteRTList.Count;
            }
        }
    }

    internal void EnqueueRTEvent(RtsCallback cb) =>
        m_CacheRTList.Add(new RtsEventInfo { Callback = cb, Dispatch = RtsEventDispatchers.NoArgument });

    internal void EnqueueRTEvent(RtsCallback<int> cb, int t) =>
        m_CacheRTList.Add(new RtsEventInfo
        {
            Callback = cb,
            IntParam = t,
            ValParam = new LFloat(true, unchecked(t << LFloat.FRACTIONAL_BIT)),
            Dispatch = RtsEventDispatchers.Int,
        });

    internal void EnqueueRTEvent(RtsCallback<LFloat> cb, LFloat t) =>
        m_CacheRTList.Add(new RtsEventInfo { Callback = cb, ValParam = t, Dispatch = RtsEventDispatchers.Number });

    internal void EnqueueRTEvent(RtsCallback<bool> cb, bool t) =>
        m_CacheRTList.Add(new RtsEventInfo { Callback = cb, ValParam = t ? LFloat.one : LFloat.zero, Dispatch = RtsEventDispatchers.Bool });

    /// <summary>A value argument is stored as a type-erased copy (the only allocation of a queued entry).</summary>
    internal void EnqueueRTEvent<T>(RtsCallback<T> cb, T t) =>
        m_CacheRTList.Add(new RtsEventInfo { Callback = cb, ObjParam = t, Dispatch = RtsEventDispatchers.Single<T>.Dispatch });

    internal void EnqueueRTEvent<T>(RtsCallback<LFloat, T> cb, LFloat floatParam, T objParam) =>
        m_CacheRTList.Add(new RtsEventInfo
        {
            Callback = cb,
            ObjParam = objParam,
            ValParam = floatParam,
            Dispatch = RtsEventDispatchers.Complex<T>.Dispatch,
        });

    /// <summary>Simulation thread, after every logic frame: hands the frame's entries to the main thread.</summary>
    public void FlushRTEvents()
    {
        lock (m_Lock)
        {
            m_ExecuteRTList.AddRange(m_CacheRTList);
        }

        m_CacheRTList.Clear();
    }

    /// <summary>
    /// Main thread, once per rendered frame: runs every handed-over entry in order. A callback that throws is logged
    /// and the next entry runs. Rendering callbacks must not flush or execute the queue themselves.
    /// </summary>
    public void ExecuteInRenderingThread()
    {
        lock (m_Lock)
        {
            for (var i = 0; i < m_ExecuteRTList.Count; i++)
            {
                var entry = m_ExecuteRTList[i];
                try
                {
                    entry.Dispatch(in entry);
                }
                catch (Exception e)
                {
                    LogUtility.LogError(e.ToString());
                }
            }

            m_ExecuteRTList.Clear();
        }
    }

    /// <summary>Drops everything queued (end of battle).</summary>
    public void Clear()
    {
        lock (m_Lock)
        {
            m_ExecuteRTList.Clear();
        }

        m_CacheRTList.Clear();
    }
}
