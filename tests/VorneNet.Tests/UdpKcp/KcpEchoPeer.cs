using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace VorneNet.Tests.UdpKcp;

/// <summary>
/// The far end of a KCP transport under test: a loopback UDP socket with one KCP conversation in the room profile
/// that echoes every reliable message, and a record of the plain datagrams that arrive (echoed back as they came).
/// </summary>
public sealed class KcpEchoPeer : IDisposable
{
    private readonly Socket m_Socket = new(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
    private readonly Thread m_ReceiveThread;
    private readonly Thread m_UpdateThread;
    private readonly Stopwatch m_Clock = Stopwatch.StartNew();
    private readonly byte[] m_Buffer = new byte[VorneUdpClient.BufferSize];
    private volatile KcpConversation? m_Kcp;
    private volatile EndPoint? m_Remote;
    private volatile bool m_Stopping;
    private int m_Messages;

    public KcpEchoPeer()
    {
        m_Socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        EndPoint = (IPEndPoint)m_Socket.LocalEndPoint!;
        m_ReceiveThread = new Thread(ReceiveLoop) { IsBackground = true };
        m_UpdateThread = new Thread(UpdateLoop) { IsBackground = true };
        m_ReceiveThread.Start();
        m_UpdateThread.Start();
    }

    public IPEndPoint EndPoint { get; }

    /// <summary>Plain (non-KCP) datagrams received, each as its bytes.</summary>
    public ConcurrentQueue<byte[]> PlainDatagrams { get; } = new();

    /// <summary>Reliable messages delivered by the peer's KCP.</summary>
    public int Messages => Volatile.Read(ref m_Messages);

    /// <summary>When false, nothing is echoed and no KCP is answered: a silent server.</summary>
    public bool Answer { get; set; } = true;

    public void Dispose()
    {
        m_Stopping = true;
        // The update thread sends: it ends before the socket goes, or a send to the closed socket would throw on it.
        m_UpdateThread.Join();
        m_Socket.Close();
        m_ReceiveThread.Join();
        m_Kcp?.Dispose();
    }

    private void ReceiveLoop()
    {
        EndPoint from = new IPEndPoint(IPAddress.Any, 0);
        while (!m_Stopping)
        {
            int n;
            try
            {
                n = m_Socket.ReceiveFrom(m_Buffer, ref from);
            }
            catch (Exception) when (m_Stopping)
            {
                return;
            }
            catch (SocketException)
            {
                continue;
            }

            if (!Answer)
            {
                continue;
            }

            try
            {
                Handle(n, from);
            }
            catch (Exception) when (m_Stopping)
            {
                // The echo raced Dispose closing the socket.
                return;
            }
        }
    }

    private void Handle(int n, EndPoint from)
    {
        m_Remote ??= from;
        if (PacketAssembler.IsKcpChannel(m_Buffer, n, VorneKcpClient.Conversation))
        {
            var kcp = m_Kcp ??= CreateKcp();
            kcp.Input(m_Buffer.AsSpan(0, n));
            kcp.UpdateRecv();
        }
        else
        {
            PlainDatagrams.Enqueue(m_Buffer.AsSpan(0, n).ToArray());
            m_Socket.SendTo(m_Buffer, 0, n, SocketFlags.None, from);
        }
    }

    private KcpConversation CreateKcp()
    {
        KcpConversation? kcp = null;
        var handle = new KcpHandle(
            datagram => m_Socket.SendTo(datagram.Array!, datagram.Offset, datagram.Count, SocketFlags.None, m_Remote!),
            message =>
            {
                Interlocked.Increment(ref m_Messages);
                kcp!.Send(message.AsSpan());
            });
        kcp = new KcpConversation(VorneKcpClient.Conversation, handle);
        kcp.SetNoDelay(1, 10, 2, true);
        kcp.SetWindowSize(512, 512);
        return kcp;
    }

    private void UpdateLoop()
    {
        while (!m_Stopping)
        {
            m_Kcp?.Update((uint)m_Clock.ElapsedMilliseconds);
            Thread.Sleep(10);
        }
    }
}
