/*
 * Feeds hostile or out-of-range input to a single conversation and checks that it is turned away
 * without side effects. Bad bytes yield a KcpInputResult, while bad calls by the owner (Send,
 * SetNoDelay, SetMtu) throw. Receiving tests run Input, then UpdateRecv, which hands messages to
 * the RecordingCallback, and some add Update, which flushes datagrams, so anything wrongly
 * accepted would show up in the callback's lists.
 */
namespace Kcp.Tests;

/// <summary>Bad datagrams from outside are refused with a reason, never thrown, and change nothing.</summary>
public class InputValidationTests
{
    public static TheoryData<string, byte[], KcpInputResult> BadDatagrams()
    {
        // The len field and the real payload size are set apart, so a row can lie: Header(7, 81,
        // 5, 4) makes 28 bytes that announce 5 payload bytes and carry 4.
        byte[] Header(uint conv, byte cmd, uint len, int payload)
        {
            var bytes = new byte[KcpSegmentHeader.Size + payload];
            new KcpSegmentHeader(conv, (KcpCommand)cmd, 0, 128, 0, 0, 0, len).Write(bytes);
            return bytes;
        }
        // Commands 80 and 85 sit just outside the valid 81 to 84. A length of 2^32 - 1 would pass
        // a bounds check done in 32 bits, as 24 + 4294967295 wraps to 23. The oversized rows carry
        // their full payload, so only the MSS rule can refuse them.
        return new TheoryData<string, byte[], KcpInputResult>
        {
            { "empty", [], KcpInputResult.TooShort },
            { "23 bytes", new byte[23], KcpInputResult.TooShort },
            { "other conversation", Header(8, 81, 0, 0), KcpInputResult.WrongConversation },
            { "length past the end", Header(7, 81, 5, 4), KcpInputResult.BadLength },
            { "length near 2^32", Header(7, 81, uint.MaxValue, 4), KcpInputResult.BadLength },
            { "command 80", Header(7, 80, 0, 0), KcpInputResult.BadCommand },
            { "command 85", Header(7, 85, 0, 0), KcpInputResult.BadCommand },
            { "push longer than the MSS", Header(7, 81, 1377, 1377), KcpInputResult.Oversized },
            { "push of 60 000 bytes", Header(7, 81, 60000, 60000), KcpInputResult.Oversized },
        };
    }

    [Theory]
    [MemberData(nameof(BadDatagrams))]
    public void BadDatagramIsRefused(string name, byte[] datagram, KcpInputResult expected)
    {
        var callback = new RecordingCallback();
        using var kcp = new KcpConversation(7, callback);
        // The static Check and the stateful Input must give the same verdict; the row's name is
        // the failure message.
        Assert.True(expected == KcpConversation.Check(datagram, 7, kcp.Mss), name);
        Assert.True(expected == kcp.Input(datagram), name);
        kcp.UpdateRecv();
        kcp.Update(0);
        Assert.Empty(callback.Messages);
        Assert.Empty(callback.Datagrams); // nothing to acknowledge
    }

    [Fact]
    public void PushOfExactlyTheMssIsTakenAndTheCheckAgrees()
    {
        var callback = new RecordingCallback();
        using var kcp = new KcpConversation(7, callback);
        var datagram = new byte[KcpSegmentHeader.Size + 1376];
        new KcpSegmentHeader(7, KcpCommand.Push, 0, 128, 0, 0, 0, 1376).Write(datagram);
        Assert.Equal(KcpInputResult.Ok, KcpConversation.Check(datagram, 7, kcp.Mss));
        Assert.Equal(KcpInputResult.Ok, kcp.Input(datagram));
        kcp.UpdateRecv();
        Assert.Equal(1376, Assert.Single(callback.Messages).Length);
    }

    [Fact]
    public void TrailingBytesShorterThanAHeaderAreIgnored()
    {
        var callback = new RecordingCallback();
        using var kcp = new KcpConversation(7, callback);
        // 35 bytes: a 25-byte segment, then 10 that cannot hold a 24-byte header. Parsing ends
        // there with Ok, not TooShort, because a segment was already read.
        var datagram = new byte[KcpSegmentHeader.Size + 1 + 10];
        new KcpSegmentHeader(7, KcpCommand.Push, 0, 128, 0, 0, 0, 1).Write(datagram);
        datagram[KcpSegmentHeader.Size] = 42;
        Assert.Equal(KcpInputResult.Ok, kcp.Input(datagram));
        kcp.UpdateRecv();
        Assert.Equal([42], Assert.Single(callback.Messages));
    }

    [Fact]
    public void MessageNeedingMoreFragmentsThanTheWindowIsRefused()
    {
        using var kcp = new KcpConversation(7, new RecordingCallback());
        kcp.Send(new byte[128 * 1376]); // exactly the default receive window
        // One byte more needs a 129th fragment, which a window of 128 could not hold to
        // reassemble.
        Assert.Throws<ArgumentOutOfRangeException>(() => kcp.Send(new byte[128 * 1376 + 1]));
        kcp.SetWindowSize(512, 512);
        // With a window of 512 the header takes over as the limit: its one-byte fragment number
        // counts down to 0, so 255 to 0 gives 256 fragments.
        kcp.Send(new byte[256 * 1376]); // the fragment byte's limit
        Assert.Throws<ArgumentOutOfRangeException>(() => kcp.Send(new byte[256 * 1376 + 1]));
    }

    /// <summary>
    /// Each row spoils one argument; the interval is tried on both sides of its range.
    /// </summary>
    [Theory]
    [InlineData(-1, 10, 0)]
    [InlineData(0, 9, 0)]
    [InlineData(0, 5001, 0)]
    [InlineData(0, 10, -1)]
    public void BadNoDelaySettingsAreRefused(int noDelay, int interval, int fastResend)
    {
        using var kcp = new KcpConversation(7, new RecordingCallback());
        Assert.Throws<ArgumentOutOfRangeException>(() => kcp.SetNoDelay(noDelay, interval, fastResend, false));
    }

    [Fact]
    public void MtuCannotChangeUnderQueuedSegments()
    {
        using var kcp = new KcpConversation(7, new RecordingCallback());
        Assert.Throws<ArgumentOutOfRangeException>(() => kcp.SetMtu(49));
        // The queued segment was cut for the old MTU, so a size that is refused now fails for the
        // conversation's state, hence the other exception type.
        kcp.Send([1]);
        Assert.Throws<InvalidOperationException>(() => kcp.SetMtu(500));
    }

    [Fact]
    public void DisposedConversationIsDeadRefusesSendsAndIgnoresInput()
    {
        var callback = new RecordingCallback();
        var kcp = new KcpConversation(7, callback);
        // Four segments stay queued, so Dispose has something to drop and WaitingSegments must
        // fall to 0.
        kcp.Send(new byte[5000]);
        kcp.Dispose();
        kcp.Dispose();
        Assert.Equal(-1, kcp.State);
        Assert.Equal(0, kcp.WaitingSegments);
        Assert.Throws<ObjectDisposedException>(() => kcp.Send([1]));
        var push = new byte[KcpSegmentHeader.Size + 1];
        new KcpSegmentHeader(7, KcpCommand.Push, 0, 128, 0, 0, 0, 1).Write(push);
        // Input still answers Ok after disposal, so the result alone does not prove that a push
        // was taken; the empty lists below do.
        Assert.Equal(KcpInputResult.Ok, kcp.Input(push));
        kcp.UpdateRecv();
        kcp.Update(100);
        Assert.Empty(callback.Messages);
        Assert.Empty(callback.Datagrams);
    }
}
