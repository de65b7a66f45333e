using System.Globalization;

namespace RtsCore.Standard.Recording;

/// <summary>
/// The deep check of one frame: the CRC-32 of the whole battle snapshot after that frame, and of each owner's run of
/// it (consecutive parts of <see cref="RtsTracedSnapshot"/> with the same owner id), so a replay that diverges can name
/// the frame and the owner where it first differs.
/// </summary>
/// <remarks>
/// One checksum per owner run, not per field: a field checksum each would make the side file tens of times the
/// replay's size, and the owner is what a diverging replay needs named first.
/// </remarks>
public sealed class RtsDeepCheckEntry
{
    public RtsDeepCheckEntry(uint frame, uint snapshotCrc, int[] partOwners, uint[] partChecksums)
    {
        ArgumentNullException.ThrowIfNull(partOwners);
        ArgumentNullException.ThrowIfNull(partChecksums);
        if (partOwners.Length != partChecksums.Length)
        {
            throw new ArgumentException("One owner per part checksum.", nameof(partOwners));
        }

        Frame = frame;
        SnapshotCrc = snapshotCrc;
        PartOwners = partOwners;
        PartChecksums = partChecksums;
    }

    public uint Frame { get; }

    public uint SnapshotCrc { get; }

    /// <summary>The unique id owning each run of parts (0 for the world's own rows).</summary>
    public int[] PartOwners { get; }

    /// <summary>The CRC-32 of each run's bytes.</summary>
    public uint[] PartChecksums { get; }

    /// <summary>The entry of the state <paramref name="snapshot"/> after <paramref name="frame"/>.</summary>
    public static RtsDeepCheckEntry Of(uint frame, RtsTracedSnapshot snapshot)
    {
        ArgumentNullException.ThrowIfNull(snapshot);
        var runs = Runs(snapshot);
        var owners = new int[runs.Count];
        var checksums = new uint[runs.Count];
        for (int i = 0; i < runs.Count; i++)
        {
            owners[i] = snapshot.Segments[runs[i].First].OwnerId;
            checksums[i] = CRC.crc32(snapshot.Bytes.AsSpan(runs[i].Start, runs[i].End - runs[i].Start));
        }

        return new RtsDeepCheckEntry(frame, CRC.crc32(snapshot.Bytes), owners, checksums);
    }

    /// <summary>
    /// The first owner run of <paramref name="actual"/> that differs from this entry ("the state differs at RtsArmy
    /// 7"), or null when every run matches or the entry holds no runs (a side file of the first layout).
    /// </summary>
    public string? Describe(RtsTracedSnapshot actual)
    {
        ArgumentNullException.ThrowIfNull(actual);
        if (PartOwners.Length == 0)
        {
            return null;
        }

        var runs = Runs(actual);
        int count = Math.Min(runs.Count, PartOwners.Length);
        for (int i = 0; i < count; i++)
        {
            var first = actual.Segments[runs[i].First];
            string owner = first.OwnerId == 0 ? first.Owner : first.Owner + " " + first.OwnerId.ToString(CultureInfo.InvariantCulture);
            if (PartOwners[i] != first.OwnerId)
            {
                return string.Format(CultureInfo.InvariantCulture, "the state differs at {0}: the recording has object {1} there", owner, PartOwners[i]);
            }

            if (PartChecksums[i] != CRC.crc32(actual.Bytes.AsSpan(runs[i].Start, runs[i].End - runs[i].Start)))
            {
                return "the state differs at " + owner;
            }
        }

        if (runs.Count != PartOwners.Length)
        {
            return string.Format(CultureInfo.InvariantCulture, "the state differs in length: {0} owners recorded, {1} now", PartOwners.Length, runs.Count);
        }

        return null;
    }

    private static List<(int First, int Start, int End)> Runs(RtsTracedSnapshot snapshot)
    {
        var segments = snapshot.Segments;
        var runs = new List<(int, int, int)>();
        int i = 0;
        while (i < segments.Length)
        {
            int first = i;
            while (i + 1 < segments.Length && segments[i + 1].OwnerId == segments[first].OwnerId)
            {
                i++;
            }

            i++;
            int end = i < segments.Length ? segments[i].Offset : snapshot.Bytes.Length;
            runs.Add((first, segments[first].Offset, end));
        }

        return runs;
    }
}
