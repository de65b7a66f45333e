namespace RtsCore.Standard.Inputs;

/// <summary>
/// The player inputs of one match, frame by frame, with the newest frame the room server confirmed and the frame the
/// simulation is at. Filled on the main thread (received frames, local inputs), read by the simulation.
/// </summary>
/// <remarks>
/// Every operation holds a monitor on the timeline itself, except the plain accessors <see cref="CurrentFrame"/> and
/// <see cref="InputHistory"/>. The monitor is re-entrant, which <see cref="FlushCacheInputs"/> relies on. Frames are
/// never removed: the whole history goes into the replay and is ticked through again when a replay seeks.
/// </remarks>
public sealed class RtsPlayerInputTimeline
{
    private readonly List<RtsPlayerInputFrame> m_InputHistory = new();
    private readonly List<PlayerInputSimple> m_CacheLatestSimpleInputs = new();
    private readonly List<PlayerInputPosition> m_CacheLatestPositionInputs = new();
    private readonly List<PlayerInputMultiTarget> m_CacheLatestMultiTargetInputs = new();
    private uint m_LastFrame;
    private volatile uint m_CurrentFrame;

    /// <summary>The frame the simulation last flushed; a single 32-bit value, read by the main thread without a lock.</summary>
    public uint CurrentFrame
    {
        get => m_CurrentFrame;
        set => m_CurrentFrame = value;
    }

    /// <summary>The stored frames in ascending order. Read only when the simulation is not running.</summary>
    public IReadOnlyList<RtsPlayerInputFrame> InputHistory => m_InputHistory;

    /// <summary>
    /// The newest frame the simulation may reach: the largest of the confirmed frame, the current frame and the last
    /// stored frame. A write that does not move the confirmed frame forward is refused with a warning.
    /// </summary>
    public uint LastFrame
    {
        get
        {
            lock (this)
            {
                uint last = Math.Max(m_LastFrame, m_CurrentFrame);
                int n = m_InputHistory.Count;
                return n > 0 ? Math.Max(last, m_InputHistory[n - 1].frame) : last;
            }
        }
        set
        {
            lock (this)
            {
                if (value > m_LastFrame)
                {
                    m_LastFrame = value;
                }
                else
                {
                    LogUtility.LogWarning("LastFrame不能倒退！");
                }
            }
        }
    }

    /// <summary>
    /// Files a frame in order. A frame already stored under the same number has all three arrays replaced (also by
    /// nulls): filing one frame twice is harmless.
    /// </summary>
    public void AddToTimeLine(RtsPlayerInputFrame inputFrame)
    {
        lock (this)
        {
            // Frames arrive in order as a rule, so the walk from the end stops at its first step.
            for (int i = m_InputHistory.Count - 1; i >= 0; i--)
            {
                var stored = m_InputHistory[i];
                if (stored.frame < inputFrame.frame)
                {
                    m_InputHistory.Insert(i + 1, inputFrame);
                    return;
                }

                if (stored.frame == inputFrame.frame)
                {
                    m_InputHistory[i] = inputFrame;
                    return;
                }
            }

            m_InputHistory.Insert(0, inputFrame);
        }
    }

    /// <summary>Caches a local input for the next tick; one with the same type, player and param1 is replaced.</summary>
    public void CacheLatestInput(PlayerInputSimple input)
    {
        lock (this)
        {
            var cache = m_CacheLatestSimpleInputs;
            for (int i = 0; i < cache.Count; i++)
            {
                var c = cache[i];
                if (c.type == input.type && c.playerIndex == input.playerIndex && c.param1 == input.param1)
                {
                    cache[i] = input;
                    return;
                }
            }

            cache.Add(input);
        }
    }

    /// <summary>Caches a local input for the next tick; one with the same type, player and param1 is replaced.</summary>
    public void CacheLatestInput(PlayerInputPosition input)
    {
        lock (this)
        {
            var cache = m_CacheLatestPositionInputs;
            for (int i = 0; i < cache.Count; i++)
            {
                var c = cache[i];
                if (c.type == input.type && c.playerIndex == input.playerIndex && c.param1 == input.param1)
                {
                    cache[i] = input;
                    return;
                }
            }

            cache.Add(input);
        }
    }

    /// <summary>Caches a local input for the next tick; one with the same type and player is replaced, whatever its targets.</summary>
    public void CacheLatestInput(PlayerInputMultiTarget input)
    {
        lock (this)
        {
            var cache = m_CacheLatestMultiTargetInputs;
            for (int i = 0; i < cache.Count; i++)
            {
                var c = cache[i];
                if (c.type == input.type && c.playerIndex == input.playerIndex)
                {
                    cache[i] = input;
                    return;
                }
            }

            cache.Add(input);
        }
    }

    /// <summary>
    /// Files the cached local inputs (when there are any) under <paramref name="frame"/>, empties the caches, and in
    /// every case makes <paramref name="frame"/> the current frame.
    /// </summary>
    public void FlushCacheInputs(uint frame)
    {
        lock (this)
        {
            if (m_CacheLatestSimpleInputs.Count + m_CacheLatestPositionInputs.Count + m_CacheLatestMultiTargetInputs.Count > 0)
            {
                AddToTimeLine(new RtsPlayerInputFrame(
                    frame,
                    m_CacheLatestSimpleInputs.Count > 0 ? m_CacheLatestSimpleInputs.ToArray() : null,
                    m_CacheLatestPositionInputs.Count > 0 ? m_CacheLatestPositionInputs.ToArray() : null,
                    m_CacheLatestMultiTargetInputs.Count > 0 ? m_CacheLatestMultiTargetInputs.ToArray() : null));
                m_CacheLatestSimpleInputs.Clear();
                m_CacheLatestPositionInputs.Clear();
                m_CacheLatestMultiTargetInputs.Clear();
            }

            m_CurrentFrame = frame;
        }
    }

    /// <summary>
    /// The stored arrays of <paramref name="frame"/> (each may be null; for reading only), or false and three nulls
    /// when nothing is stored for it.
    /// </summary>
    public bool QueryCurrentInputs(uint frame, out PlayerInputSimple[]? simpleInputs, out PlayerInputPosition[]? positionInputs,
        out PlayerInputMultiTarget[]? multiTargetInputs)
    {
        lock (this)
        {
            // The simulation asks for frames near the newest one, so the walk from the end is short.
            for (int i = m_InputHistory.Count - 1; i >= 0; i--)
            {
                var stored = m_InputHistory[i];
                if (stored.frame == frame)
                {
                    simpleInputs = stored.simpleInputs;
                    positionInputs = stored.positionInputs;
                    multiTargetInputs = stored.multiTargetInputs;
                    return true;
                }

                if (stored.frame < frame)
                {
                    break;
                }
            }

            simpleInputs = null;
            positionInputs = null;
            multiTargetInputs = null;
            return false;
        }
    }
}
