namespace Kcp.Tests;

/// <summary>
/// The bytes a conversation puts on the wire, and when, are pinned for a spread of traffic: small and fragmented
/// messages both ways, loss, duplicates and reordering, a reader that stalls (window probes and tells), flushes at
/// once, both profiles. A change to the protocol's work that moves a single byte or millisecond fails here. A link that
/// holds the datagram buffers until delivery ("held") sees the very same wire: lent segments never change under it.
/// </summary>
public class WireTranscriptTests
{
    public static TheoryData<string, ulong> Cases() => new()
    {
        { "turbo-clean", 1083333833796909821UL },
        { "turbo-lossy", 13064713972600968181UL },
        { "turbo-stall", 13760703099787015647UL },
        { "turbo-flush-at-once", 7219448889058454346UL },
        { "normal-clean", 16535711230824606066UL },
        { "normal-lossy", 10568096273508097825UL },
        { "defaults-lossy", 3645017275114229222UL },
        { "turbo-clean-held", 1083333833796909821UL },
        { "turbo-lossy-held", 13064713972600968181UL },
        { "turbo-stall-held", 13760703099787015647UL },
        { "normal-lossy-held", 10568096273508097825UL },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheWireCarriesThePinnedBytes(string scenario, ulong pinned)
    {
        Assert.Equal(pinned, Run(scenario));
    }

    private static ulong Run(string scenario)
    {
        string[] parts = scenario.Split('-', 2);
        bool held = parts[1].EndsWith("-held", StringComparison.Ordinal);
        parts[1] = parts[1].Replace("-held", "", StringComparison.Ordinal);
        KcpProfile profile = parts[0] switch
        {
            "turbo" => KcpProfile.Turbo,
            "normal" => KcpProfile.Normal,
            _ => KcpProfile.Defaults,
        };
        LinkFaults faults = parts[1] == "lossy" ? new LinkFaults(15, duplicatePercent: 5, reorderPercent: 20, seed: 7)
            : parts[1] == "stall" ? new LinkFaults(5, reorderPercent: 10, seed: 11)
            : LinkFaults.None;
        using var link = new KcpLink(profile, faults, oneWayDelay: 12, startTime: 4_294_960_000, holdDatagrams: held)
        {
            FlushAtOnce = parts[1] == "flush-at-once",
        };
        int[] sizes = [1, 100, 1375, 1376, 1377, 5000, 24, 70_000, 2753, 300];
        int sentToB = 0;
        int sentToA = 0;
        bool windowClosed = false;
        int extraToB = 0;
        for (int tick = 0; tick < 400; tick++)
        {
            if (tick % 3 == 0 && sentToB < 40)
            {
                link.A.Send(DeliveryTests.Pattern(sizes[sentToB % sizes.Length], sentToB));
                sentToB++;
                if (link.FlushAtOnce && link.A.NeedsFlush)
                {
                    link.A.Flush(link.Now);
                }
            }
            if (tick % 7 == 0 && sentToA < 15)
            {
                link.B.Send(DeliveryTests.Pattern(sizes[(sentToA + 3) % sizes.Length], 500 + sentToA));
                sentToA++;
            }
            if (parts[1] == "stall")
            {
                link.BReads = tick < 20 || tick > 250;
                if (tick == 251)
                {
                    link.B.UpdateRecv();
                }
                if (tick == 25)
                {
                    for (int i = 0; i < 6; i++)
                    {
                        link.A.Send(DeliveryTests.Pattern(70_000, 900 + i));
                    }
                    extraToB = 6;
                }
                windowClosed |= link.A.RemoteWindow == 0;
            }
            link.Step(tick % 5 == 0 ? 7u : 10u);
        }
        Assert.True(link.RunUntil(() => link.CallbackB.Messages.Count == 40 + extraToB && link.CallbackA.Messages.Count == 15
            && link.A.WaitingSegments == 0 && link.B.WaitingSegments == 0), "the traffic did not finish");

        Assert.Equal(parts[1] == "stall", windowClosed);

        return TranscriptHash.Of(link.Transcript);
    }
}
