namespace Kcp.Tests;

/// <summary>
/// Messages put together from fragments that a hostile or broken peer numbered oddly (short middle fragments, counts
/// that grow, a message longer than its first fragment announced) come out exactly as the receive queue defines them,
/// whether the reader takes each message at once or lets several pile up.
/// </summary>
public class FragmentAssemblyTests
{
    private const uint Conversation = 7;

    // (fragment byte, payload length) per sequence number, sent in order.
    private static readonly (byte Fragment, int Length)[] s_Segments =
    [
        (2, 1376), (1, 10), (0, 5),
        (1, 1376), (3, 1376), (0, 100),
        (3, 1376), (2, 1376), (1, 1376), (0, 1376),
        (0, 0),
    ];

    public static TheoryData<bool, int[]> Cases() => new()
    {
        // Read after every datagram: a message ends at fragment 0 or where the queue ends once it holds enough.
        { true, [1391, 2752, 100, 5504, 0] },
        // Read once at the end: the queue then holds the whole second message up to its fragment 0.
        { false, [1391, 2852, 5504, 0] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void OddFragmentsMakeTheMessagesTheQueueDefines(bool readEachDatagram, int[] expectedSizes)
    {
        var callback = new RecordingCallback();
        using (var kcp = new KcpConversation(Conversation, callback))
        {
            kcp.SetWindowSize(32, 128);
            var expectedBytes = new List<byte>();
            for (int sequence = 0; sequence < s_Segments.Length; sequence++)
            {
                byte[] payload = DeliveryTests.Pattern(s_Segments[sequence].Length, sequence);
                expectedBytes.AddRange(payload);
                var datagram = new byte[KcpSegmentHeader.Size + payload.Length];
                new KcpSegmentHeader(Conversation, KcpCommand.Push, s_Segments[sequence].Fragment, 128, 0, (uint)sequence, 0,
                    (uint)payload.Length).Write(datagram);
                payload.CopyTo(datagram, KcpSegmentHeader.Size);
                Assert.Equal(KcpInputResult.Ok, kcp.Input(datagram));
                if (readEachDatagram)
                {
                    kcp.UpdateRecv();
                }
            }
            kcp.UpdateRecv();

            Assert.Equal(expectedSizes, callback.Messages.Select(m => m.Length).ToArray());
            Assert.Equal(expectedBytes.ToArray(), callback.Messages.SelectMany(m => m).ToArray());
        }
        Assert.Equal(0, callback.Outstanding);
    }
}
