/*
 * Drives a real VorneUdpClient over loopback sockets and checks that refused datagrams leave the
 * connection usable, that a packet too big for a datagram ends it, and that just the first packet
 * of a datagram is read. Each test calls Connect first and then pumps the client with Run,
 * directly or through Until. The callbacks set in the constructor fill m_Frames and
 * m_SocketErrors, which the asserts read after pumping.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace VorneNet.Tests.UdpKcp;

/// <summary>The plain UDP transport: one packet per datagram, and a receive side that survives a missing server.</summary>
public sealed class UdpTransportTests : IDisposable
{
    private readonly VorneUdpClient m_Client = new() { Name = "TestUdp" };
    private readonly List<int> m_Frames = new();
    private int m_SocketErrors;

    public UdpTransportTests()
    {
        TestModule.Register();
        m_Client.Initialize();
        // The cast throws for any other message class, so the tests may send this client nothing
        // but TestUnreliable.
        m_Client.OnReceiveMessage = m => m_Frames.Add(((TestUnreliable)m).frame);
        m_Client.OnSocketError = () => m_SocketErrors++;
    }

    public void Dispose()
    {
        m_Client.Close();
    }

    [Fact]
    public void MissingServerWarnsOnceKeepsListeningAndRecoversOnTheNextDatagram()
    {
        var log = LogCapture.Start();
        int port = KcpTransportTests.ClosedPort();
        var server = new IPEndPoint(IPAddress.Loopback, port);
        m_Client.Connect(server, null);
        // Each refusal is handled before the next frame goes: the later two are noted without a warning.
        for (int i = 0; i < 3; i++)
        {
            SendFrame(i);
            // Pass 0 waits for a count of 1, pass 1 for 2 and pass 2 for 3, so no two sends share
            // one refusal.
            Until(() => m_Client.UnreachableCount > i);
        }

        // Assert.Single fails on no match as well as on two, so three refusals must give exactly
        // one warning. The text is compared literally and has to change together with the
        // client's.
        Assert.Single(log.Warnings, w => w == "TestUdp Can't not connect to " + server);
        Assert.Equal(0, m_SocketErrors);

        // The server comes up on that port and speaks first.
        using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        // Binds the port the client has been sending to, so the reply comes from the address it
        // was told to connect to.
        socket.Bind(server);
        var reply = VorneMessagePool.Rent<TestUnreliable>();
        reply.frame = 42;
        var packet = VorneMessageEncoder.PackMessage(reply, new byte[64], false);
        reply.Dispose();
        socket.SendTo(packet.data.AsSpan(), SocketFlags.None, LocalEndPoint());
        Until(() => m_Frames.Count == 1);
        Assert.Equal(new[] { 42 }, m_Frames);
        Assert.False(m_Client.HasSocketException);
        Assert.Contains("TestUdp Recover to connection to " + server, log.Infos);
    }

    [Fact]
    public void PacketTooLargeForOneDatagramFailsTheSend()
    {
        using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        m_Client.Connect(socket.LocalEndPoint!, null);
        var blob = VorneMessagePool.Rent<TestBlob>();
        // A UDP datagram over IPv4 carries at most 65,507 bytes of payload, so 70,000 cannot be
        // sent in one.
        blob.payload = KcpTransportTests.RandomBytes(70000, 2);
        m_Client.Send(blob);
        blob.Dispose();
        // The flag is already up when Send returns; the callback count and the closed state are
        // checked after the Run that follows.
        Assert.True(m_Client.NotifySocketError);
        m_Client.Run();
        Assert.Equal(1, m_SocketErrors);
        Assert.True(m_Client.IsClosed);
    }

    [Fact]
    public void BytesAfterTheFirstPacketOfADatagramAreIgnored()
    {
        using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        m_Client.Connect(socket.LocalEndPoint!, null);
        // Both packets go out in a single SendTo and so share one datagram; they carry frames 1
        // and 2.
        var two = Hex.Parse("65EA 0E000000 C1F8 00 00 01000000 65EA 0E000000 C1F8 00 00 02000000");
        socket.SendTo(two, LocalEndPoint());
        // A later datagram: loopback keeps the order, so once it is in, frame 2 can no longer come.
        socket.SendTo(Hex.Parse("65EA 0E000000 C1F8 00 00 03000000"), LocalEndPoint());
        // If the second packet were decoded too, the list would hold 1 and 2 at this count and the
        // comparison below would fail.
        Until(() => m_Frames.Count == 2);
        Assert.Equal(new[] { 1, 3 }, m_Frames);
    }

    /// <summary>
    /// Usable only after Connect, because Socket and its local endpoint are read without a null
    /// check.
    /// </summary>
    private EndPoint LocalEndPoint() => m_Client.Socket!.LocalEndPoint!;

    private void SendFrame(int frame)
    {
        var msg = VorneMessagePool.Rent<TestUnreliable>();
        msg.frame = frame;
        m_Client.Send(msg);
        msg.Dispose();
    }

    /// <summary>
    /// Pumps the client on the test's own thread. The condition is tested before the first Run, so
    /// one that already holds returns at once; one that stays false fails the test after 3 seconds.
    /// </summary>
    private void Until(Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.ElapsedMilliseconds < 3000, "timed out");
            m_Client.Run();
            Thread.Sleep(2);
        }
    }
}
