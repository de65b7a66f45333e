namespace MatchHarness.Modes;

/// <summary>
/// Benchmark on the harness: the scripted player 0 resets the scene at <see cref="ResetFrame"/>; the match ends once,
/// after that reset, units of one camp at most are left. The mode writes no results.
/// </summary>
public sealed class BenchmarkMatchMode : IMatchMode
{
    /// <summary>The frame after which the script sends its reset (applied a frame or so later).</summary>
    public const uint ResetFrame = 450;

    public string GameModeName => "GameModeBenchmark";

    public RtsModule Module => GameModeBenchmark.Shared.GameModeBenchmark.Module;

    public bool WritesSummaries => false;

    public bool IsOver(RtsGameMode mode) =>
        mode is GameModeBenchmark.Shared.GameModeBenchmark benchmark && benchmark.CoreGame.Time.TickCount > ResetFrame + 2 && OneCampLeft(benchmark.CoreGame);

    public string? DescribeOutcome(RtsGameMode mode)
    {
        var units = mode.CoreGame.Units.Main;
        return units.Count == 0 ? "  no unit left" : "  camp " + units[0].Camp + " left with " + units.Count + " unit(s)";
    }

    public IMatchScript CreateScript(int playerIndex, uint seed) => new BenchmarkScript(playerIndex, ResetFrame);

    /// <summary>Units of one camp at most are left.</summary>
    public static bool OneCampLeft(RtsCoreGame game)
    {
        var units = game.Units.Main;
        foreach (var unit in units)
        {
            if (unit.Camp != units[0].Camp)
            {
                return false;
            }
        }

        return true;
    }
}
