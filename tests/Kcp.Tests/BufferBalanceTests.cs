namespace Kcp.Tests;

/// <summary>
/// Every buffer a conversation rents through its callback comes back exactly once, however the transfer goes:
/// loss, duplicates and reordering, a reader that stalls (full receive queue), and a dispose in the middle with
/// messages half received. A link that holds datagram buffers until delivery gives back every one exactly once too,
/// also those still held when the conversations are disposed.
/// </summary>
public class BufferBalanceTests
{
    // Loss and reordering, duplicates (also as percentages), a reader that stalls, dispose before the end.
    public static TheoryData<int, int, bool, bool, bool> Cases() => new()
    {
        { 0, 0, false, false, false },
        { 0, 0, false, true, false },
        { 0, 0, true, true, false },
        { 10, 0, false, false, false },
        { 10, 0, false, true, false },
        { 10, 5, false, false, false },
        { 30, 5, false, false, false },
        { 10, 5, true, false, false },
        { 10, 5, false, true, false },
        { 30, 5, true, true, false },
        { 0, 0, false, false, true },
        { 0, 0, false, true, true },
        { 10, 5, false, false, true },
        { 30, 5, false, true, true },
        { 30, 5, true, false, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void LongLossyTransferReturnsEveryRentedBuffer(int lossAndReorderPercent, int duplicatePercent, bool stallReader,
        bool disposeMidway, bool holdDatagrams)
    {
        var faults = new LinkFaults(lossAndReorderPercent, duplicatePercent, reorderPercent: 2 * lossAndReorderPercent);
        var link = new KcpLink(KcpProfile.Turbo, faults, holdDatagrams: holdDatagrams);
        var sent = new List<byte[]>();
        for (int i = 0; i < 60; i++)
        {
            byte[] message = DeliveryTests.Pattern(i % 3 == 0 ? 100 + i : 20_000 + 997 * i, i);
            sent.Add(message);
            link.A.Send(message);
            link.B.Send(DeliveryTests.Pattern(3000 + i, 1000 + i));
        }
        if (stallReader)
        {
            link.BReads = false;
            Assert.True(link.RunUntil(() => link.A.RemoteWindow == 0, 60_000), "B's queue never filled");
            link.BReads = true;
        }
        if (disposeMidway)
        {
            Assert.True(link.RunUntil(() => link.CallbackB.Messages.Count >= 20), "the transfer did not start");
        }
        else
        {
            Assert.True(link.RunUntil(() => link.CallbackB.Messages.Count == sent.Count && link.CallbackA.Messages.Count == 60
                && link.A.WaitingSegments == 0 && link.B.WaitingSegments == 0), "the transfer did not finish");
        }
        link.Dispose();

        Assert.Equal(0, link.CallbackA.Outstanding);
        Assert.Equal(0, link.CallbackB.Outstanding);
        Assert.Equal(0, link.CallbackA.HeldOutstanding);
        Assert.Equal(0, link.CallbackB.HeldOutstanding);
        for (int i = 0; i < link.CallbackB.Messages.Count; i++)
        {
            Assert.True(sent[i].AsSpan().SequenceEqual(link.CallbackB.Messages[i]), $"message {i} differs");
        }
    }
}
