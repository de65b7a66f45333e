namespace Kcp.Tests;

/// <summary>
/// The wire of paced traffic, as a battle makes it, is pinned too: one small message per tick from A, a smaller one
/// every fourth tick from B, a burst of large ones midway, over links whose delay jitters (the time-out rises and
/// falls, so segments in flight fall due out of their order) and that lose and duplicate datagrams. Every datagram's
/// bytes and time are hashed, so a flush that skips a walk it needed, or resends a segment at another time, fails.
/// </summary>
public class PacedWireTranscriptTests
{
    public static TheoryData<KcpProfile, string, bool, ulong> Cases() => new()
    {
        { KcpProfile.Turbo, "clean", false, 5031153944852955978UL },
        { KcpProfile.Turbo, "jitter", false, 4176293109862441128UL },
        { KcpProfile.Turbo, "lossy", false, 16285051929704714627UL },
        { KcpProfile.Turbo, "lossy", true, 16285051929704714627UL },
        { KcpProfile.Normal, "jitter", false, 11048924042056945984UL },
        { KcpProfile.Normal, "lossy", false, 10796195094116846403UL },
        { KcpProfile.Defaults, "lossy", false, 626386553424493996UL },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void PacedTrafficCarriesThePinnedBytes(KcpProfile profile, string link, bool held, ulong pinned)
    {
        Assert.Equal(pinned, Run(profile, link, held));
    }

    private static ulong Run(KcpProfile profile, string faultsName, bool held)
    {
        LinkFaults faults = faultsName switch
        {
            "jitter" => new LinkFaults(0, reorderPercent: 40, seed: 23),
            "lossy" => new LinkFaults(10, duplicatePercent: 3, reorderPercent: 30, seed: 29),
            _ => LinkFaults.None,
        };
        using var link = new KcpLink(profile, faults, oneWayDelay: 10, startTime: 4_294_965_000, holdDatagrams: held);
        int toB = 0;
        int toA = 0;
        for (int tick = 0; tick < 300; tick++)
        {
            link.A.Send(DeliveryTests.Pattern(100, toB++));
            if (tick % 4 == 0)
            {
                link.B.Send(DeliveryTests.Pattern(60, 1000 + toA++));
            }
            if (tick == 150)
            {
                for (int i = 0; i < 5; i++)
                {
                    link.A.Send(DeliveryTests.Pattern(2000, toB++));
                }
            }
            link.Step(10);
        }
        Assert.True(link.RunUntil(() => link.CallbackB.Messages.Count == toB && link.CallbackA.Messages.Count == toA
            && link.A.WaitingSegments == 0 && link.B.WaitingSegments == 0), "the traffic did not finish");
        for (int i = 0; i < toB; i++)
        {
            Assert.Equal(DeliveryTests.Pattern(i < 151 ? 100 : i <= 155 ? 2000 : 100, i), link.CallbackB.Messages[i]);
        }
        return TranscriptHash.Of(link.Transcript);
    }
}
