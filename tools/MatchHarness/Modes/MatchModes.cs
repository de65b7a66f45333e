namespace MatchHarness.Modes;

/// <summary>The game modes the harness can play, by the game-mode name of a match file's scene.</summary>
public static class MatchModes
{
    private static readonly IMatchMode[] s_Modes =
    {
        new ZeltBattleMatchMode(),
        new BenchmarkMatchMode(),
        new BattleAnalyzeMatchMode(),
        new TutorialMatchMode(),
        new TurnBattleMatchMode(),
    };

    public static IReadOnlyList<IMatchMode> All => s_Modes;

    /// <summary>The mode of a game-mode name; null when the harness has none.</summary>
    public static IMatchMode? Find(string gameModeName) =>
        Array.Find(s_Modes, m => string.Equals(m.GameModeName, gameModeName, StringComparison.Ordinal));

    /// <summary>Every player's result record is written.</summary>
    public static bool AllSummariesWritten(RtsCore.Standard.GameMode.RtsGameMode mode) =>
        mode.PlayerSummaryData.Length > 0 && Array.TrueForAll(mode.PlayerSummaryData, s => s != null);
}
