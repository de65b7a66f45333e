using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;

namespace VorneBench.Game;

/// <summary>
/// The first match of a fresh process, which is what a user of the harness sees: every launch is a new process that
/// plays its one match once, JIT warm-up included (the whole-match benchmarks beside it time a warmed process). The
/// match files are read in the setup; process start itself is not in the figure (time a harness run for that). The
/// multiple of real time is the match's logic time (frames / 30) over the mean. Two jobs: the runtime's defaults, and
/// quick JIT off as the harness runs (its project's setting).
/// </summary>
[Config(typeof(FreshProcessConfig))]
public class FirstMatchBenchmarks
{
    private string m_Content = string.Empty;
    private MatchFile m_Match = null!;
    private IMatchMode m_Mode = null!;

    [Params("bots.json", "turnbattle-bots.json", "tutorial-level2.json", "benchmark.json", "battleanalyze.json")]
    public string Match { get; set; } = string.Empty;

    [GlobalSetup]
    public void Setup()
    {
        m_Content = MatchCommandLine.FindContentRoot() ?? throw new DirectoryNotFoundException("content");
        m_Match = MatchFile.Load(Path.Combine(Path.GetDirectoryName(m_Content)!, "tools", "MatchHarness", "Matches", Match));
        m_Mode = MatchModes.Find(RtsScenePaths.GetGameMode(m_Match.scene))!;
    }

    /// <summary>The whole match, to its end, once per process; returns its frames.</summary>
    [Benchmark]
    public uint FirstMatch() => OfflineMatch.Play(m_Match, m_Mode, m_Content, replayFolder: null).Frames;

    /// <summary>Five fresh processes per match and job, one match each, nothing warmed.</summary>
    private sealed class FreshProcessConfig : ManualConfig
    {
        public FreshProcessConfig()
        {
            var fresh = Job.Default.WithStrategy(RunStrategy.ColdStart).WithLaunchCount(5).WithWarmupCount(0).WithIterationCount(1);
            AddJob(fresh.WithId("Defaults"));
            AddJob(fresh.WithEnvironmentVariables(new EnvironmentVariable("DOTNET_TC_QuickJit", "0")).WithId("NoQuickJit"));
        }
    }
}
