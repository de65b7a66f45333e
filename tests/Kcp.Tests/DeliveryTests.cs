/*
 * Runs two conversations over a simulated link that can drop, duplicate and reorder datagrams,
 * then compares what the callbacks recorded with what was sent. Each test sends Pattern data and
 * steps the fake clock through RunUntil, so its limits are simulated time, not real time. The
 * link's transcript is written before faults apply, which lets the tests count retransmissions and
 * compare whole runs byte for byte.
 */
namespace Kcp.Tests;

/// <summary>Messages cross a damaged link once, whole and in order.</summary>
public class DeliveryTests
{
    private const int MessagesPerRun = 3;

    public static TheoryData<KcpProfile, int, int> Cases()
    {
        var data = new TheoryData<KcpProfile, int, int>();
        // The sizes sit on segment edges: 1376 bytes fill one segment and 1377 need two, while
        // 70,000 take 51 and 262,154 take 191.
        int[] sizes = [0, 1, 1376, 1377, 70_000, 262_154];
        foreach (int size in sizes)
        {
            data.Add(KcpProfile.Turbo, size, 0);
            data.Add(KcpProfile.Turbo, size, 10);
            data.Add(KcpProfile.Turbo, size, 30);
            data.Add(KcpProfile.Normal, size, 0);
            data.Add(KcpProfile.Normal, size, 10);
            data.Add(KcpProfile.Normal, size, 30);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void MessagesArriveOnceWholeAndInOrder(KcpProfile profile, int size, int lossPercent)
    {
        // Duplicates and reordering stay on even when the loss is 0, so no case runs on a perfect
        // link.
        using var link = new KcpLink(profile, new LinkFaults(lossPercent, duplicatePercent: 5, reorderPercent: 20));
        byte[][] sent = Enumerable.Range(0, MessagesPerRun).Select(i => Pattern(size, i)).ToArray();
        foreach (byte[] message in sent)
        {
            link.A.Send(message);
        }

        Assert.True(link.RunUntil(() => link.CallbackB.Messages.Count >= MessagesPerRun), "not all messages arrived");
        // Give late duplicates and retransmissions time to show up as extra deliveries.
        link.RunUntil(() => link.A.WaitingSegments == 0);
        for (int i = 0; i < 100; i++)
        {
            link.Step();
        }

        Assert.Equal(MessagesPerRun, link.CallbackB.Messages.Count);
        for (int i = 0; i < MessagesPerRun; i++)
        {
            Assert.True(sent[i].AsSpan().SequenceEqual(link.CallbackB.Messages[i]), $"message {i} differs");
        }
        Assert.Equal(0, link.A.State);
        Assert.Equal(0, link.A.WaitingSegments);
        // Dropped pushes are in the transcript too, but copies made by the link are not, so a
        // repeated sequence number here means the sender resent it.
        var pushes = link.Transcript.Where(d => d.ToB).SelectMany(d => FlowControlTests.Segments(d.Bytes))
            .Where(h => h.Command == KcpCommand.Push).ToList();
        int distinct = pushes.Select(h => h.Sequence).Distinct().Count();
        // Rounds up to whole segments: 1377 gives 2752 / 1376 = 2, or 6 for three messages. Max
        // covers size 0, where the division gives 0 but an empty message still takes one segment.
        Assert.Equal(MessagesPerRun * Math.Max(1, (size + 1375) / 1376), distinct);
        // Small messages make too few datagrams to be sure that one is lost; 70,000 bytes make at
        // least 153 pushes.
        if (lossPercent > 0 && size >= 70_000)
        {
            Assert.True(pushes.Count > distinct, "the link lost nothing");
        }
    }

    [Fact]
    public void BothDirectionsCarryTrafficAtOnce()
    {
        using var link = new KcpLink(KcpProfile.Turbo, new LinkFaults(20, reorderPercent: 20));
        for (int i = 0; i < 20; i++)
        {
            // The seeds differ by direction (0 to 19 and 100 to 119), so a message handed to the
            // wrong side would not match.
            link.A.Send(Pattern(3000 + i, i));
            link.B.Send(Pattern(2000 + i, 100 + i));
        }
        Assert.True(link.RunUntil(() => link.CallbackB.Messages.Count == 20 && link.CallbackA.Messages.Count == 20));
        for (int i = 0; i < 20; i++)
        {
            Assert.Equal(Pattern(3000 + i, i), link.CallbackB.Messages[i]);
            Assert.Equal(Pattern(2000 + i, 100 + i), link.CallbackA.Messages[i]);
        }
    }

    [Theory]
    [InlineData(KcpProfile.Turbo)]
    [InlineData(KcpProfile.Normal)]
    public void SameClockAndFaultsGiveTheSameBytesOnTheWire(KcpProfile profile)
    {
        // Builds a fresh link with the same seed and folds time, direction and bytes into one
        // number in transcript order, so a datagram that moves, changes or leaves at another time
        // changes the result.
        static long Run(KcpProfile profile)
        {
            using var link = new KcpLink(profile, new LinkFaults(15, duplicatePercent: 5, reorderPercent: 20, seed: 42));
            for (int i = 0; i < 10; i++)
            {
                link.A.Send(Pattern(5000 * i + 1, i));
            }
            Assert.True(link.RunUntil(() => link.CallbackB.Messages.Count == 10));
            long hash = 17;
            foreach (var (time, toB, bytes) in link.Transcript)
            {
                hash = hash * 31 + time + (toB ? 1 : 0);
                foreach (byte b in bytes)
                {
                    hash = hash * 31 + b;
                }
            }
            return hash;
        }

        Assert.Equal(Run(profile), Run(profile));
    }

    [Fact]
    public void SteadyTrafficReturnsEveryBuffer()
    {
        // Disposed by hand, not with using, because the buffer counts are read after the
        // conversations have given back what they still hold.
        var link = new KcpLink(KcpProfile.Turbo, new LinkFaults(10));
        for (int i = 0; i < 5; i++)
        {
            link.A.Send(Pattern(10_000, i));
        }
        Assert.True(link.RunUntil(() => link.CallbackB.Messages.Count == 5 && link.A.WaitingSegments == 0));
        link.Dispose();
        Assert.Equal(0, link.CallbackA.Outstanding);
        Assert.Equal(0, link.CallbackB.Outstanding);
    }

    /// <summary>
    /// Fills a buffer from a linear congruential generator, so a test can compute the expected
    /// bytes again from size and seed. It takes the top byte of the state because the low bits
    /// repeat after short periods. Seed 0 starts at x = 1, steps to 1103527590 and gives 65 as its
    /// first byte.
    /// </summary>
    internal static byte[] Pattern(int size, int seed)
    {
        var bytes = new byte[size];
        uint x = (uint)seed * 2654435761u + 1;
        for (int i = 0; i < size; i++)
        {
            x = x * 1103515245u + 12345u;
            bytes[i] = (byte)(x >> 24);
        }
        return bytes;
    }
}
