/*
 * Drives VorneTcpClient against a plain server socket, so the tests decide exactly which bytes
 * arrive and where they are cut. ConnectPair joins the two ends; the client then reads in the
 * background, while handlers and failure callbacks run only inside m_Client.Run, which Until calls
 * in a loop on the test's thread. That is why m_Received and m_SocketErrors need no lock. Received
 * messages are packed again without compression and kept as hex, so a test compares whole packets
 * as text.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace VorneNet.Tests.Transport;

/// <summary>A real loopback connection: a raw socket server on an OS-chosen port writes chosen byte chunks.</summary>
public sealed class TcpTransportTests : IDisposable
{
    private readonly TcpListener m_Listener;
    private readonly VorneTcpClient m_Client;
    private readonly List<string> m_Received = new();
    private readonly byte[] m_Scratch = new byte[VorneTcpClient.BufferSize];
    private Socket? m_Server;
    private int m_SocketErrors;

    public TcpTransportTests()
    {
        TestModule.Register();
        m_Listener = new TcpListener(IPAddress.Loopback, 0);
        m_Listener.Start();
        m_Client = new VorneTcpClient { Name = "TestTcp" };
        // The handler packs into the single m_Scratch buffer; that works because handlers run one
        // after another and the hex string is built before the next one starts.
        m_Client.Initialize();
        // Handlers copy what they keep: the message goes back to the pool when they return.
        m_Client.OnReceiveMessage = m => m_Received.Add(Hex.Of(VorneMessageEncoder.PackMessage(m, m_Scratch, false).data));
        m_Client.OnSocketError = () => m_SocketErrors++;
    }

    public void Dispose()
    {
        m_Client.Close();
        m_Server?.Dispose();
        m_Listener.Stop();
    }

    /// <summary>
    /// The accept is started before the connect so that neither side waits for the other. The
    /// connected callback runs inside Run, so it is Until, not the accept, that lets it fire.
    /// NoDelay makes the server's small writes leave at once, which the split-packet test relies
    /// on.
    /// </summary>
    private Socket ConnectPair()
    {
        var accept = m_Listener.AcceptSocketAsync();
        bool connected = false;
        m_Client.Connect(m_Listener.LocalEndpoint, () => connected = true);
        Assert.True(accept.Wait(3000), "no connection accepted");
        m_Server = accept.Result;
        m_Server.NoDelay = true;
        Until(() => connected && !m_Client.IsClosed);
        return m_Server;
    }

    /// <summary>
    /// The condition is tested before each Run, so no further Run happens once it holds. A test
    /// that needs one more delivery pass has to call Run itself, as UntilRead does.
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

    /// <summary>Waits until the client has read and handled <paramref name="total"/> bytes since connecting.</summary>
    private void UntilRead(int total)
    {
        Until(() => m_Client.ReceivedBytes >= total);
        m_Client.Run();
    }

    /// <summary>
    /// Packs the message as the peer would send it and disposes it, so the caller must not use it
    /// afterwards. Byte layout: id in 0-1, total length including the header in 2-5, magic word in
    /// 6-7, compression flag in 8, body from 10, with numbers in little-endian order.
    /// </summary>
    private static byte[] Packet(CmdOrRpc msg, bool compress = false)
    {
        var buffer = new byte[VorneTcpClient.BufferSize];
        var bytes = VorneMessageEncoder.PackMessage(msg, buffer, compress).data.ToArray();
        msg.Dispose();
        return bytes;
    }

    private static RpcErrorCode Code(int code)
    {
        var msg = VorneMessagePool.Rent<RpcErrorCode>();
        msg.errorCode = code;
        return msg;
    }

    [Fact]
    public void TwoPacketsInOneReadAreDeliveredInOrder()
    {
        var server = ConnectPair();
        var a = Packet(Code(1));
        var b = Packet(Code(2));
        server.Send(a.Concat(b).ToArray());
        Until(() => m_Received.Count == 2);
        Assert.Equal(new[] { Hex.Of(a), Hex.Of(b) }, m_Received);
    }

    [Fact]
    public void PacketSplitOverThreeReadsIsDeliveredAfterTheThird()
    {
        var server = ConnectPair();
        var whole = Packet(MessageSamples.Get("TestAllFields").Make());
        // The first cut falls inside the length field (bytes 2 to 5), so not even the packet's
        // size is known yet. The second, at byte 34, falls inside the body. The client has to keep
        // the partial data across both reads.
        server.Send(whole.AsSpan(0, 4));
        UntilRead(4);
        server.Send(whole.AsSpan(4, 30));
        UntilRead(34);
        Assert.Empty(m_Received);
        server.Send(whole.AsSpan(34));
        Until(() => m_Received.Count == 1);
        Assert.Equal(Hex.Of(whole), m_Received[0]);
    }

    [Fact]
    public void CompressedPacketIsDecoded()
    {
        var server = ConnectPair();
        var blob = VorneMessagePool.Rent<TestBlob>();
        blob.payload = new byte[20000];
        blob.payload[777] = 1;
        var packet = Packet(blob, compress: true);
        Assert.Equal(1, packet[8]);
        server.Send(packet);
        Until(() => m_Received.Count == 1);
        // The expected packet is the uncompressed form, because the handler packs without
        // compression: 10 header bytes + 4 count bytes + 20000 payload bytes = 20014 (0x4E2E). The
        // single non-zero payload byte therefore sits at 14 + 777 = 791.
        var expected = new byte[20014];
        Hex.Parse("64EA 2E4E0000 C1F8 00 00 204E0000").CopyTo(expected, 0);
        expected[14 + 777] = 1;
        Assert.Equal(Hex.Of(expected), m_Received[0]);
    }

    [Fact]
    public void EveryRegisteredMessageCrossesTheWireUnchanged()
    {
        var server = ConnectPair();
        var packets = MessageSamples.All.Select(s => Packet(s.Make())).ToArray();
        server.Send(packets.SelectMany(p => p).ToArray());
        Until(() => m_Received.Count == packets.Length);
        Assert.Equal(packets.Select(p => Hex.Of(p)), m_Received);
    }

    /// <summary>
    /// Bytes 6 and 7 normally hold C1 F8. Over TCP a different value neither drops the packet nor
    /// fails the connection.
    /// </summary>
    [Fact]
    public void WrongMagicWordIsDeliveredOnTcp()
    {
        var server = ConnectPair();
        var packet = Packet(Code(9));
        packet[6] = 0x34;
        packet[7] = 0x12;
        server.Send(packet);
        Until(() => m_Received.Count == 1);
        Assert.Equal(0, m_SocketErrors);
    }

    [Fact]
    public void SentPacketArrivesWhole()
    {
        var server = ConnectPair();
        using (var msg = Code(42))
        {
            m_Client.Send(msg);
        }

        var got = new byte[64];
        int n = 0;
        server.ReceiveTimeout = 3000;
        // TCP may hand over the 14 bytes in pieces, so the loop adds them up. The buffer is larger
        // than the packet so that surplus bytes read along with it would show in the comparison.
        while (n < 14)
        {
            n += server.Receive(got, n, got.Length - n, SocketFlags.None);
        }

        // Id 0x2AF9 = 11001, length 0x0E = 14, magic word, two zero bytes, then the code 0x2A =
        // 42.
        Assert.Equal("F92A0E000000C1F800002A000000", Hex.Of(got.AsSpan(0, n)));
    }

    /// <summary>
    /// The payload alone equals the buffer size, so the header and count push the packet past it.
    /// Send does not throw: it logs, raises NotifySocketError, and leaves the callback and the
    /// close to the next Run.
    /// </summary>
    [Fact]
    public void BodyLargerThanTheSendBufferFailsTheSendAndIsReported()
    {
        var log = LogCapture.Start();
        ConnectPair();
        using (var blob = VorneMessagePool.Rent<TestBlob>())
        {
            blob.payload = new byte[VorneTcpClient.BufferSize];
            m_Client.Send(blob);
        }

        Assert.True(m_Client.NotifySocketError);
        Assert.Single(log.Errors, e => e.StartsWith("Data too large! Need ", StringComparison.Ordinal));
        m_Client.Run();
        Assert.Equal(1, m_SocketErrors);
        Assert.True(m_Client.IsClosed);
    }

    /// <summary>
    /// The message sent just before the shutdown must still be delivered, although the connection
    /// has ended by the time the failure is reported.
    /// </summary>
    [Fact]
    public void PeerCloseIsReportedAsASocketFailure()
    {
        var server = ConnectPair();
        server.Send(Packet(Code(3)));
        server.Shutdown(SocketShutdown.Both);
        server.Close();
        Until(() => m_SocketErrors == 1);
        Assert.Single(m_Received);
        Assert.True(m_Client.IsClosed);
    }

    [Fact]
    public void BadHeaderStopsDeliveryAndIsReported()
    {
        var log = LogCapture.Start();
        var server = ConnectPair();
        var good = Packet(Code(1));
        // Id 0x0BB8 = 3000 is not a registered message, while the length of 14 is plausible, so it
        // is the id that gets this header rejected.
        var bad = Hex.Parse("B80B 0E000000 C1F8 00 00 00000000");
        server.Send(good.Concat(bad).Concat(good).ToArray());
        // Delivery stops at the bad header before the failure is flagged, and the Run that reports it delivers
        // what came before: nothing after it can arrive any more.
        Until(() => m_SocketErrors == 1);
        Assert.Single(m_Received);
        Assert.Contains(log.Warnings, w => w.StartsWith("Invalid msg id:3000 from ", StringComparison.Ordinal));
    }

    [Fact]
    public void BadBodyIsDroppedAndTheConnectionGoesOn()
    {
        var log = LogCapture.Start();
        var server = ConnectPair();
        // TestEdge with a negative array count: a valid header around a body that is not a valid message.
        var bad = Hex.Parse("6AEA 1B000000 C1F8 00 00 FFFFFFFF 00000000 00 00 00000000 000000");
        var good = Packet(Code(5));
        server.Send(bad.Concat(good).ToArray());
        Until(() => m_Received.Count == 1);
        Assert.Equal(Hex.Of(good), m_Received[0]);
        Assert.Equal(0, m_SocketErrors);
        Assert.False(m_Client.IsClosed);
        Assert.Contains(log.Warnings, w => w.StartsWith("Invalid message from peer: 60010\n", StringComparison.Ordinal));
    }

    [Fact]
    public void PacketLargerThanTheReceiveBufferIsReported()
    {
        var server = ConnectPair();
        // The header announces 0x0004000A = 262,154 bytes. Such a packet could never be completed
        // in the receive buffer, so it must be reported as a failure instead of being waited for.
        var header = Hex.Parse("64EA 0A000400 C1F8 00 00");
        var stream = new byte[VorneTcpClient.BufferSize + 100];
        header.CopyTo(stream, 0);
        server.Send(stream);
        Until(() => m_SocketErrors == 1);
        Assert.Empty(m_Received);
    }

    [Fact]
    public async Task CloseWhileReceivingEndsSilently()
    {
        var log = LogCapture.Start();
        var server = ConnectPair();
        var packet = Packet(Code(7));
        var burst = Enumerable.Repeat(packet, 200).SelectMany(p => p).ToArray();
        using var stop = new CancellationTokenSource();
        var pump = Task.Run(() =>
        {
            try
            {
                while (!stop.IsCancellationRequested)
                {
                    server.Send(burst);
                }
            }
            catch (SocketException)
            {
            }
        });
        Until(() => m_Received.Count > 0);
        m_Client.Close();
        // The reading side has ended (every pending completion came back) before anything is checked.
        await m_Client.ReceiveTask.WaitAsync(TimeSpan.FromSeconds(3));
        stop.Cancel();
        await pump.WaitAsync(TimeSpan.FromSeconds(3));
        // This Run would deliver a failure wrongly flagged by the aborted read; an intended close
        // must produce none, and log its closing line once.
        m_Client.Run();
        Assert.False(m_Client.NotifySocketError);
        Assert.Equal(0, m_SocketErrors);
        Assert.Empty(log.Warnings);
        Assert.Equal(new[] { "TestTcp Connection Closed." }, log.Infos.Where(l => l.Contains("Closed", StringComparison.Ordinal)));
    }

    [Fact]
    public async Task CloseBeforeTheConnectCompletesIsSilent()
    {
        var log = LogCapture.Start();
        m_Client.Connect(m_Listener.LocalEndpoint, null);
        m_Client.Close();
        await m_Client.ReceiveTask.WaitAsync(TimeSpan.FromSeconds(3));
        m_Client.Run();
        Assert.Equal(0, m_SocketErrors);
        Assert.False(m_Client.NotifySocketError);
        Assert.Empty(log.Warnings);
        Assert.True(m_Client.IsClosed);
    }

    [Fact]
    public async Task ConnectCallbackRunsOnTheThreadThatRunsTheTransport()
    {
        var accept = m_Listener.AcceptSocketAsync();
        int callbackThread = 0;
        m_Client.Connect(m_Listener.LocalEndpoint, () => callbackThread = Environment.CurrentManagedThreadId);
        m_Server = await accept.WaitAsync(TimeSpan.FromSeconds(3));
        // After the await the test may continue on another thread. No await stands between this
        // wait and the comparison, so both see the thread that called Run.
        Until(() => callbackThread != 0);
        Assert.Equal(Environment.CurrentManagedThreadId, callbackThread);
    }

    [Fact]
    public void RefusedConnectIsReported()
    {
        // The port is read before Stop, because a stopped listener no longer reports the port it
        // was bound to.
        var port = ((IPEndPoint)m_Listener.LocalEndpoint).Port;
        m_Listener.Stop();
        m_Client.Connect(new IPEndPoint(IPAddress.Loopback, port), null);
        Until(() => m_SocketErrors == 1);
    }
}
