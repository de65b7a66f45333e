namespace Engine.Timing;

/// <summary>A clock that moves only when told to, so frame times in tests are exact.</summary>
public sealed class ManualClock : IEngineClock
{
    private double m_Now;

    public double Now => Volatile.Read(ref m_Now);

    public void Advance(double seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        Volatile.Write(ref m_Now, m_Now + seconds);
    }
}
