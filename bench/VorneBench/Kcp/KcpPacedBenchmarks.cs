using System.Diagnostics;
using BenchmarkDotNet.Attributes;

namespace VorneBench.Kcp;

/// <summary>
/// Paced traffic as a battle makes it: one small message (100 bytes) per 10 ms tick from one side, acknowledged by
/// the other, on the in-memory link with 10 ms one-way delay. One operation of <see cref="Paced"/> is 1 000 ticks of
/// both conversations (send, input, delivery and update), so the time is the protocol's CPU cost of 10 simulated
/// seconds. <see cref="LinkAlone"/> is the bench link's own part of that (the same 2 000 datagrams, no protocol), and
/// at clean-up a line tells how much of a paced operation is <c>Update</c> itself.
/// </summary>
[MemoryDiagnoser]
public class KcpPacedBenchmarks
{
    private const int Ticks = 1000;
    private const int SplitRounds = 400;
    private readonly byte[] m_Message = new byte[100];
    private BenchLink? m_Link;

    [GlobalSetup]
    public void Setup()
    {
        new Random(1).NextBytes(m_Message);
        m_Link = new BenchLink(0, oneWayDelay: 10);
        Paced();
    }

    [GlobalCleanup(Target = nameof(Paced))]
    public void CleanupPaced()
    {
        PrintUpdateShare();
        m_Link?.Dispose();
    }

    [GlobalCleanup(Target = nameof(LinkAlone))]
    public void Cleanup() => m_Link?.Dispose();

    [Benchmark(Baseline = true)]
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

    /// <summary>Each paced tick puts two datagrams on the link (the message and its acknowledgement).</summary>
    [Benchmark]
    public int LinkAlone() => m_Link!.CarryAlone(2 * Ticks, 24 + m_Message.Length);

    /// <summary>
    /// Times the updates of both sides apart from the rest of each tick. Reading the clock costs about as much as a
    /// small update, so the cost of one read, measured in the same loop, is taken out of every timed span.
    /// </summary>
    private void PrintUpdateShare()
    {
        BenchLink link = m_Link!;
        long update = 0;
        long clock = 0;
        long whole = Stopwatch.GetTimestamp();
        for (int round = 0; round < SplitRounds; round++)
        {
            Paced();
        }
        whole = Stopwatch.GetTimestamp() - whole;
        for (int round = 0; round < SplitRounds; round++)
        {
            for (int i = 0; i < Ticks; i++)
            {
                link.A.Send(m_Message);
                link.Deliver(10);
                long start = Stopwatch.GetTimestamp();
                link.UpdateBoth();
                long end = Stopwatch.GetTimestamp();
                clock += Stopwatch.GetTimestamp() - end;
                update += end - start;
            }
        }
        double perOperation = 1e6 / Stopwatch.Frequency / SplitRounds;
        double updateUs = (update - clock) * perOperation;
        double wholeUs = whole * perOperation;
        Console.WriteLine($"// KCP paced: Update of both sides {updateUs:F1} us of each {Ticks} ticks, "
            + $"{100 * updateUs / wholeUs:F0} % of the whole {wholeUs:F1} us (clock reads taken out: {clock * perOperation:F1} us)");
    }
}
