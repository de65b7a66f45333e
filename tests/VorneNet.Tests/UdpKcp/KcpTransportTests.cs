/*
 * Runs VorneKcpClient over loopback UDP against KcpEchoPeer, which sends back what it gets:
 * reliable messages through KCP, other datagrams unchanged. Connected builds a transport for a
 * mode and records copies of what it receives; Until calls Run on the test's thread until a
 * condition holds, and only then do echoes reach m_Received. The client's update thread and the
 * peer's threads work meanwhile, so results on the peer's side have to be waited for. Dispose
 * closes the transports before the peer.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace VorneNet.Tests.UdpKcp;

/// <summary>The KCP transport against a loopback echo peer: reliable and plain paths on one socket, loss, closing.</summary>
public sealed class KcpTransportTests : IDisposable
{
    private readonly KcpEchoPeer m_Peer = new();
    private readonly List<VorneBaseClient> m_Transports = new();
    private readonly List<CmdOrRpc> m_Received = new();

    public KcpTransportTests()
    {
        TestModule.Register();
    }

    /// <summary>
    /// The transports go first, since Close may still send and the peer should be there to receive
    /// it. Tests that closed their transport themselves get a second Close here, which must do no
    /// harm.
    /// </summary>
    public void Dispose()
    {
        foreach (var transport in m_Transports)
        {
            transport.Close();
        }

        m_Peer.Dispose();
    }

    [Fact]
    public void ReliableMessageOf70000BytesArrivesOnceAndWhole()
    {
        var log = LogCapture.Start();
        var client = Connected(NetworkMode.KcpTurbo);
        // The packet is 10 header + 4 count + 70000 payload = 70014 bytes. A segment carries 1400
        // - 24 = 1376 bytes, so 50 full segments hold 68800 and the 51st takes the last 1214.
        var payload = RandomBytes(70000, 1);
        var blob = VorneMessagePool.Rent<TestBlob>();
        blob.payload = payload;
        client.Send(blob);
        blob.Dispose();

        // Random bytes do not compress: 70 014 bytes go through KCP as 51 segments, after the warning.
        Assert.Contains("[TestKcp]: Send MessageID(60004) is too large, size=70014", log.Warnings);
        // A small message after it: KCP keeps the order, so once its echo is back no second copy can follow.
        var marker = VorneMessagePool.Rent<TestBlob>();
        marker.payload = [7];
        client.Send(marker);
        marker.Dispose();
        // Waiting for at least two, then asserting exactly two, lets a duplicate show up as a
        // failure.
        Until(client, () => m_Received.Count >= 2);
        Assert.Equal(2, m_Received.Count);
        Assert.Equal(payload, Assert.IsType<TestBlob>(m_Received[0]).payload);
        Assert.Equal(new byte[] { 7 }, Assert.IsType<TestBlob>(m_Received[1]).payload);
        Assert.Equal(2, m_Peer.Messages);
        Assert.False(client.NotifySocketError);
    }

    [Fact]
    public void UnreliableMessageLeavesAsAPlainDatagramStartingWithItsPacketHeader()
    {
        var client = Connected(NetworkMode.KcpTurbo);
        var msg = VorneMessagePool.Rent<TestUnreliable>();
        msg.frame = 300;
        client.Send(msg);
        msg.Dispose();

        Until(client, () => !m_Peer.PlainDatagrams.IsEmpty);
        Assert.True(m_Peer.PlainDatagrams.TryDequeue(out var datagram));
        // Id 0xEA65 = 60005, length 14, magic word, two zero bytes, then frame 300 = 0x012C. The
        // datagram opens with the message id where a KCP one opens with the conversation number,
        // which is how the receiver tells the two paths apart.
        Assert.Equal(Hex.Normalize("65EA 0E000000 C1F8 00 00 2C010000"), Hex.Of(datagram));
        Assert.False(PacketAssembler.IsKcpChannel(datagram, datagram.Length, VorneKcpClient.Conversation));
        Assert.Equal(0, m_Peer.Messages);

        // The echo comes back plain as well, and the transport reads it as a packet, not as KCP.
        Until(client, () => m_Received.Count == 1);
        Assert.Equal(300, Assert.IsType<TestUnreliable>(m_Received[0]).frame);
    }

    [Theory]
    [InlineData(NetworkMode.KcpTurbo, 300)]
    [InlineData(NetworkMode.KcpNormal, 60)]
    public void ReliableMessagesAllArriveInOrderThroughTenPercentLoss(NetworkMode mode, int count)
    {
        var client = Connected(mode);
        var random = new Random(7);
        int dropped = 0;
        client.DropDatagram = () =>
        {
            // The hook may be called from more than one thread, such as the sender's and the
            // update thread, and Random is not thread-safe. The lock also keeps the dropped count
            // exact.
            lock (random)
            {
                bool drop = random.Next(10) == 0;
                dropped += drop ? 1 : 0;
                return drop;
            }
        };
        for (int i = 0; i < count; i++)
        {
            var msg = VorneMessagePool.Rent<TestDerived>();
            msg.baseValue = i;
            client.Send(msg);
            msg.Dispose();
        }

        Until(client, () => m_Received.Count >= count, TimeSpan.FromSeconds(5));
        // Comparing with 0 to count - 1 catches loss, duplicates and reordering at once. The check
        // on dropped then proves that datagrams really were lost, as the test would otherwise show
        // nothing about recovery.
        Assert.Equal(Enumerable.Range(0, count), m_Received.Select(m => ((TestDerived)m).baseValue));
        Assert.True(dropped > 0);
    }

    /// <summary>
    /// Initialize already starts the update thread, so Close has to end it even though Connect was
    /// never called. Finishing in less than CloseWaitMilliseconds shows that the thread stopped by
    /// itself and the wait did not merely run out.
    /// </summary>
    [Theory]
    [InlineData(NetworkMode.KcpTurbo)]
    [InlineData(NetworkMode.KcpNormal)]
    public void CloseOfANeverConnectedTransportEndsItsUpdateThread(NetworkMode mode)
    {
        var log = LogCapture.Start();
        var client = new VorneKcpClient(mode) { Name = "TestKcp" };
        client.Initialize();
        Assert.True(client.IsUpdateThreadAlive);
        Assert.True(client.IsClosed);
        var clock = Stopwatch.StartNew();
        client.Close();
        Assert.True(clock.ElapsedMilliseconds < VorneKcpClient.CloseWaitMilliseconds);
        Assert.False(client.IsUpdateThreadAlive);
        // A released protocol state is beyond saving.
        Assert.True(client.ErrorState);
        Assert.DoesNotContain(log.Infos, l => l.Contains("Connection Closed."));
        client.Close();
    }

    [Theory]
    [InlineData(NetworkMode.KcpNormal, 256)]
    [InlineData(NetworkMode.KcpTurbo, 512)]
    public void TheModeSetsTheWindowsAndTheConversationIsTheMagicWord(NetworkMode mode, int window)
    {
        var client = Connected(mode);
        Assert.Equal(window, client.Kcp!.SendWindow);
        Assert.Equal(window, client.Kcp.ReceiveWindow);
        // 0xF8C1 is the same number that packet headers carry as the bytes C1 F8.
        Assert.Equal(0xF8C1u, client.Kcp.Conversation);
        Assert.Equal(1400, client.Kcp.Mtu);
    }

    [Fact]
    public void CloseFlushesWhatIsStillUnsent()
    {
        var client = Connected(NetworkMode.KcpNormal);
        var msg = VorneMessagePool.Rent<TestDerived>();
        msg.baseValue = 5;
        client.Send(msg);
        msg.Dispose();
        // Close follows the send directly, with no Run in between, so it must push out what KCP
        // still holds before it releases the state. The peer counts the message on its own thread,
        // hence the polling below.
        client.Close();
        Assert.False(client.IsUpdateThreadAlive);
        var clock = Stopwatch.StartNew();
        while (m_Peer.Messages == 0 && clock.ElapsedMilliseconds < 1000)
        {
            Thread.Sleep(5);
        }

        Assert.Equal(1, m_Peer.Messages);
    }

    [Theory]
    [InlineData(128, false)]
    [InlineData(129, true)]
    public void SegmentsBeyondThePeersAssumedWindowSetErrorState(int segments, bool expected)
    {
        // A silent peer acknowledges nothing and never announces its window, so RemoteWindow stays
        // at its starting value of 128 and the segments stay outstanding: 128 of them still fit,
        // 129 do not.
        m_Peer.Answer = false;
        var client = Connected(NetworkMode.KcpTurbo);
        // The payload is all zeros; compressed, it would shrink to far fewer segments than the
        // test needs.
        client.EnableAutoCompress = false;
        // A packet of exactly n segments of 1376 bytes: 10 header + 4 count + payload.
        var blob = VorneMessagePool.Rent<TestBlob>();
        blob.payload = new byte[segments * 1376 - 14];
        client.Send(blob);
        blob.Dispose();
        Assert.Equal(128, client.Kcp!.RemoteWindow);
        Assert.Equal(expected, client.ErrorState);
    }

    [Fact]
    public void ConnectionRefusedEndsReceptionAndIsReportedAsASocketFailure()
    {
        int errors = 0;
        var client = new VorneKcpClient(NetworkMode.KcpTurbo) { Name = "TestKcp" };
        m_Transports.Add(client);
        client.Initialize();
        client.OnSocketError = () => errors++;
        client.Connect(new IPEndPoint(IPAddress.Loopback, ClosedPort()), null);
        // Connecting a UDP socket sends nothing, so a closed port is noticed only when a datagram
        // goes out and the system answers that nobody listens there. Without this send no failure
        // would arise.
        var msg = VorneMessagePool.Rent<TestDerived>();
        client.Send(msg);
        msg.Dispose();
        var clock = Stopwatch.StartNew();
        while (errors == 0 && clock.ElapsedMilliseconds < 3000)
        {
            client.Run();
            Thread.Sleep(5);
        }

        Assert.Equal(1, errors);
        Assert.True(client.HasSocketException);
        Assert.True(client.IsClosed);
    }

    /// <summary>
    /// The transport is listed before it is initialized, so Dispose closes it even when a later
    /// step or assertion fails. UDP has no handshake, so it must count as open as soon as Connect
    /// returns.
    /// </summary>
    private VorneKcpClient Connected(NetworkMode mode)
    {
        var client = new VorneKcpClient(mode) { Name = "TestKcp" };
        m_Transports.Add(client);
        client.Initialize();
        client.OnReceiveMessage = m => m_Received.Add(Copy(m));
        client.Connect(m_Peer.EndPoint, null);
        Assert.False(client.IsClosed);
        return client;
    }

    /// <summary>Received messages go back to the pool after the handler: keep a copy.</summary>
    private static CmdOrRpc Copy(CmdOrRpc msg)
    {
        var buffer = new byte[VorneUdpClient.BufferSize];
        var packet = VorneMessageEncoder.PackMessage(msg, buffer, false);
        var copy = VorneMessageDecoder.UnPackMessage(packet)!;
        return copy;
    }

    /// <summary>
    /// The fixed seed makes the bytes repeatable, and random content keeps compression from
    /// shrinking the packet.
    /// </summary>
    internal static byte[] RandomBytes(int length, int seed)
    {
        var bytes = new byte[length];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }

    /// <summary>A loopback port with nothing behind it.</summary>
    internal static int ClosedPort()
    {
        // Binding to port 0 lets the system pick a free port; the socket is closed on return,
        // which leaves nobody listening there.
        using var probe = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        probe.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)probe.LocalEndPoint!).Port;
    }

    private static void Until(VorneBaseClient client, Func<bool> condition) => Until(client, condition, TimeSpan.FromSeconds(3));

    private static void Until(VorneBaseClient client, Func<bool> condition, TimeSpan limit)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed < limit, "timed out");
            client.Run();
            Thread.Sleep(2);
        }
    }
}
