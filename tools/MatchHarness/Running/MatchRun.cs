namespace MatchHarness.Running;

/// <summary>What one played match left: whether it ended, its frames and checksum stream, results, replay, speed.</summary>
public sealed class MatchRun
{
    public bool Ended { get; init; }

    public uint Frames { get; init; }

    /// <summary>The frame checksums, entry k for frame k + 1.</summary>
    public uint[] Checksums { get; init; } = Array.Empty<uint>();

    /// <summary>Each player's result record as JSON; null where none was written.</summary>
    public string?[] Summaries { get; init; } = Array.Empty<string?>();

    /// <summary>The replay file written at the end; null when none was (no folder, or a match under 30 s).</summary>
    public string? ReplayPath { get; init; }

    public TimeSpan Elapsed { get; init; }

    /// <summary>Logic time played over wall time spent.</summary>
    public double RealTimeMultiple { get; init; }

    /// <summary>Inputs the scripts had sent when the match ended.</summary>
    public int InputsSent { get; init; }

    /// <summary>What the mode itself tells of its end (a score table, the side left), read before the battle is destroyed.</summary>
    public string? Outcome { get; init; }

    /// <summary>The CRC-32 of the checksum stream's bytes: one number that tells two streams apart.</summary>
    public uint StreamCrc => StreamCrcOf(Checksums);

    public static uint StreamCrcOf(uint[] checksums)
    {
        var bytes = new byte[checksums.Length * 4];
        for (int i = 0; i < checksums.Length; i++)
        {
            System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(i * 4), checksums[i]);
        }

        return VorneUtility.Checksums.CRC.crc32(bytes);
    }
}
