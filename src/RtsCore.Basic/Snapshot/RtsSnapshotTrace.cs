namespace RtsCore.Basic.Snapshot;

/// <summary>
/// Tells, while a snapshot is saved on this thread, which object and field wrote each stretch of bytes, so that the
/// first differing byte of two snapshots can be named. Saving code marks where a part begins; without an active trace
/// a mark costs one thread-static read, so the marks stay in the hot save path.
/// </summary>
/// <remarks>
/// A trace is active between <see cref="Begin"/> and the dispose of what it returns. <see cref="Restart"/> (called
/// at the start of the world's save) drops the marks of an earlier attempt, since a save into a buffer that was too
/// small runs again from the start.
/// </remarks>
public sealed class RtsSnapshotTrace
{
    [ThreadStatic]
    private static RtsSnapshotTrace? s_Current;

    private readonly List<RtsSnapshotSegment> m_Segments = new();
    private int m_Origin;

    /// <summary>The segments marked so far, in byte order.</summary>
    public IReadOnlyList<RtsSnapshotSegment> Segments => m_Segments;

    /// <summary>Whether a trace is collecting marks on this thread.</summary>
    public static bool IsActive => s_Current != null;

    /// <summary>Makes this the trace of the current thread until the result is disposed.</summary>
    public Scope Begin()
    {
        m_Segments.Clear();
        m_Origin = 0;
        var previous = s_Current;
        s_Current = this;
        return new Scope(previous);
    }

    /// <summary>Forgets the marks so far; offsets count from <paramref name="position"/> on.</summary>
    public static void Restart(int position)
    {
        var trace = s_Current;
        if (trace != null)
        {
            trace.m_Segments.Clear();
            trace.m_Origin = position;
        }
    }

    /// <summary>The world's own row <paramref name="field"/> begins at <paramref name="position"/>.</summary>
    public static void Mark(int position, string owner, string field)
    {
        var trace = s_Current;
        if (trace != null)
        {
            trace.m_Segments.Add(new RtsSnapshotSegment(position - trace.m_Origin, 0, owner, field));
        }
    }

    /// <summary>The part <paramref name="field"/> of <paramref name="owner"/>'s record begins at <paramref name="position"/>.</summary>
    public static void Mark(int position, RtsReusable owner, string field)
    {
        var trace = s_Current;
        if (trace != null)
        {
            trace.m_Segments.Add(new RtsSnapshotSegment(position - trace.m_Origin, owner.UniqueID, owner.GetType().Name, field));
        }
    }

    /// <summary>Index of the segment holding byte <paramref name="offset"/>, or -1 before the first mark.</summary>
    public static int IndexAt(IReadOnlyList<RtsSnapshotSegment> segments, int offset)
    {
        int lo = 0;
        int hi = segments.Count - 1;
        int found = -1;
        while (lo <= hi)
        {
            int mid = lo + ((hi - lo) >> 1);
            if (segments[mid].Offset <= offset)
            {
                found = mid;
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }

        return found;
    }

    /// <summary>Ends a trace and puts back the one that was active before.</summary>
    public readonly struct Scope : IDisposable
    {
        private readonly RtsSnapshotTrace? m_Previous;

        internal Scope(RtsSnapshotTrace? previous) => m_Previous = previous;

        public void Dispose() => s_Current = m_Previous;
    }
}
