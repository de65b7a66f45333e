namespace Kcp.Tests;

/// <summary>
/// Segments and acknowledgements found by their sequence numbers whatever order they come in: pushes that arrive
/// scrambled, repeated, or with numbers one ring length apart (their slots share low bits) all come out once, in
/// order; acknowledgements of scattered segments drop exactly those from the send buffer, and only the others are
/// sent again.
/// </summary>
public class SequenceOrderTests
{
    private const uint Conversation = 7;
    private const int Count = 100;

    public static TheoryData<string, int[]> ArrivalOrders()
    {
        // Numbers 32 and 64 apart share a slot in the smallest rings; they come first, before the gaps fill.
        int[] ahead = [8, 40, 72, 9, 41, 73];
        int[] sharedLowBits = [.. ahead, .. Enumerable.Range(0, Count).Except(ahead)];
        int[] reversed = Enumerable.Range(0, Count).Reverse().ToArray();
        var random = new LinkFaults(0, seed: 5);
        int[] shuffled = Enumerable.Range(0, Count).Concat(Enumerable.Range(0, Count / 3).Select(i => i * 3))
            .OrderBy(i => random.ExtraDelay() + (uint)i % 7).ToArray();
        return new TheoryData<string, int[]>
        {
            { "in order", Enumerable.Range(0, Count).ToArray() },
            { "reversed", reversed },
            { "low bits shared", sharedLowBits },
            { "shuffled with repeats", shuffled },
        };
    }

    [Theory]
    [MemberData(nameof(ArrivalOrders))]
    public void PushesInAnyOrderComeOutOnceInOrder(string name, int[] order)
    {
        var callback = new RecordingCallback();
        using (var kcp = new KcpConversation(Conversation, callback))
        {
            kcp.SetWindowSize(32, 128);
            foreach (int sequence in order)
            {
                Assert.Equal(KcpInputResult.Ok, kcp.Input(Push((uint)sequence)));
                kcp.UpdateRecv();
            }
            kcp.Update(0);
        }

        Assert.True(Count == callback.Messages.Count, name);
        for (int i = 0; i < Count; i++)
        {
            Assert.True(DeliveryTests.Pattern(10 + i, i).AsSpan().SequenceEqual(callback.Messages[i]), $"{name}: message {i}");
        }
        // Every arrival is acknowledged, repeats included (an earlier acknowledgement may have been lost).
        var acked = callback.Datagrams.SelectMany(FlowControlTests.Segments).Where(h => h.Command == KcpCommand.Ack)
            .Select(h => (int)h.Sequence).ToList();
        Assert.Equal(order, acked);
    }

    [Fact]
    public void ScatteredAcknowledgementsLeaveOnlyTheOthersToResend()
    {
        var callback = new RecordingCallback();
        using var kcp = KcpProfiles.Create(KcpProfile.Turbo, callback, Conversation);
        kcp.Update(0);
        for (int i = 0; i < Count; i++)
        {
            kcp.Send(DeliveryTests.Pattern(10 + i, i));
        }
        kcp.Update(10);
        Assert.Equal(Count, Pushes(callback).Count);
        callback.Datagrams.Clear();

        // Odd numbers, newest first, then the ones 32 above each number left; una stays at 0 throughout.
        int[] acks = [.. Enumerable.Range(0, Count).Where(i => i % 2 == 1).Reverse(), 32, 64, 96];
        foreach (int sequence in acks)
        {
            Assert.Equal(KcpInputResult.Ok, kcp.Input(Ack((uint)sequence)));
        }
        Assert.Equal(Count - acks.Length, kcp.WaitingSegments);

        // Fast resend (two later acknowledgements) and time-outs both pick from what is left only.
        for (uint now = 20; now <= 2000; now += 10)
        {
            kcp.Update(now);
        }
        var resent = Pushes(callback).Select(h => (int)h.Sequence).Distinct().Order().ToList();
        Assert.Equal(Enumerable.Range(0, Count).Where(i => i % 2 == 0).Except([32, 64, 96]).ToList(), resent);

        kcp.Input(Ack(0, una: Count));
        Assert.Equal(0, kcp.WaitingSegments);
    }

    [Fact]
    public void NumbersThatWrapPastTwoToTheThirtyTwoAreFiledAndFoundLikeAnyOthers()
    {
        var pool = new KcpSegmentPool();
        var ring = new KcpSegmentRing();
        uint oldest = uint.MaxValue - 20;
        // Filed newest first, so the ring grows while it holds numbers on both sides of the wrap.
        for (uint offset = 70; offset != uint.MaxValue; offset--)
        {
            KcpSegment segment = pool.Rent(0);
            segment.Sequence = oldest + offset;
            ring.Add(segment, oldest);
        }
        Assert.Equal(71, ring.Count);
        for (uint offset = 0; offset <= 70; offset++)
        {
            Assert.Equal(oldest + offset, ring[oldest + offset]?.Sequence);
        }
        Assert.Null(ring[oldest + 71]);
        Assert.Null(ring[oldest - 1u]);
        Assert.Equal(0u, ring.Remove(0)?.Sequence);
        Assert.Null(ring[0]);
        Assert.Null(ring.Remove(0));
        Assert.Throws<InvalidOperationException>(() => ring.Add(ring[1]!, oldest));
        ring.ReturnAll(pool);
        Assert.Equal(0, ring.Count);
        Assert.Null(ring[1]);
    }

    private static List<KcpSegmentHeader> Pushes(RecordingCallback callback) =>
        callback.Datagrams.SelectMany(FlowControlTests.Segments).Where(h => h.Command == KcpCommand.Push).ToList();

    private static byte[] Push(uint sequence)
    {
        byte[] payload = DeliveryTests.Pattern(10 + (int)sequence, (int)sequence);
        var datagram = new byte[KcpSegmentHeader.Size + payload.Length];
        new KcpSegmentHeader(Conversation, KcpCommand.Push, 0, 128, 1000 + sequence, sequence, 0, (uint)payload.Length)
            .Write(datagram);
        payload.CopyTo(datagram, KcpSegmentHeader.Size);
        return datagram;
    }

    private static byte[] Ack(uint sequence, uint una = 0)
    {
        var datagram = new byte[KcpSegmentHeader.Size];
        new KcpSegmentHeader(Conversation, KcpCommand.Ack, 0, 512, 10, sequence, una, 0).Write(datagram);
        return datagram;
    }
}
