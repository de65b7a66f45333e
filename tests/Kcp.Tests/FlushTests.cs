/*
 * Drives conversations by hand with explicit clock values and no simulated link, and inspects the
 * datagrams their callbacks recorded. The order of calls matters: a first Update must come before
 * Flush has any effect, then Send or Input creates work, NeedsFlush tells whether a flush is
 * wanted, and Flush sends with the time it is given.
 */
namespace Kcp.Tests;

/// <summary>A flush at once sends what a scheduled flush would, without waiting for the interval or moving it.</summary>
public class FlushTests
{
    private static KcpSegmentHeader[] Segments(RecordingCallback callback) =>
        callback.Datagrams.SelectMany(FlowControlTests.Segments).ToArray();

    [Fact]
    public void ASendFlushedAtOnceLeavesBeforeTheIntervalWithTheFlushTime()
    {
        var callback = new RecordingCallback();
        using var kcp = KcpProfiles.Create(KcpProfile.Turbo, callback);
        // Starts the clock and sets the next scheduled flush to 1010, which the steps below stay
        // short of until the end.
        kcp.Update(1000);
        kcp.Send([1, 2, 3]);
        Assert.True(kcp.NeedsFlush);
        kcp.Update(1003); // within the 10 ms interval: nothing yet
        Assert.Empty(callback.Datagrams);
        kcp.Flush(1004);
        var push = Assert.Single(Segments(callback));
        Assert.Equal(KcpCommand.Push, push.Command);
        Assert.Equal(1004u, push.Timestamp);
        Assert.Equal(0u, push.Sequence);
        Assert.False(kcp.NeedsFlush);
        // The schedule is unchanged, and the segment is not sent again before its time-out.
        kcp.Update(1010);
        // Still one datagram in total: the scheduled flush at 1010 ran with nothing left to send.
        Assert.Single(callback.Datagrams);
    }

    [Fact]
    public void AcknowledgementsOwedAskForAFlush()
    {
        var callbackA = new RecordingCallback();
        var callbackB = new RecordingCallback();
        using var a = KcpProfiles.Create(KcpProfile.Turbo, callbackA);
        using var b = KcpProfiles.Create(KcpProfile.Turbo, callbackB);
        a.Update(0);
        b.Update(0);
        a.Send([9]);
        a.Flush(1);
        Assert.False(b.NeedsFlush);
        // The test carries the datagram across itself; both sides share the default conversation
        // number, so B accepts it.
        b.Input(callbackA.Datagrams[0]);
        Assert.True(b.NeedsFlush);
        b.Flush(2);
        var ack = Assert.Single(Segments(callbackB));
        Assert.Equal(KcpCommand.Ack, ack.Command);
        Assert.Equal(1u, ack.Timestamp); // echoes the push's time stamp
        a.Input(callbackB.Datagrams[0]);
        Assert.Equal(0, a.WaitingSegments);
    }

    [Fact]
    public void AFullWindowDoesNotAskForAFlushAndAFlushBeforeTheFirstUpdateDoesNothing()
    {
        var callback = new RecordingCallback();
        using var kcp = KcpProfiles.Create(KcpProfile.Turbo, callback);
        kcp.Send([1]);
        kcp.Flush(5);
        Assert.Empty(callback.Datagrams);
        kcp.Update(10);
        // 128 segments in flight fill the window the peer is assumed to have.
        kcp.Send(new byte[127 * 1376]);
        // The segment held back at 5 left with the update at 10, so these 127 bring the number in
        // flight to 128.
        kcp.Flush(11);
        Assert.Equal(128, Segments(callback).Count(h => h.Command == KcpCommand.Push));
        kcp.Send([2]);
        // The new segment is queued but cannot leave until an acknowledgement makes room, so a
        // flush would send nothing.
        Assert.False(kcp.NeedsFlush);
    }

    [Fact]
    public void FlushAndUpdateSendsWhatAFlushThenAnUpdateSend()
    {
        static List<byte[]> Run(bool together)
        {
            var callback = new RecordingCallback();
            using var kcp = KcpProfiles.Create(KcpProfile.Turbo, callback);
            kcp.Update(100);
            // Steps of 3 ms against a 10 ms interval make some calls fall between scheduled
            // flushes and others on them. Nothing is acknowledged, and the run outlasts the first
            // 200 ms time-out, so retransmissions are compared too.
            for (uint t = 101; t < 400; t += 3)
            {
                // True on every third step from 101 to 398, which gives 34 messages of 707 to 2786
                // bytes, or one to three segments.
                if (t % 9 == 2)
                {
                    kcp.Send(DeliveryTests.Pattern((int)t * 7, (int)t));
                }
                if (together)
                {
                    kcp.FlushAndUpdate(t);
                }
                else
                {
                    kcp.Flush(t);
                    kcp.Update(t);
                }
            }
            return callback.Datagrams;
        }

        List<byte[]> apart = Run(together: false);
        List<byte[]> together = Run(together: true);
        // Keeps two empty or nearly empty runs from passing as equal.
        Assert.True(apart.Count > 20);
        Assert.Equal(apart, together);
    }
}
