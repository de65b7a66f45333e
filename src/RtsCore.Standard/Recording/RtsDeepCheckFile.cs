using System.Buffers.Binary;
using System.IO.Compression;

namespace RtsCore.Standard.Recording;

/// <summary>
/// The deep-check side file that a development recording writes next to its replay (the replay's path plus
/// <see cref="Extension"/>): every N frames the CRC-32 of the whole snapshot and of each owner's run of it
/// (<see cref="RtsDeepCheckEntry"/>). The frame checksum of the replay covers only positions and lives; this one covers
/// everything a snapshot holds.
/// </summary>
/// <remarks>
/// Little-endian: file checksum (uint32, CRC-32 of everything after it), the mark "VDC2", interval (int32), entry
/// count (int32), body length (int32), then the body as one Brotli stream: per entry frame (uint32), snapshot CRC
/// (uint32), run count (int32), the runs' owner ids (int32 each, as the difference to the run before), then their CRCs
/// (uint32 each). Frames ascend. Most owners are unchanged from one entry to the next, which the compression finds.
/// The first layout (no mark: interval, count, then per entry frame, CRC, part count and owner and CRC per field) is
/// still read.
/// </remarks>
public static class RtsDeepCheckFile
{
    public const string Extension = ".deepcheck";

    /// <summary>Frames between two deep checks of a development recording unless it chooses otherwise (1 checks every frame).</summary>
    public const int DefaultInterval = 30;

    /// <summary>The largest body read back: far beyond any battle's, small enough that a forged length cannot exhaust memory.</summary>
    public const int MaxBodyBytes = 256 * 1024 * 1024;

    private static ReadOnlySpan<byte> Mark => "VDC2"u8;

    private const int HeaderSize = 20;

    /// <summary>The side file that belongs to <paramref name="replayPath"/>.</summary>
    public static string PathFor(string replayPath) => replayPath + Extension;

    public static byte[] Write(int interval, IReadOnlyList<RtsDeepCheckEntry> entries)
    {
        ArgumentNullException.ThrowIfNull(entries);
        var body = new byte[64 * 1024];
        int length = FastBinaryGrowingWrite.Write(ref body, 0, entries,
            static (ref FastBinaryWriter writer, IReadOnlyList<RtsDeepCheckEntry> list) =>
            {
                foreach (var entry in list)
                {
                    writer.Write(entry.Frame);
                    writer.Write(entry.SnapshotCrc);
                    writer.Write(entry.PartOwners.Length);
                    int previous = 0;
                    foreach (int owner in entry.PartOwners)
                    {
                        writer.Write(unchecked(owner - previous));
                        previous = owner;
                    }

                    foreach (uint crc in entry.PartChecksums)
                    {
                        writer.Write(crc);
                    }
                }
            });

        var packed = new byte[HeaderSize + BrotliEncoder.GetMaxCompressedLength(length)];
        // Quality 9 with a 4 MiB window: close to the smallest output at a small fraction of quality 11's time.
        if (!BrotliEncoder.TryCompress(body.AsSpan(0, length), packed.AsSpan(HeaderSize), out int written, 9, 22))
        {
            throw new InvalidOperationException("The deep-check body did not compress.");
        }

        var span = packed.AsSpan();
        Mark.CopyTo(span[4..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[8..], interval);
        BinaryPrimitives.WriteInt32LittleEndian(span[12..], entries.Count);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], length);
        var bytes = packed.AsSpan(0, HeaderSize + written).ToArray();
        BinaryPrimitives.WriteUInt32LittleEndian(bytes, CRC.crc32(bytes.AsSpan(4)));
        return bytes;
    }

    /// <summary>Reads a side file; a damaged one (checksum, counts, frames out of order) fails with <see cref="InvalidDataException"/>.</summary>
    public static (int Interval, RtsDeepCheckEntry[] Entries) Read(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (bytes.Length < 12 || BinaryPrimitives.ReadUInt32LittleEndian(bytes) != CRC.crc32(bytes.AsSpan(4)))
        {
            throw new InvalidDataException("The deep-check file fails its checksum.");
        }

        if (!bytes.AsSpan(4).StartsWith(Mark))
        {
            return ReadFirstLayout(bytes);
        }

        if (bytes.Length < HeaderSize)
        {
            throw new InvalidDataException("The deep-check file is too short.");
        }

        int interval = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(8));
        int count = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(12));
        int length = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(16));
        CheckInterval(interval);
        if (count < 0 || length < 0 || length > MaxBodyBytes || (long)count * 12 > length)
        {
            throw new InvalidDataException("The deep-check file's counts do not fit: " + count + " entries in " + length + " bytes");
        }

        var body = new byte[length];
        if (!BrotliDecoder.TryDecompress(bytes.AsSpan(HeaderSize), body, out int decoded) || decoded != length)
        {
            throw new InvalidDataException("The deep-check body does not decode to its " + length + " bytes.");
        }

        var reader = new FastBinaryReader(body, 0);
        var entries = new RtsDeepCheckEntry[count];
        uint previousFrame = 0;
        for (int i = 0; i < count; i++)
        {
            reader.EnsureAvailable(1, 12);
            uint frame = ReadFrame(ref reader, previousFrame);
            uint crc = reader.ReadUInt32();
            int parts = reader.ReadInt32();
            reader.EnsureAvailable(parts, 8);
            var owners = new int[parts];
            var checksums = new uint[parts];
            int owner = 0;
            for (int k = 0; k < parts; k++)
            {
                owner = unchecked(owner + reader.ReadInt32());
                owners[k] = owner;
            }

            for (int k = 0; k < parts; k++)
            {
                checksums[k] = reader.ReadUInt32();
            }

            entries[i] = new RtsDeepCheckEntry(frame, crc, owners, checksums);
            previousFrame = frame;
        }

        EnsureEnd(ref reader);
        return (interval, entries);
    }

    private static (int, RtsDeepCheckEntry[]) ReadFirstLayout(byte[] bytes)
    {
        var reader = new FastBinaryReader(bytes, 4);
        int interval = reader.ReadInt32();
        int count = reader.ReadInt32();
        CheckInterval(interval);
        reader.EnsureAvailable(count, 12);
        var entries = new RtsDeepCheckEntry[count];
        uint previousFrame = 0;
        for (int i = 0; i < count; i++)
        {
            uint frame = ReadFrame(ref reader, previousFrame);
            uint crc = reader.ReadUInt32();
            int parts = reader.ReadInt32();
            reader.EnsureAvailable(parts, 8);
            // Field checksums cannot be joined into an owner's: entries of the first layout keep only the
            // whole-snapshot CRC, and a mismatch there is named by its frame alone.
            for (int k = 0; k < parts; k++)
            {
                reader.ReadInt32();
                reader.ReadUInt32();
            }

            entries[i] = new RtsDeepCheckEntry(frame, crc, [], []);
            previousFrame = frame;
        }

        EnsureEnd(ref reader);
        return (interval, entries);
    }

    private static void CheckInterval(int interval)
    {
        if (interval <= 0)
        {
            throw new InvalidDataException("The deep-check interval must be positive, not " + interval);
        }
    }

    private static uint ReadFrame(ref FastBinaryReader reader, uint previous)
    {
        uint frame = reader.ReadUInt32();
        if (frame <= previous)
        {
            throw new InvalidDataException("Deep-check frames must ascend: " + frame + " after " + previous);
        }

        return frame;
    }

    private static void EnsureEnd(ref FastBinaryReader reader)
    {
        if (reader.Remaining != 0)
        {
            throw new InvalidDataException("The deep-check file has " + reader.Remaining + " bytes after its last entry.");
        }
    }
}
