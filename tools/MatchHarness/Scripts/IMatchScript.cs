namespace MatchHarness.Scripts;

/// <summary>
/// A scripted "human" player: after each frame it reads the rules' state and may send inputs, as a player's client
/// would. Its randomness is its own; it never draws from the battle's generators.
/// </summary>
public interface IMatchScript
{
    int PlayerIndex { get; }

    void AfterFrame(RtsGameMode mode, uint frame, IRtsInputRoad road);
}
