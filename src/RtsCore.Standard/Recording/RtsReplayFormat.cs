namespace RtsCore.Standard.Recording;

/// <summary>What the replay writer, the replayer and the replay list share: the format version and the file checksum.</summary>
public static class RtsReplayFormat
{
    /// <summary>The format version; it picks the integrity byte folded into the file checksum.</summary>
    public const byte VersionNum = 1;

    /// <summary>The file checksum sits in the first four bytes and covers everything after them.</summary>
    public const int HeaderSize = 4;

    public const string FileExtension = ".replay";

    public const string FolderName = "Replay";

    /// <summary>The CRC-32 of the bytes after the checksum, with this version's integrity byte folded in.</summary>
    public static uint ComputeFileChecksum(ReadOnlySpan<byte> file)
    {
        return ComputeFileChecksum(file, VersionNum);
    }

    /// <summary>The file checksum as a writer of format <paramref name="versionNum"/> computes it.</summary>
    public static uint ComputeFileChecksum(ReadOnlySpan<byte> file, byte versionNum)
    {
        return CRC.crc32(file[HeaderSize..], true, versionNum);
    }

    /// <summary>Whether the file is long enough to hold its checksum and the checksum matches.</summary>
    public static bool VerifyFileChecksum(ReadOnlySpan<byte> file)
    {
        if (file.Length < HeaderSize)
        {
            return false;
        }

        uint stored = System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(file);
        return stored == ComputeFileChecksum(file);
    }

    /// <summary>The header's match length: the last frame over the frame rate, as a float (display only).</summary>
    public static float ComputeLengthInSeconds(uint lastFrame, int gameFPS)
    {
        return gameFPS > 0 ? (float)lastFrame / gameFPS : 0f;
    }
}
