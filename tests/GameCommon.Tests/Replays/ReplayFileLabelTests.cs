/*
 * Checks how the bytes of a replay file become one line of list text, and which files of a folder
 * get listed. The tests build small files in memory with Replay, damage some of them, and compare
 * the label with the expected scene, start time and length, or with the version error text. One
 * test goes through real files in a temporary folder, which the constructor creates and Dispose
 * deletes with its contents.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.Text;

namespace GameCommon.Tests.Replays;

public sealed class ReplayFileLabelTests : IDisposable
{
    private static readonly DateTime s_Start = new(2025, 3, 3, 9, 5, 7, DateTimeKind.Utc);
    /// <summary>
    /// xUnit makes a new instance for each test case, so the Guid gives each case its own folder.
    /// </summary>
    private readonly string m_Folder = Path.Combine(Path.GetTempPath(), "vorne-replays-" + Guid.NewGuid().ToString("N"));

    public ReplayFileLabelTests() => Directory.CreateDirectory(m_Folder);

    public void Dispose() => Directory.Delete(m_Folder, true);

    /// <summary>
    /// The fraction is cut, not rounded (59.99 gives 0:59), and whole hours drop out: 3725 s is 1 h
    /// 2 min 5 s and shows 2:05. Negative and NaN lengths show 0:00.
    /// </summary>
    [Theory]
    [InlineData(125.9f, "2:05")]
    [InlineData(3725f, "2:05")]
    [InlineData(59.99f, "0:59")]
    [InlineData(0f, "0:00")]
    [InlineData(-3f, "0:00")]
    [InlineData(float.NaN, "0:00")]
    public void LabelShowsSceneTimeAndTheMinutesPartOfTheLength(float seconds, string length)
    {
        byte[] file = Replay("GameModeBenchmark_Skirmish", seconds, RtsReplayFormat.VersionNum);
        var culture = CultureInfo.InvariantCulture;
        var local = s_Start.ToLocalTime();
        Assert.Equal($"GameModeBenchmark_Skirmish {local.ToString("D", culture)} {local.ToString("T", culture)} ({length})",
            ReplayFileLabel.Describe(file, RtsReplayFormat.VersionNum, culture));
    }

    [Fact]
    public void FifteenRecorderFilesListTheTenNewestWithBadOnesAsVersionErrors()
    {
        for (int i = 0; i < 15; i++)
        {
            byte[] file = Replay("Scene" + i, 60 + i, RtsReplayFormat.VersionNum);
            if (i == 13)
            {
                // Changed after the checksum was written, so the stored checksum no longer
                // matches.
                file[^1] ^= 0x5A;
            }
            if (i == 12)
            {
                // Ten bytes end inside the start time at offsets 4 to 11.
                file = file[..10];
            }
            string path = Path.Combine(m_Folder, $"r{i:00}.replay");
            File.WriteAllBytes(path, file);
            File.SetLastWriteTimeUtc(path, s_Start.AddMinutes(i));
        }
        File.WriteAllText(Path.Combine(m_Folder, "other.txt"), "x");

        var shown = ReplayFiles.NewestFirst(new DirectoryInfo(m_Folder)).Take(10).ToList();
        // Range(5, 10) is 5 to 14, so r14 comes first and the damaged r13 and r12 follow at
        // indexes 1 and 2.
        Assert.Equal(Enumerable.Range(5, 10).Reverse().Select(i => $"r{i:00}.replay"), shown.Select(f => f.Name));
        var labels = shown.Select(f => ReplayFileLabel.Read(f.FullName, RtsReplayFormat.VersionNum)).ToList();
        Assert.Equal("录像版本不符", labels[1]);
        Assert.Equal("录像版本不符", labels[2]);
        Assert.StartsWith("Scene14 ", labels[0]);
        // 60 + 14 = 74 s.
        Assert.EndsWith("(1:14)", labels[0]);
        Assert.All(labels.Skip(3), l => Assert.StartsWith("Scene", l));
    }

    [Fact]
    public void AnotherFormatVersionOrAMissingEndingZeroIsAVersionError()
    {
        byte[] other = Replay("S", 10, (byte)(RtsReplayFormat.VersionNum + 1));
        Assert.Equal("录像版本不符", ReplayFileLabel.Describe(other, RtsReplayFormat.VersionNum, CultureInfo.InvariantCulture));

        // 16 header bytes and the one-byte name make 17, so the cut removes the zero after the
        // name. The checksum is then written anew, leaving the missing zero as the reason for the
        // error.
        byte[] noZero = Replay("S", 10, RtsReplayFormat.VersionNum)[..17];
        BinaryPrimitives.WriteUInt32LittleEndian(noZero, RtsReplayFormat.ComputeFileChecksum(noZero));
        Assert.Equal("录像版本不符", ReplayFileLabel.Describe(noZero, RtsReplayFormat.VersionNum, CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Layout: checksum at 0, start time at 4, length at 12, UTF-8 name at 16, then a zero and 12
    /// more zero bytes. The version is not stored as a field; it only enters the checksum, which is
    /// written last because it covers the other values.
    /// </summary>
    private static byte[] Replay(string scene, float seconds, byte versionNum)
    {
        byte[] name = Encoding.UTF8.GetBytes(scene);
        byte[] file = new byte[16 + name.Length + 1 + 12];
        BinaryPrimitives.WriteInt64LittleEndian(file.AsSpan(4), s_Start.ToBinary());
        BinaryPrimitives.WriteSingleLittleEndian(file.AsSpan(12), seconds);
        name.CopyTo(file.AsSpan(16));
        BinaryPrimitives.WriteUInt32LittleEndian(file, RtsReplayFormat.ComputeFileChecksum(file, versionNum));
        return file;
    }
}
