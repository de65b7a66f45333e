/*
 * Drives the replay list panel frame by frame on a test engine and checks what it lists and what a
 * click does. BuildPanel wires a small inactive panel; a test puts files in the engine's Replay
 * folder, activates the panel and runs frames until the entries are there. Clicks are judged by
 * the tips that Prompts collects and by the replay path in the shared match record. That record
 * and IsMatching live in a singleton that outlasts a test, so the flag is reset before and after
 * each one.
 */
using System.Buffers.Binary;
using System.Text;

namespace GameCommon.Tests.Replays;

using Prompts = GameCommon.Tests.Support.Prompts;

public sealed class ReplayFileUITests : IDisposable
{
    /// <summary>
    /// Field initializers run in order and before the constructor body, so the engine exists before
    /// the prompts and before Initialize is called.
    /// </summary>
    private readonly TestEngine m_Engine = new();
    private readonly Prompts m_Prompts = new();

    public ReplayFileUITests()
    {
        CommonRuntimeData.Inst.Initialize();
        CommonRuntimeData.Inst.IsMatching = false;
    }

    public void Dispose()
    {
        CommonRuntimeData.Inst.IsMatching = false;
        m_Prompts.Dispose();
        m_Engine.Dispose();
    }

    [Fact]
    public void WithoutAReplayFolderTheEmptyStateShows()
    {
        var (panel, empty) = BuildPanel();
        panel.SceneObject.SetActive(true);
        m_Engine.Frames(3);
        // The empty state was built inactive, so the panel itself must have turned it on.
        Assert.True(empty.ActiveSelf);
        Assert.Empty(panel.Items);
    }

    [Fact]
    public void TheTenNewestOfFifteenAreListedOneByOneAndAClickWhileMatchingOnlyTips()
    {
        string folder = Path.Combine(m_Engine.Folder, "Replay");
        Directory.CreateDirectory(folder);
        var start = new DateTime(2025, 5, 1, 12, 0, 0, DateTimeKind.Utc);
        for (int i = 0; i < 15; i++)
        {
            byte[] file = Replay("Scene" + i, 61 + i);
            if (i == 14)
            {
                // Byte 20 is the second "e" of "Scene14", whose name starts at 16. The flip comes
                // after the checksum, so the content no longer matches it.
                file[20] ^= 1;
            }
            if (i == 13)
            {
                // Eight bytes stop in the middle of the start time.
                file = file[..8];
            }
            string path = Path.Combine(folder, $"r{i:00}.replay");
            File.WriteAllBytes(path, file);
            File.SetLastWriteTimeUtc(path, start.AddMinutes(i));
        }
        var (panel, empty) = BuildPanel();
        panel.SceneObject.SetActive(true);
        m_Engine.Frame(0.01);
        // One short frame gives one entry; the other nine need the frames that follow.
        Assert.Single(panel.Items);
        m_Engine.Frames(60, 0.02);

        Assert.False(empty.ActiveSelf);
        Assert.Equal(Enumerable.Range(5, 10).Reverse().Select(i => $"r{i:00}.replay"), panel.Items.Select(e => e.FileInfo!.Name));
        var labels = panel.Items.Select(e => e.FileNameText!.Value).ToList();
        Assert.Equal(["录像版本不符", "录像版本不符"], labels.Take(2));
        // r14 and r13 are the damaged files, so index 2 is r12, with 61 + 12 = 73 s.
        Assert.StartsWith("Scene12 ", labels[2]);
        Assert.EndsWith("(1:13)", labels[2]);

        CommonRuntimeData.Inst.IsMatching = true;
        // Kept for comparison, because the shared record may already hold a path from elsewhere.
        var replayBefore = CommonRuntimeData.Inst.MatchRecord.ReplayFile;
        panel.Items[0].GetComponent<Button>()!.OnClick.Invoke();
        Assert.Equal(["匹配中无法进行此操作"], m_Prompts.Tips);
        Assert.Equal(replayBefore, CommonRuntimeData.Inst.MatchRecord.ReplayFile);

        CommonRuntimeData.Inst.IsMatching = false;
        // The same kind of click outside matching stores the full path of the entry's file in the
        // record, which shows that the flag alone blocked it.
        panel.Items[2].GetComponent<Button>()!.OnClick.Invoke();
        Assert.Equal(panel.Items[2].FileInfo!.FullName, CommonRuntimeData.Inst.MatchRecord.ReplayFile);
    }

    private static (ReplayFileUI Panel, SceneObject Empty) BuildPanel()
    {
        // The root stays inactive while the fields are assigned, so the panel is first activated
        // with its template, container and empty state in place.
        var root = RectTransform.Create("ReplayPanel", active: false);
        var container = RectTransform.Create("Container", root.Transform);
        var template = RectTransform.Create("Entry", container.Transform, active: false);
        template.AddComponent<Button>();
        var label = RectTransform.Create("Label", template.Transform).AddComponent<Text>();
        var item = template.AddComponent<ReplayFileItem>();
        item.FileNameText = label;
        var empty = RectTransform.Create("Empty", root.Transform, active: false).SceneObject;
        var panel = root.AddComponent<ReplayFileUI>();
        panel.Item = item;
        panel.Container = container.Transform;
        panel.EmptyState = empty;
        return (panel, empty);
    }

    /// <summary>
    /// Same header layout as the recorder's: checksum at 0, time at 4, length at 12, name at 16 and
    /// a closing zero. The checksum goes in last because it depends on the rest. The time is the
    /// current one, so tests should compare only scene and length.
    /// </summary>
    private static byte[] Replay(string scene, float seconds)
    {
        byte[] name = Encoding.UTF8.GetBytes(scene);
        byte[] file = new byte[16 + name.Length + 1 + 8];
        BinaryPrimitives.WriteInt64LittleEndian(file.AsSpan(4), DateTime.UtcNow.ToBinary());
        BinaryPrimitives.WriteSingleLittleEndian(file.AsSpan(12), seconds);
        name.CopyTo(file.AsSpan(16));
        BinaryPrimitives.WriteUInt32LittleEndian(file, RtsReplayFormat.ComputeFileChecksum(file));
        return file;
    }
}
