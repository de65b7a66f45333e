namespace RtsCore.Game.World;

/// <summary>
/// A battle snapshot with the map of who wrote which bytes (<see cref="RtsSnapshotTrace"/>): what the save-diff
/// helper <see cref="RtsSnapshotDiff"/> compares against and names differences with.
/// </summary>
public sealed class RtsTracedSnapshot
{
    private RtsTracedSnapshot(byte[] bytes, RtsSnapshotSegment[] segments)
    {
        Bytes = bytes;
        Segments = segments;
    }

    public byte[] Bytes { get; }

    /// <summary>The marked parts in byte order; part i runs to the offset of part i + 1 (the last to the end).</summary>
    public RtsSnapshotSegment[] Segments { get; }

    /// <summary>Saves <paramref name="world"/> with the clock of <paramref name="time"/>, tracing every part.</summary>
    public static RtsTracedSnapshot Capture(RtsCoreGame world, RtsTime time)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(time);
        var trace = new RtsSnapshotTrace();
        var buffer = new byte[256 * 1024];
        int length;
        using (trace.Begin())
        {
            length = FastBinaryGrowingWrite.Write(ref buffer, 0, (world, time),
                static (ref FastBinaryWriter writer, (RtsCoreGame World, RtsTime Time) s) => s.World.Save(s.Time, ref writer));
        }

        var segments = new RtsSnapshotSegment[trace.Segments.Count];
        for (int i = 0; i < segments.Length; i++)
        {
            segments[i] = trace.Segments[i];
        }

        return new RtsTracedSnapshot(buffer.AsSpan(0, length).ToArray(), segments);
    }

    /// <summary>The part that byte <paramref name="offset"/> belongs to, with the offset inside it.</summary>
    public string OwnerAt(int offset)
    {
        int index = RtsSnapshotTrace.IndexAt(Segments, offset);
        if (index < 0)
        {
            return "(before the first part)";
        }

        var segment = Segments[index];
        return segment + " +" + (offset - segment.Offset).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
