using System.Buffers.Binary;

namespace VorneUtility.Math.Tables;

/// <summary>
/// Reads a shipped table of little-endian int32 values and checks it against the CRC-32 recorded with it, so a
/// damaged or stale table fails loudly at start-up instead of desynchronising a match.
/// </summary>
internal static class TableResource
{
    public static int[] LoadInt32Table(string resourceName, int count, uint expectedCrc)
    {
        using Stream stream = typeof(TableResource).Assembly.GetManifestResourceStream(resourceName)
            ?? throw new InvalidDataException($"Table resource {resourceName} is missing.");
        byte[] bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        if (bytes.Length != count * sizeof(int))
            throw new InvalidDataException($"Table resource {resourceName} has {bytes.Length} bytes, expected {count * sizeof(int)}.");
        uint crc = Crc32(bytes);
        if (crc != expectedCrc)
            throw new InvalidDataException($"Table resource {resourceName} has CRC 0x{crc:X8}, expected 0x{expectedCrc:X8}.");
        int[] table = new int[count];
        for (int i = 0; i < count; i++)
            table[i] = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(i * sizeof(int)));
        return table;
    }

    /// <summary>The common reflected CRC-32 (polynomial 0xEDB88320), bit by bit: it runs once per table.</summary>
    public static uint Crc32(ReadOnlySpan<byte> bytes)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in bytes)
        {
            crc ^= b;
            for (int bit = 0; bit < 8; bit++)
                crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
        }
        return ~crc;
    }
}
