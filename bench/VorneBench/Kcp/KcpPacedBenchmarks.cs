using BenchmarkDotNet.Attributes;

namespace VorneBench.Kcp;

/// <summary>
/// Paced traffic as a battle makes it: one small message (100 bytes) per 10 ms tick from one side, acknowledged by
/// the other, on the in-memory link with 10 ms one-way delay. One operation is 1 000 ticks of both conversations
/// (send, input, delivery and update), so the time is the protocol's CPU cost of 10 simulated seconds.
/// </summary>
[MemoryDiagnoser]
public class KcpPacedBenchmarks
{
    private const int Ticks = 1000;
    private readonly byte[] m_Message = new byte[100];
    private BenchLink? m_Link;

    [GlobalSetup]
    public void Setup()
    {
        new Random(1).NextBytes(m_Message);
        m_Link = new BenchLink(0, oneWayDelay: 10);
        Paced();
    }

    [GlobalCleanup]
    public void Cleanup() => m_Link?.Dispose();

    [Benchmark]
    public int Paced()
    {
        BenchLink link = m_Link!;
        int before = link.MessagesAtB;
        for (int i = 0; i < Ticks; i++)
        {
            link.A.Send(m_Message);
            link.Step(10);
        }

        return link.MessagesAtB - before;
    }
}
