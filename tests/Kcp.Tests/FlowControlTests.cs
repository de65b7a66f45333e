/*
 * Checks what holds a sender back and how it recovers from a loss, mostly by reading segment
 * headers out of the link's transcript. Because the transcript also keeps datagrams that DropIf
 * discards, a test can see what was sent even when nothing arrives. Segments splits a datagram
 * into headers, and PushedSequences and HasCommand search the transcript with it. Faults are off
 * throughout, so the only losses are the ones a test asks for.
 */
namespace Kcp.Tests;

/// <summary>Windows, window probing and fast resend.</summary>
public class FlowControlTests
{
    /// <summary>
    /// A set counts a resent segment once, so its size is the number of different segments that
    /// ever left A.
    /// </summary>
    private static HashSet<uint> PushedSequences(KcpLink link)
    {
        var sequences = new HashSet<uint>();
        foreach (var (_, toB, bytes) in link.Transcript)
        {
            foreach (KcpSegmentHeader header in Segments(bytes))
            {
                if (toB && header.Command == KcpCommand.Push)
                {
                    sequences.Add(header.Sequence);
                }
            }
        }
        return sequences;
    }

    /// <summary>
    /// Walks the segments packed into one datagram, stepping over each header and its payload until
    /// TryRead finds no further header. The walk is lazy and starts again on each enumeration. A
    /// length that points past the end of the datagram makes AsSpan throw.
    /// </summary>
    internal static IEnumerable<KcpSegmentHeader> Segments(byte[] datagram)
    {
        int offset = 0;
        while (KcpSegmentHeader.TryRead(datagram.AsSpan(offset), out KcpSegmentHeader header))
        {
            yield return header;
            offset += KcpSegmentHeader.Size + (int)header.Length;
        }
    }

    [Theory]
    [InlineData(32, 32)]   // our own send window binds
    [InlineData(512, 128)] // the peer's window, assumed 128 until it speaks, binds
    public void SegmentsInFlightStayWithinTheSmallerWindow(int sendWindow, int expectedInFlight)
    {
        // With everything dropped, no acknowledgement frees a place and no header from B changes
        // the window A assumes.
        using var link = new KcpLink(KcpProfile.Turbo, LinkFaults.None) { DropIf = (_, _) => true };
        link.A.SetWindowSize(sendWindow, 512);
        link.A.Send(new byte[191 * 1376]);
        for (int i = 0; i < 50; i++)
        {
            link.Step();
        }
        Assert.Equal(128, link.A.RemoteWindow);
        // Counts queued segments as well as those in flight, so all 191 remain whichever window
        // binds.
        Assert.Equal(191, link.A.WaitingSegments);
        Assert.Equal(expectedInFlight, PushedSequences(link).Count);
    }

    [Fact]
    public void FullReceiverStopsTheSenderWhichProbesUntilTheWindowOpens()
    {
        using var link = new KcpLink(KcpProfile.Turbo, LinkFaults.None, profileB: KcpProfile.Defaults) { BReads = false };
        for (int i = 0; i < 200; i++)
        {
            link.A.Send(DeliveryTests.Pattern(100, i));
        }
        Assert.True(link.RunUntil(() => link.A.RemoteWindow == 0, 5_000), "the receiver never announced a full window");
        int waiting = link.A.WaitingSegments;
        // Each 100-byte message is one segment: B acknowledged 128 and then had no room, which
        // leaves 72 with A.
        Assert.Equal(200 - 128, waiting);
        Assert.Empty(link.CallbackB.Messages);

        // Nothing moves while the window is shut, except probes after the initial 7 s wait.
        uint shutAt = link.Now;
        // Marks a place in the transcript so that the searches below see only datagrams sent after
        // the window shut.
        int transcriptAtShut = link.Transcript.Count;
        Assert.True(link.RunUntil(() => HasCommand(link, transcriptAtShut, KcpCommand.WindowProbe, toB: true), 10_000));
        Assert.InRange(link.Now - shutAt, 7_000u, 7_200u);
        Assert.True(link.RunUntil(() => HasCommand(link, transcriptAtShut, KcpCommand.WindowTell, toB: false), 100),
            "the probe was not answered");
        Assert.Equal(waiting, link.A.WaitingSegments);

        // Reading opens the window; the receiver says so at once instead of waiting for the next probe.
        int transcriptAtRead = link.Transcript.Count;
        link.BReads = true;
        // Setting BReads alone reads nothing until another datagram reaches B, and a stopped
        // sender may not send one for seconds, so the queue is emptied here directly.
        link.B.UpdateRecv();
        Assert.True(link.RunUntil(() => HasCommand(link, transcriptAtRead, KcpCommand.WindowTell, toB: false), 100),
            "the opened window was not told within one flush interval");
        Assert.True(link.RunUntil(() => link.CallbackB.Messages.Count == 200, 5_000));
        for (int i = 0; i < 200; i++)
        {
            Assert.Equal(DeliveryTests.Pattern(100, i), link.CallbackB.Messages[i]);
        }
    }

    private static bool HasCommand(KcpLink link, int from, KcpCommand command, bool toB) =>
        link.Transcript.Skip(from).Any(d => d.ToB == toB && Segments(d.Bytes).Any(h => h.Command == command));

    [Theory]
    [InlineData(2, true)]
    [InlineData(0, false)]
    public void LostSegmentIsResentEarlyAfterDuplicateAcksOnlyWithFastResend(int fastResend, bool early)
    {
        bool droppedFirst = false;
        using var link = new KcpLink(KcpProfile.Turbo, LinkFaults.None, oneWayDelay: 5)
        {
            DropIf = (toB, bytes) =>
            {
                // Drops only the first datagram that carries push 0; the flag lets its
                // retransmission through.
                if (droppedFirst || !toB || !Segments(bytes).Any(h => h.Command == KcpCommand.Push && h.Sequence == 0))
                {
                    return false;
                }
                droppedFirst = true;
                return true;
            },
        };
        // Repeats the turbo settings except for fast resend, before anything is sent.
        link.A.SetNoDelay(1, 10, fastResend, true);
        for (int i = 0; i < 6; i++)
        {
            // One message per step puts each push in its own datagram, so B acknowledges them one
            // by one and the later acknowledgements show A that sequence 0 was skipped. With
            // pushes 0, 1 and 2 leaving at 10, 20 and 30 ms, the acknowledgement of push 2 is back
            // at 50 ms, 40 ms after the first send.
            link.A.Send([(byte)i]);
            link.Step();
        }
        Assert.True(link.RunUntil(() => link.CallbackB.Messages.Count == 6, 5_000));

        var sendsOfFirst = link.Transcript
            .Where(d => d.ToB && Segments(d.Bytes).Any(h => h.Command == KcpCommand.Push && h.Sequence == 0))
            .Select(d => d.Time).ToList();
        // The dropped send and exactly one resend; delivery is in order, so all six messages had
        // to wait for the second.
        Assert.Equal(2, sendsOfFirst.Count);
        uint gap = sendsOfFirst[1] - sendsOfFirst[0];
        // The time-out is the initial 200 ms: no round trip was measured before the loss.
        if (early)
        {
            Assert.True(gap < 100, $"resent after {gap} ms");
        }
        else
        {
            Assert.True(gap >= 200, $"resent after {gap} ms");
        }
    }
}
