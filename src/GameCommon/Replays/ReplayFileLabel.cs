using System.Buffers.Binary;
using System.Globalization;
using System.Text;

namespace GameCommon.Replays;

/// <summary>
/// What a replay list entry shows for a file: "{scene} {long date} {long time} ({minutes}:{seconds:00})" of the
/// recording in local time, or the version-error text when the checksum of the format version does not match, the
/// file is too short for its head, or the scene name has no ending zero byte.
/// </summary>
public static class ReplayFileLabel
{
    /// <summary>Checksum, start time, length: the head before the scene name.</summary>
    public const int HeadSize = 16;

    public static string Read(string path, int versionNum)
    {
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogUtility.LogWarning("Can't read replay " + path + ": " + e.Message);
            return LocalizationText.Str("ReplayFileVersionError");
        }
        return Describe(file, versionNum, CultureInfo.CurrentCulture);
    }

    public static string Describe(ReadOnlySpan<byte> file, int versionNum, IFormatProvider culture)
    {
        if (file.Length < HeadSize
            || BinaryPrimitives.ReadUInt32LittleEndian(file) != RtsReplayFormat.ComputeFileChecksum(file, (byte)versionNum))
        {
            return LocalizationText.Str("ReplayFileVersionError");
        }
        int end = file[HeadSize..].IndexOf((byte)0);
        if (end < 0)
        {
            return LocalizationText.Str("ReplayFileVersionError");
        }
        var time = DateTime.FromBinary(BinaryPrimitives.ReadInt64LittleEndian(file[4..])).ToLocalTime();
        float seconds = BinaryPrimitives.ReadSingleLittleEndian(file[12..]);
        string scene = Encoding.UTF8.GetString(file.Slice(HeadSize, end));
        var length = TimeSpan.FromSeconds(float.IsFinite(seconds) && seconds > 0 ? Math.Min((int)seconds, int.MaxValue / 2) : 0);
        return string.Format(culture, "{0} {1} {2} ({3}:{4:00})", scene, time.ToString("D", culture), time.ToString("T", culture), length.Minutes, length.Seconds);
    }
}
