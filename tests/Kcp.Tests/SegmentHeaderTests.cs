namespace Kcp.Tests;

/// <summary>Wire bytes of segments, computed by hand from the header layout, so a peer of any origin reads them.</summary>
public class SegmentHeaderTests
{
    private static readonly byte[] s_PushOfThreeBytes =
    [
        0x44, 0x33, 0x22, 0x11, // conv 0x11223344
        0x51,                   // cmd push (81)
        0x00,                   // frg: last fragment
        0x80, 0x00,             // wnd 128: the whole default receive window is free
        0xE8, 0x03, 0x00, 0x00, // ts 1000
        0x00, 0x00, 0x00, 0x00, // sn 0
        0x00, 0x00, 0x00, 0x00, // una 0
        0x03, 0x00, 0x00, 0x00, // len 3
        0xAA, 0xBB, 0xCC,
    ];

    private static readonly byte[] s_AckOfIt =
    [
        0x44, 0x33, 0x22, 0x11, // conv
        0x52,                   // cmd ack (82)
        0x00,                   // frg
        0x7F, 0x00,             // wnd 127: the unread message holds one slot
        0xE8, 0x03, 0x00, 0x00, // ts echoed from the push
        0x00, 0x00, 0x00, 0x00, // sn acknowledged
        0x01, 0x00, 0x00, 0x00, // una 1: everything below 1 received
        0x00, 0x00, 0x00, 0x00, // len 0
    ];

    [Fact]
    public void TheHeaderInMemoryIsExactlyItsWireSize()
    {
        // Headers are copied to and from the wire whole on little-endian machines.
        Assert.Equal(KcpSegmentHeader.Size, System.Runtime.CompilerServices.Unsafe.SizeOf<KcpSegmentHeader>());
    }

    [Fact]
    public void PushAndAckMatchHandComputedBytes()
    {
        var callbackA = new RecordingCallback();
        var callbackB = new RecordingCallback();
        using var a = new KcpConversation(0x11223344, callbackA);
        using var b = new KcpConversation(0x11223344, callbackB);
        a.SetNoDelay(1, 10, 2, true); // without the congestion window the first flush sends at once
        a.Send([0xAA, 0xBB, 0xCC]);
        a.Update(1000);
        Assert.Equal(s_PushOfThreeBytes, Assert.Single(callbackA.Datagrams));

        b.Update(900);
        Assert.Equal(KcpInputResult.Ok, b.Input(callbackA.Datagrams[0]));
        b.Update(1000);
        Assert.Equal(s_AckOfIt, Assert.Single(callbackB.Datagrams));
    }

    [Fact]
    public void AckAndReplyShareOneDatagramAndTheReplyCarriesUnaAndWindow()
    {
        var callbackA = new RecordingCallback();
        var callbackB = new RecordingCallback();
        using var a = new KcpConversation(0x11223344, callbackA);
        using var b = new KcpConversation(0x11223344, callbackB);
        a.SetNoDelay(1, 10, 2, true);
        b.SetNoDelay(1, 10, 2, true);
        a.Send([0xAA, 0xBB, 0xCC]);
        a.Update(1000);
        b.Update(1000);
        b.Input(callbackA.Datagrams[0]);
        b.Send([0xDD]);
        b.Update(1010);
        byte[] reply =
        [
            .. s_AckOfIt,                                                            // the ack, as before
            0x44, 0x33, 0x22, 0x11, 0x51, 0x00, 0x7F, 0x00,                         // push, frg 0, wnd 127
            0xF2, 0x03, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x01, 0x00, 0x00, 0x00, // ts 1010, sn 0, una 1
            0x01, 0x00, 0x00, 0x00, 0xDD,                                           // len 1
        ];
        Assert.Equal(reply, Assert.Single(callbackB.Datagrams));
    }

    [Fact]
    public void HeaderWritesAndReadsTheSameBytes()
    {
        var header = new KcpSegmentHeader(0x11223344, KcpCommand.Push, 0, 128, 1000, 0, 0, 3);
        var bytes = new byte[KcpSegmentHeader.Size];
        header.Write(bytes);
        Assert.Equal(s_PushOfThreeBytes[..KcpSegmentHeader.Size], bytes);
        Assert.True(KcpSegmentHeader.TryRead(s_AckOfIt, out KcpSegmentHeader ack));
        Assert.Equal(new KcpSegmentHeader(0x11223344, KcpCommand.Ack, 0, 127, 1000, 0, 1, 0), ack);
        Assert.False(KcpSegmentHeader.TryRead(bytes.AsSpan(1), out _));
    }

    [Fact]
    public void LongMessageIsCutIntoFragmentsCountingDownToZero()
    {
        var callback = new RecordingCallback();
        using var kcp = new KcpConversation(7, callback);
        kcp.SetNoDelay(1, 10, 0, true);
        kcp.SetMtu(100); // 76 payload bytes per segment, one segment per datagram
        byte[] message = Enumerable.Range(0, 76 * 2 + 1).Select(i => (byte)i).ToArray();
        kcp.Send(message);
        kcp.Update(0);

        Assert.Equal(3, callback.Datagrams.Count);
        for (int i = 0; i < 3; i++)
        {
            Assert.True(KcpSegmentHeader.TryRead(callback.Datagrams[i], out KcpSegmentHeader header));
            Assert.Equal((byte)(2 - i), header.Fragment);
            Assert.Equal((uint)i, header.Sequence);
            Assert.Equal(i < 2 ? 76u : 1u, header.Length);
            Assert.Equal(message.AsSpan(i * 76, (int)header.Length).ToArray(), callback.Datagrams[i][KcpSegmentHeader.Size..]);
        }
    }

    [Fact]
    public void AcksArePackedBackToBackUpToTheMtu()
    {
        var sender = new RecordingCallback();
        var receiver = new RecordingCallback();
        using var a = new KcpConversation(7, sender);
        using var b = new KcpConversation(7, receiver);
        a.SetNoDelay(1, 10, 0, true);
        b.SetMtu(100); // four 24-byte acks fit, the fifth starts a new datagram
        for (int i = 0; i < 5; i++)
        {
            a.Send([(byte)i]);
        }
        a.Update(0);
        b.Update(0);
        foreach (byte[] datagram in sender.Datagrams)
        {
            b.Input(datagram);
        }
        b.Update(100);

        Assert.Equal([96, 24], receiver.Datagrams.Select(d => d.Length));
        byte[] all = receiver.Datagrams.SelectMany(d => d).ToArray();
        for (int i = 0; i < 5; i++)
        {
            Assert.True(KcpSegmentHeader.TryRead(all.AsSpan(i * 24), out KcpSegmentHeader ack));
            Assert.Equal(KcpCommand.Ack, ack.Command);
            Assert.Equal((uint)i, ack.Sequence);
            Assert.Equal(5u, ack.Unacknowledged);
        }
    }
    [Fact]
    public void WindowProbeAndTellMatchHandComputedBytes()
    {
        var callbackA = new RecordingCallback();
        var callbackB = new RecordingCallback();
        using var a = KcpProfiles.Create(KcpProfile.Turbo, callbackA);
        using var b = new KcpConversation(KcpProfiles.Conversation, callbackB);
        a.Send([1]);
        a.Update(0);
        // The peer acknowledges sn 0 and announces a shut window.
        var ack = new byte[KcpSegmentHeader.Size];
        new KcpSegmentHeader(KcpProfiles.Conversation, KcpCommand.Ack, 0, 0, 0, 0, 1, 0).Write(ack);
        a.Input(ack);
        callbackA.Datagrams.Clear();
        for (uint now = 10; now <= 7010; now += 10)
        {
            a.Update(now);
        }
        byte[] probe = Assert.Single(callbackA.Datagrams);
        Assert.Equal(new byte[]
        {
            0xC1, 0xF8, 0x00, 0x00, 0x53, 0x00, 0x00, 0x02, // conv 0xF8C1, cmd 83, frg 0, wnd 512
            0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, // ts 0, sn 0, una 0, len 0
        }, probe);

        b.Update(0);
        b.Input(probe);
        b.Update(100);
        Assert.Equal(new byte[]
        {
            0xC1, 0xF8, 0x00, 0x00, 0x54, 0x00, 0x80, 0x00, // cmd 84, wnd 128
            0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0,
        }, Assert.Single(callbackB.Datagrams));
    }
}
