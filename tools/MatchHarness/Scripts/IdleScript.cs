namespace MatchHarness.Scripts;

/// <summary>A player of a mode without player inputs: it sends nothing.</summary>
public sealed class IdleScript : IMatchScript
{
    public IdleScript(int playerIndex)
    {
        PlayerIndex = playerIndex;
    }

    public int PlayerIndex { get; }

    public void AfterFrame(RtsGameMode mode, uint frame, IRtsInputRoad road)
    {
    }
}
