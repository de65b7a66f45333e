using Rts;

namespace MatchHarness;

/// <summary>What the harness needs of a game mode: its rules module, its end test and its player script.</summary>
public interface IMatchMode
{
    /// <summary>The scene-name prefix of the mode ("GameModeZeltBattle").</summary>
    string GameModeName { get; }

    RtsModule Module { get; }

    /// <summary>Whether the match has ended (by default: every player's result is written).</summary>
    bool IsOver(RtsGameMode mode);

    IMatchScript CreateScript(int playerIndex, uint seed);
}
