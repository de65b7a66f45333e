using BenchmarkDotNet.Attributes;

namespace VorneBench.Game;

/// <summary>
/// ZeltBattle on the match harness: the sample bot match (Bot_0 of grade 7 against Bot_1 of grade 3) played whole,
/// recorded, without engine; its mean time against the match's logic time is the multiple of real time in a warmed
/// process (<see cref="FirstMatchBenchmarks"/> gives the first match of a fresh one; the goal for a harness run of
/// this match, process start included, is 80x). <see cref="SteadyFrames"/> plays 300 frames from the middle of that match, so its allocation divided by
/// 300 is the bytes per frame once the battle is under way.
/// </summary>
[MemoryDiagnoser]
public class ZeltBattleMatchBenchmarks
{
    private const int SteadyFrameCount = 300;
    private const uint SnapshotFrame = 1500;

    private MatchFile m_Match = null!;
    private IMatchMode m_Mode = null!;
    private string m_Content = string.Empty;
    private byte[] m_Snapshot = Array.Empty<byte>();
    private MatchBattle m_Battle = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_Content = MatchCommandLine.FindContentRoot() ?? throw new DirectoryNotFoundException("content");
        m_Match = MatchFile.Load(Path.Combine(Path.GetDirectoryName(m_Content)!, "tools", "MatchHarness", "Matches", "bots.json"));
        m_Mode = MatchModes.Find("GameModeZeltBattle")!;
        RtsStandardGame.ClearStaticCache();
        var battle = NewBattle();
        battle.Driver.RunAvailable((int)SnapshotFrame);
        m_Snapshot = battle.Save();
        battle.Game.Recorder!.DisableSaveToFile = true;
        battle.Game.Destroy();
    }

    /// <summary>The whole bot match, to its end; returns its frames (logic seconds = frames / 30).</summary>
    [Benchmark]
    public uint BotMatch() => OfflineMatch.Play(m_Match, m_Mode, m_Content, replayFolder: null).Frames;

    [IterationSetup(Target = nameof(SteadyFrames))]
    public void LoadMiddle()
    {
        m_Battle = NewBattle();
        m_Battle.Load(m_Snapshot);
        m_Battle.Game.Recorder!.DisableSaveToFile = true;
    }

    [Benchmark]
    public int SteadyFrames() => m_Battle.Driver.RunAvailable(SteadyFrameCount);

    [IterationCleanup(Target = nameof(SteadyFrames))]
    public void DestroyMiddle() => m_Battle.Game.Destroy();

    private MatchBattle NewBattle()
    {
        var battle = new MatchBattle(m_Match, m_Mode, m_Content, record: true, online: false, 0);
        battle.Start();
        return battle;
    }
}
