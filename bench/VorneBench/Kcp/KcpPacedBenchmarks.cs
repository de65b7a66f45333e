using System.Diagnostics;
using BenchmarkDotNet.Attributes;

namespace VorneBench.Kcp;

/// <summary>
/// Paced traffic as a battle makes it: one small message (100 bytes) per 10 ms tick from one side, acknowledged by
/// the other, on the in-memory link with 10 ms one-way delay. One operation of <see cref="Paced"/> is 1 000 ticks of
/// both conversations (send, input, delivery and update), so the time is the protocol's CPU cost of 10 simulated
/// seconds. <see cref="LinkAlone"/> is the bench link's own part of that (the same 2 000 datagrams, no protocol), and
/// at clean-up a line tells how much of a paced operation is <c>Update</c> itself, and how much of that is the
/// protocol's own (the link's renting and queueing of the datagrams that <c>Update</c> sends taken out).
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
    /// Times the updates of both sides apart from the rest of each tick, in rounds of 1 000 ticks, and the link's part
    /// of them (renting the acknowledgements' buffers, putting both datagrams on the link) alone, to tell the
    /// protocol's own part. Reading the clock
    /// costs about as much as a small update, so untimed rounds run in between: what the timed rounds take beyond
    /// them is the clock's cost, split evenly between the two spans of each tick. Medians over the rounds.
    /// </summary>
    private void PrintUpdateShare()
    {
        BenchLink link = m_Link!;
        var whole = new double[SplitRounds];
        var update = new double[SplitRounds];
        var rest = new double[SplitRounds];
        var linkSend = new double[SplitRounds];
        double toUs = 1e6 / Stopwatch.Frequency;
        for (int round = 0; round < SplitRounds; round++)
        {
            long start = Stopwatch.GetTimestamp();
            Paced();
            whole[round] = (Stopwatch.GetTimestamp() - start) * toUs;
            long updateTicks = 0;
            long restTicks = 0;
            for (int i = 0; i < Ticks; i++)
            {
                long tickStart = Stopwatch.GetTimestamp();
                link.A.Send(m_Message);
                link.Deliver(10);
                long updateStart = Stopwatch.GetTimestamp();
                link.UpdateBoth();
                long updateEnd = Stopwatch.GetTimestamp();
                restTicks += updateStart - tickStart;
                updateTicks += updateEnd - updateStart;
            }
            update[round] = updateTicks * toUs;
            rest[round] = restTicks * toUs;
            long sendStart = Stopwatch.GetTimestamp();
            link.PutAlone(Ticks, 24 + m_Message.Length);
            linkSend[round] = (Stopwatch.GetTimestamp() - sendStart) * toUs;
            link.DropPutAlone();
        }
        double wholeUs = Median(whole);
        double clockUs = (Median(update) + Median(rest) - wholeUs) / 2;
        double updateUs = Median(update) - clockUs;
        double linkSendUs = Median(linkSend);
        Console.WriteLine($"// KCP paced: Update of both sides {updateUs:F1} us of each {Ticks} ticks, "
            + $"{100 * updateUs / wholeUs:F0} % of the whole {wholeUs:F1} us (the clock's cost taken out: {clockUs:F1} us a span); "
            + $"the link's send within it {linkSendUs:F1} us, the protocol's own {updateUs - linkSendUs:F1} us");
    }

    private static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }
}
