using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace VorneSimpleNetwork.Tests.Support;

/// <summary>
/// A scripted server for a connection in mode Udp: a loopback socket that decodes what the client sends and sends
/// chosen messages back, one packet per datagram.
/// </summary>
public sealed class UdpServerStub : IDisposable
{
    private readonly Socket m_Socket;
    private readonly byte[] m_Buffer = new byte[VorneUdpClient.BufferSize];
    private EndPoint? m_Client;

    public UdpServerStub(IPAddress? address = null)
    {
        address ??= IPAddress.Loopback;
        m_Socket = new Socket(address.AddressFamily, SocketType.Dgram, ProtocolType.Udp) { ReceiveTimeout = 3000 };
        m_Socket.Bind(new IPEndPoint(address, 0));
        EndPoint = (IPEndPoint)m_Socket.LocalEndPoint!;
    }

    public IPEndPoint EndPoint { get; }

    /// <summary>The next message the client sent (waits up to 3 s); the caller disposes it.</summary>
    public CmdOrRpc Receive()
    {
        EndPoint from = new IPEndPoint(EndPoint.AddressFamily == AddressFamily.InterNetworkV6 ? IPAddress.IPv6Any : IPAddress.Any, 0);
        int n = m_Socket.ReceiveFrom(m_Buffer, ref from);
        m_Client = from;
        var packet = default(BinaryPacket);
        Assert.Equal(n, PacketAssembler.AssemblePacket(new ArraySegment<byte>(m_Buffer, 0, n), ref packet, from, true));
        return VorneMessageDecoder.UnPackMessage(packet)!;
    }

    /// <summary>
    /// Proves the client has sent nothing so far: a marker sent now from another socket must be the next datagram
    /// in, as anything the client sent earlier is queued before it on loopback.
    /// </summary>
    public void AssertNothingReceived()
    {
        var marker = VorneMessagePool.Rent<CmdSendChat>();
        marker.msg = "(marker)";
        var packet = VorneMessageEncoder.PackMessage(marker, new byte[256], false);
        marker.Dispose();
        using (var other = new Socket(EndPoint.AddressFamily, SocketType.Dgram, ProtocolType.Udp))
        {
            other.SendTo(packet.data.AsSpan(), SocketFlags.None, EndPoint);
        }

        var from = m_Client;
        using var first = Receive();
        m_Client = from;
        Assert.Equal("(marker)", Assert.IsType<CmdSendChat>(first).msg);
    }

    /// <summary>Sends to the client and waits until its transport has queued the message.</summary>
    public void SendTo(VorneBaseClient transport, CmdOrRpc msg)
    {
        int before = transport.PendingMessageCount;
        var packet = VorneMessageEncoder.PackMessage(msg, m_Buffer, false);
        msg.Dispose();
        m_Socket.SendTo(packet.data.AsSpan(), SocketFlags.None, m_Client ?? transport.Socket!.LocalEndPoint!);
        var clock = Stopwatch.StartNew();
        while (transport.PendingMessageCount == before)
        {
            Assert.True(clock.ElapsedMilliseconds < 3000, "the client did not receive");
            Thread.Sleep(1);
        }
    }

    public void Dispose()
    {
        m_Socket.Dispose();
    }
}
