namespace Kcp.Tests.Fixtures;

/// <summary>
/// Deterministic damage for a simulated link: per datagram a seeded generator decides drop, duplicate and extra
/// delay (which reorders). The same seed always gives the same fate to the same datagram sequence.
/// </summary>
internal sealed class LinkFaults(int lossPercent, int duplicatePercent = 0, int reorderPercent = 0, ulong seed = 0x9E3779B97F4A7C15)
{
    private ulong m_State = seed == 0 ? 1 : seed;

    public static LinkFaults None => new(0);

    public int LossPercent { get; } = lossPercent;

    public bool Drop() => LossPercent > 0 && Next(100) < LossPercent;
    public bool Duplicate() => duplicatePercent > 0 && Next(100) < duplicatePercent;
    public uint ExtraDelay() => reorderPercent > 0 && Next(100) < reorderPercent ? 5 + Next(40) : 0;

    private uint Next(uint bound)
    {
        // xorshift64*: tiny, and fixed forever, unlike a library generator.
        m_State ^= m_State >> 12;
        m_State ^= m_State << 25;
        m_State ^= m_State >> 27;
        return (uint)((m_State * 0x2545F4914F6CDD1DUL >> 33) % bound);
    }
}
