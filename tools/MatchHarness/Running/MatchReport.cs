/*
 * Writes a played match as text lines, with the verdict worked out from the players' JSON result
 * records. Print calls Result for that verdict, and Result reads each record's rank through
 * TryRank. Both pair Summaries[i] with players[i], so the two arrays must keep the same player
 * order.
 */
using System.Globalization;
using System.Text.Json;

namespace MatchHarness.Running;

/// <summary>The lines the harness prints for one played match.</summary>
public static class MatchReport
{
    public static void Print(TextWriter output, MatchFile match, MatchRun run)
    {
        output.WriteLine("match " + match.Source + ": scene " + match.scene + ", seed " + match.seed);
        output.WriteLine("result: " + Result(match, run));
        for (int i = 0; i < run.Summaries.Length; i++)
        {
            output.WriteLine("summary " + match.players[i].name + ": " + (run.Summaries[i] ?? "(none)"));
        }

        // Invariant culture keeps the decimal point on any machine, so 12.3456 s prints as 12.346.
        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "frames: {0} in {1:0.000} s of wall time, {2:0.0}x real time, {3} input(s) sent",
            run.Frames, run.Elapsed.TotalSeconds, run.RealTimeMultiple, run.InputsSent));
        // Zero-padded to eight digits: 0x1a2b prints as 00001a2b.
        output.WriteLine("stream crc: " + run.StreamCrc.ToString("x8", CultureInfo.InvariantCulture));
        output.WriteLine("replay: " + (run.ReplayPath ?? "(none)"));
        if (run.Outcome != null)
        {
            output.WriteLine("outcome:");
            output.WriteLine(run.Outcome);
        }
    }

    /// <summary>"winner A", "winners A, B", "draw", "ended" for a mode without results, or the cap's failure text.</summary>
    public static string Result(MatchFile match, MatchRun run)
    {
        if (!run.Ended)
        {
            return "no end by frame " + run.Frames;
        }

        // Must precede the winner count, which would call a match without records a draw; an empty
        // array passes this test too.
        if (Array.TrueForAll(run.Summaries, s => s == null))
        {
            return "ended (the mode writes no results)";
        }

        var winners = new List<string>();
        for (int i = 0; i < run.Summaries.Length; i++)
        {
            // Null records are skipped, and players sharing rank 1 all win.
            if (run.Summaries[i] is { } json && TryRank(json) == 1)
            {
                winners.Add(match.players[i].name);
            }
        }

        return winners.Count switch
        {
            0 => "draw",
            1 => "winner " + winners[0],
            _ => "winners " + string.Join(", ", winners),
        };
    }

    private static int TryRank(string json)
    {
        try
        {
            return RtsGameSummaryRequest.FromJson(json).rank;
        }
        catch (JsonException)
        {
            // Never equals 1, so a malformed record counts as not winning and the report goes on.
            return -1;
        }
    }
}
