namespace MatchHarness.Scripts;

/// <summary>A Benchmark player that presses the reset button once, after a set frame (player 0 only: one reset a match).</summary>
public sealed class BenchmarkScript : IMatchScript
{
    private readonly uint m_ResetFrame;
    private bool m_Sent;

    public BenchmarkScript(int playerIndex, uint resetFrame)
    {
        PlayerIndex = playerIndex;
        m_ResetFrame = resetFrame;
    }

    public int PlayerIndex { get; }

    public void AfterFrame(RtsGameMode mode, uint frame, IRtsInputRoad road)
    {
        if (PlayerIndex != 0 || m_Sent || frame < m_ResetFrame)
        {
            return;
        }

        m_Sent = road.Send(new PlayerInputSimple(BenchmarkPlayerInputType.ResetScene, (byte)PlayerIndex));
    }
}
