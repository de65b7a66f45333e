namespace Vorne.Kcp.Tests;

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
