using BenchmarkDotNet.Attributes;

namespace VorneBench.Game;

/// <summary>
/// TurnBattle, Tutorial, Benchmark and BattleAnalyze on the match harness: each mode's sample match played whole,
/// recorded, without engine (the Benchmark scene with all its units). The mean time against the match's logic time
/// (frames / 30) is the multiple of real time in a warmed process; <see cref="FirstMatchBenchmarks"/> gives the first
/// match of a fresh one, which is what a harness run sees.
/// </summary>
[MemoryDiagnoser]
public class ModeMatchBenchmarks
{
    private string m_Content = string.Empty;
    private MatchFile m_Match = null!;
    private IMatchMode m_Mode = null!;

    [Params("turnbattle-bots.json", "tutorial-level2.json", "benchmark.json", "battleanalyze.json")]
    public string Match { get; set; } = string.Empty;

    [GlobalSetup]
    public void Setup()
    {
        m_Content = MatchCommandLine.FindContentRoot() ?? throw new DirectoryNotFoundException("content");
        m_Match = MatchFile.Load(Path.Combine(Path.GetDirectoryName(m_Content)!, "tools", "MatchHarness", "Matches", Match));
        m_Mode = MatchModes.Find(RtsScenePaths.GetGameMode(m_Match.scene))!;
    }

    /// <summary>The whole match, to its end; returns its frames.</summary>
    [Benchmark]
    public uint WholeMatch() => OfflineMatch.Play(m_Match, m_Mode, m_Content, replayFolder: null).Frames;
}
