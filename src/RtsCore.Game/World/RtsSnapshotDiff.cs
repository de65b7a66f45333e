using System.Globalization;

namespace RtsCore.Game.World;

/// <summary>
/// The save-diff helper that tests and tools share: where two snapshots of a battle first differ, named by the owner
/// of that byte (entity id and field, or the world's row) as the traced snapshot's map tells.
/// </summary>
public static class RtsSnapshotDiff
{
    /// <summary>Offset of the first byte that differs (a shorter snapshot differs where it ends), or -1 when equal.</summary>
    public static int FirstDifference(ReadOnlySpan<byte> expected, ReadOnlySpan<byte> actual)
    {
        int common = expected.CommonPrefixLength(actual);
        return common == expected.Length && common == actual.Length ? -1 : common;
    }

    /// <summary>
    /// Null when <paramref name="actual"/> holds exactly <paramref name="expected"/>; else a line naming the first
    /// differing byte's owner in <paramref name="actual"/> and the bytes found there.
    /// </summary>
    public static string? Describe(ReadOnlySpan<byte> expected, RtsTracedSnapshot actual)
    {
        ArgumentNullException.ThrowIfNull(actual);
        int offset = FirstDifference(expected, actual.Bytes);
        if (offset < 0)
        {
            return null;
        }

        return string.Format(CultureInfo.InvariantCulture, "snapshots differ at byte {0} of {1}/{2}: {3}; expected {4}, found {5}",
            offset, expected.Length, actual.Bytes.Length, actual.OwnerAt(offset), Hex(expected, offset), Hex(actual.Bytes, offset));
    }

    private static string Hex(ReadOnlySpan<byte> bytes, int offset)
    {
        if (offset >= bytes.Length)
        {
            return "(end)";
        }

        int end = Math.Min(bytes.Length, offset + 8);
        return Convert.ToHexString(bytes[offset..end]);
    }
}
