/*
 * Runs two conversations, A and B, over a simulated KcpLink and judges A's timing by the link's
 * transcript. Tests queue messages on A, step the link's clock by hand or through RunUntil, then
 * count the pushes per sequence number or compare what B received.
 */
namespace Kcp.Tests;

/// <summary>Round-trip estimation, the start of the congestion window, and a clock that wraps.</summary>
public class TimingTests
{
    /// <summary>
    /// One datagram may pack several segments, so each is split and every push is paired with its
    /// datagram's time; acknowledgements are dropped.
    /// </summary>
    private static IEnumerable<(uint Time, KcpSegmentHeader Header)> PushesFromA(KcpLink link) =>
        link.Transcript.Where(d => d.ToB)
            .SelectMany(d => FlowControlTests.Segments(d.Bytes).Where(h => h.Command == KcpCommand.Push).Select(h => (d.Time, h)));

    [Theory]
    [InlineData(KcpProfile.Normal)]
    [InlineData(KcpProfile.Turbo)]
    public void RetransmissionsStopOnceALongRoundTripIsMeasured(KcpProfile profile)
    {
        // 300 ms round trip against the initial 200 ms time-out: early segments are resent in vain, later ones not.
        using var link = new KcpLink(profile, LinkFaults.None, oneWayDelay: 150);
        // One-byte messages take one segment each, so sequence numbers match i. Number 30 is
        // queued at about 600 ms, well after the first acknowledgement can return at 300 ms, which
        // is why the check below starts there.
        for (int i = 0; i < 60; i++)
        {
            link.A.Send([(byte)i]);
            link.Step(20);
        }
        Assert.True(link.RunUntil(() => link.CallbackB.Messages.Count == 60 && link.A.WaitingSegments == 0));

        var sendsPerSequence = PushesFromA(link).GroupBy(p => p.Header.Sequence).ToDictionary(g => g.Key, g => g.Count());
        Assert.True(sendsPerSequence[0] > 1, "the first segment was not resent before its ack came back");
        Assert.All(sendsPerSequence.Where(p => p.Key >= 30), p => Assert.Equal(1, p.Value));
    }

    [Theory]
    [InlineData(KcpProfile.Normal, 1)]  // slow start: one segment until the first ack
    [InlineData(KcpProfile.Turbo, 128)] // no congestion window: the peer's assumed window
    public void FirstRoundTripSendsWhatTheCongestionWindowAllows(KcpProfile profile, int expected)
    {
        using var link = new KcpLink(profile, LinkFaults.None, oneWayDelay: 100);
        // 150 segments exceed the 128 expected for Turbo, so the window and not the message's size
        // sets the count.
        link.A.Send(new byte[150 * 1376]);
        for (int i = 0; i < 15; i++) // less than one round trip
        {
            link.Step();
        }
        // Distinct numbers are counted, so a segment resent before its acknowledgement does not
        // inflate the result.
        Assert.Equal(expected, PushesFromA(link).Select(p => p.Header.Sequence).Distinct().Count());
        Assert.True(link.RunUntil(() => link.CallbackB.Messages.Count == 1));
    }

    [Theory]
    [InlineData(KcpProfile.Normal)]
    [InlineData(KcpProfile.Turbo)]
    public void ClockWrappingAroundMidTransferChangesNothing(KcpProfile profile)
    {
        // The clock starts 31 ms before it wraps to 0, and the 150 segments sent below cross that
        // point amid loss and reordering.
        using var link = new KcpLink(profile, new LinkFaults(10, reorderPercent: 20), startTime: uint.MaxValue - 30);
        for (int i = 0; i < 10; i++)
        {
            link.A.Send(DeliveryTests.Pattern(20_000, i));
        }
        Assert.True(link.RunUntil(() => link.CallbackB.Messages.Count == 10 && link.A.WaitingSegments == 0));
        // The start lies above 4.29 billion, so a small value now can only come from a wrap.
        Assert.True(link.Now < 1_000_000, "the clock did not wrap");
        for (int i = 0; i < 10; i++)
        {
            Assert.Equal(DeliveryTests.Pattern(20_000, i), link.CallbackB.Messages[i]);
        }
        Assert.Equal(0, link.A.State);
    }
}
