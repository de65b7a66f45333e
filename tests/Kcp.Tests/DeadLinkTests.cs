namespace Kcp.Tests;

public class DeadLinkTests
{
    [Theory]
    [InlineData(KcpProfile.Defaults)]
    [InlineData(KcpProfile.Normal)]
    [InlineData(KcpProfile.Turbo)]
    public void TwentiethUnacknowledgedTransmissionMarksTheLinkDead(KcpProfile profile)
    {
        var callback = new RecordingCallback();
        using var kcp = KcpProfiles.Create(profile, callback);
        kcp.Send([1]);
        uint now = 0;
        int transmissions = 0;
        for (int update = 0; update < 40 && kcp.State == 0; update++)
        {
            Assert.True(transmissions < 20, "still alive after 20 transmissions");
            // Jump far ahead: the back-off grows the time-out to hours, and a jump past 10 s flushes at once.
            now += 1_000_000_000;
            kcp.Update(now);
            transmissions = callback.Datagrams.Count(d => FlowControlTests.Segments(d).Any(h => h.Command == KcpCommand.Push));
        }
        Assert.Equal(-1, kcp.State);
        Assert.Equal(20, transmissions);
    }

    /// <summary>
    /// Retransmission times of one segment that is never acknowledged, computed by hand: the first send waits for a
    /// flush (and, with the congestion window, for the one after it); a time-out then doubles (no-delay off) or grows
    /// by half (no-delay on); the first time-out of no-delay-off also waits an eighth of the time-out more.
    /// </summary>
    [Theory]
    [InlineData(KcpProfile.Defaults, new uint[] { 100, 400, 800, 1600, 3200 })]
    [InlineData(KcpProfile.Normal, new uint[] { 40, 280, 680, 1480, 3080 })]
    [InlineData(KcpProfile.Turbo, new uint[] { 0, 200, 500, 950, 1630, 2650, 4170 })]
    public void UnacknowledgedSegmentIsResentOnTheBackOffSchedule(KcpProfile profile, uint[] expected)
    {
        var callback = new RecordingCallback();
        using var kcp = KcpProfiles.Create(profile, callback);
        kcp.Send([1]);
        var times = new List<uint>();
        for (uint now = 0; now <= 5000; now += 10)
        {
            int before = callback.Datagrams.Count;
            kcp.Update(now);
            if (callback.Datagrams.Count > before)
            {
                times.Add(now);
            }
        }
        Assert.Equal(expected, times);
    }

    [Fact]
    public void AcknowledgedTrafficKeepsTheLinkAliveWhateverItsLength()
    {
        using var link = new KcpLink(KcpProfile.Turbo, new LinkFaults(20));
        for (int i = 0; i < 200; i++)
        {
            link.A.Send(DeliveryTests.Pattern(2000, i));
            link.Step();
        }
        Assert.True(link.RunUntil(() => link.CallbackB.Messages.Count == 200));
        Assert.Equal(0, link.A.State);
        Assert.Equal(0, link.B.State);
    }
}
