using System.Buffers.Binary;
using Vorne;

namespace Rts;

/// <summary>
/// The deep-check side file that a recorder in development mode writes next to its replay (the replay's path plus
/// <see cref="Extension"/>): every N frames the CRC-32 of the whole snapshot and of each of its parts. The frame
/// checksum of the replay covers only positions and lives; this one covers everything a snapshot holds.
/// </summary>
/// <remarks>
/// Little-endian: file checksum (uint32, CRC-32 of everything after it), interval (int32), entry count (int32), then
/// per entry: frame (uint32), snapshot CRC (uint32), part count (int32), then per part its owner id (int32) and
/// CRC (uint32). Frames ascend.
/// </remarks>
public static class RtsDeepCheckFile
{
    public const string Extension = ".deepcheck";

    /// <summary>Frames between two deep checks unless the recorder is told otherwise.</summary>
    public const int DefaultInterval = 30;

    /// <summary>The side file that belongs to <paramref name="replayPath"/>.</summary>
    public static string PathFor(string replayPath) => replayPath + Extension;

    public static byte[] Write(int interval, IReadOnlyList<RtsDeepCheckEntry> entries)
    {
        ArgumentNullException.ThrowIfNull(entries);
        var buffer = new byte[64 * 1024];
        int length = FastBinaryGrowingWrite.Write(ref buffer, 4, (interval, entries),
            static (ref FastBinaryWriter writer, (int Interval, IReadOnlyList<RtsDeepCheckEntry> Entries) s) =>
            {
                writer.Write(s.Interval);
                writer.Write(s.Entries.Count);
                foreach (var entry in s.Entries)
                {
                    writer.Write(entry.Frame);
                    writer.Write(entry.SnapshotCrc);
                    writer.Write(entry.PartOwners.Length);
                    for (int i = 0; i < entry.PartOwners.Length; i++)
                    {
                        writer.Write(entry.PartOwners[i]);
                        writer.Write(entry.PartChecksums[i]);
                    }
                }
            });
        var bytes = buffer.AsSpan(0, length).ToArray();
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

        var reader = new FastBinaryReader(bytes, 4);
        int interval = reader.ReadInt32();
        int count = reader.ReadInt32();
        if (interval <= 0)
        {
            throw new InvalidDataException("The deep-check interval must be positive, not " + interval);
        }

        reader.EnsureAvailable(count, 12);
        var entries = new RtsDeepCheckEntry[count];
        uint previous = 0;
        for (int i = 0; i < count; i++)
        {
            uint frame = reader.ReadUInt32();
            if (frame <= previous)
            {
                throw new InvalidDataException("Deep-check frames must ascend: " + frame + " after " + previous);
            }

            uint crc = reader.ReadUInt32();
            int parts = reader.ReadInt32();
            reader.EnsureAvailable(parts, 8);
            var owners = new int[parts];
            var checksums = new uint[parts];
            for (int k = 0; k < parts; k++)
            {
                owners[k] = reader.ReadInt32();
                checksums[k] = reader.ReadUInt32();
            }

            entries[i] = new RtsDeepCheckEntry(frame, crc, owners, checksums);
            previous = frame;
        }

        if (reader.Remaining != 0)
        {
            throw new InvalidDataException("The deep-check file has " + reader.Remaining + " bytes after its last entry.");
        }

        return (interval, entries);
    }
}
