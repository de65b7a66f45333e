using BenchmarkDotNet.Attributes;

namespace VorneBench.Kcp;

/// <summary>
/// Moves 4 MiB (64 messages of 64 KiB) through two KCP conversations on an in-memory link, 10 ms update ticks and
/// 10 ms one-way delay, with 0 % or 10 % of datagrams lost. The time is the protocol's CPU cost; the simulated
/// time the transfer took is printed once per loss rate at set-up. The link lives across iterations, so the
/// allocation column shows steady traffic.
/// </summary>
[MemoryDiagnoser]
public class KcpThroughputBenchmarks
{
    private const int MessageSize = 64 * 1024;
    private const int MessageCount = 64;
    private readonly byte[] m_Message = new byte[MessageSize];
    private BenchLink? m_Link;

    [Params(0, 10)]
    public int LossPercent { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        new Random(1).NextBytes(m_Message);
        m_Link = new BenchLink(LossPercent, oneWayDelay: 10);
        uint simulated = Transfer();
        double mibPerSecond = MessageSize * (double)MessageCount / (1024 * 1024) / (simulated / 1000.0);
        Console.WriteLine($"// KCP turbo, {LossPercent}% loss: {MessageCount} x {MessageSize} bytes in {simulated} ms simulated ({mibPerSecond:F1} MiB/s)");
    }

    [GlobalCleanup]
    public void Cleanup() => m_Link?.Dispose();

    /// <summary>Returns the simulated milliseconds the transfer took.</summary>
    [Benchmark]
    public uint Transfer()
    {
        BenchLink link = m_Link!;
        uint start = link.Now;
        int target = link.MessagesAtB + MessageCount;
        int sent = 0;
        while (link.MessagesAtB < target)
        {
            // Feed the sender as the transport would: only while its queue fits the windows.
            while (sent < MessageCount && link.A.WaitingSegments < 512 - 48)
            {
                link.A.Send(m_Message);
                sent++;
            }
            link.Step(10);
            if (link.Now - start > 600_000)
            {
                throw new InvalidOperationException("The transfer did not finish within 10 simulated minutes.");
            }
        }
        return link.Now - start;
    }
}
