namespace MatchHarness.Modes;

/// <summary>What the harness needs of a game mode: its rules module, its end test and its player script.</summary>
public interface IMatchMode
{
    /// <summary>The scene-name prefix of the mode ("GameModeZeltBattle").</summary>
    string GameModeName { get; }

    RtsModule Module { get; }

    /// <summary>Whether the match has ended (by default: every player's result is written).</summary>
    bool IsOver(RtsGameMode mode);

    /// <summary>Whether the mode writes a result per player (the online run requests and checks them).</summary>
    bool WritesSummaries => true;

    /// <summary>Lines on the mode's own end state for the report; null when the results say it all.</summary>
    string? DescribeOutcome(RtsGameMode mode) => null;

    IMatchScript CreateScript(int playerIndex, uint seed);
}
