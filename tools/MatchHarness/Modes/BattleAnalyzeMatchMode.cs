namespace MatchHarness.Modes;

/// <summary>BattleAnalyze on the harness: no player acts; the match ends when the score table is finished.</summary>
public sealed class BattleAnalyzeMatchMode : IMatchMode
{
    public string GameModeName => "GameModeBattleAnalyze";

    public RtsModule Module => GameModeBattleAnalyze.Shared.GameModeBattleAnalyze.Module;

    public bool WritesSummaries => false;

    public bool IsOver(RtsGameMode mode) => mode is GameModeBattleAnalyze.Shared.GameModeBattleAnalyze { IsFinished: true };

    /// <summary>The score table, one row per unit type: "name: score/time ..." as the rules hold them.</summary>
    public string? DescribeOutcome(RtsGameMode mode)
    {
        if (mode is not GameModeBattleAnalyze.Shared.GameModeBattleAnalyze analyze)
        {
            return null;
        }

        var table = analyze.UnitExTable;
        var results = analyze.BattleResults;
        var text = new System.Text.StringBuilder();
        for (int i = 0; i < table.Count; i++)
        {
            text.Append("  ").Append(table[i].Name.PadRight(10));
            for (int j = 0; j < table.Count; j++)
            {
                text.Append(' ').Append(results[i, j].Score.ToString().PadLeft(7)).Append('/').Append(results[i, j].Time.ToString().PadRight(7));
            }

            if (i + 1 < table.Count)
            {
                text.AppendLine();
            }
        }

        return text.ToString();
    }

    public IMatchScript CreateScript(int playerIndex, uint seed) => new IdleScript(playerIndex);
}
