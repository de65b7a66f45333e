namespace MatchHarness.Online;

/// <summary>What an online match left: each client's run, the server's comparison and the summary answers.</summary>
public sealed class OnlineRun
{
    /// <summary>One run per human player's client, in player order.</summary>
    public List<(string Player, MatchRun Run)> Clients { get; } = new();

    public List<CheckResult> Checks { get; } = new();

    /// <summary>The room server's answers to the summary requests: player, error code, response JSON.</summary>
    public List<(string Player, int ErrorCode, string Json)> SummaryAnswers { get; } = new();

    public int ComparedFrames { get; set; }

    public uint FirstMismatchFrame { get; set; }

    public MatchRun Primary => Clients[0].Run;
}
