namespace Rts;

/// <summary>
/// The deep check of one frame: the CRC-32 of the whole battle snapshot after that frame, and the owner and CRC-32 of
/// each part of it (as <see cref="RtsTracedSnapshot"/> splits it), so a replay that diverges can name where.
/// </summary>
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

    /// <summary>The unique id owning each part (0 for the world's own rows).</summary>
    public int[] PartOwners { get; }

    public uint[] PartChecksums { get; }

    /// <summary>The entry of the state <paramref name="snapshot"/> after <paramref name="frame"/>.</summary>
    public static RtsDeepCheckEntry Of(uint frame, RtsTracedSnapshot snapshot)
    {
        ArgumentNullException.ThrowIfNull(snapshot);
        var owners = new int[snapshot.Segments.Length];
        for (int i = 0; i < owners.Length; i++)
        {
            owners[i] = snapshot.Segments[i].OwnerId;
        }

        return new RtsDeepCheckEntry(frame, Vorne.CRC.crc32(snapshot.Bytes), owners, snapshot.SegmentChecksums());
    }
}
