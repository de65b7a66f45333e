using System.Buffers;
using System.Net;
using System.Net.Sockets;

namespace DevServers.Tests.Support;

/// <summary>
/// A hostile peer that speaks well-formed KCP (its own conversation over its own socket) but sends whatever bytes it
/// likes inside: the room server must take its segments and then refuse the packets in them.
/// </summary>
public sealed class KcpAttacker : IKcpCallback, IDisposable
{
    private readonly Socket m_Socket = new(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
    private readonly KcpConversation m_Kcp;
    private readonly EndPoint m_Server;
    private readonly System.Diagnostics.Stopwatch m_Clock = System.Diagnostics.Stopwatch.StartNew();

    public KcpAttacker(IPEndPoint server)
    {
        m_Server = server;
        m_Socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        m_Kcp = new KcpConversation(VorneKcpClient.Conversation, this);
        m_Kcp.SetNoDelay(1, 10, 2, true);
        m_Kcp.SetWindowSize(512, 512);
    }

    private readonly byte[] m_Incoming = new byte[2048];

    /// <summary>Takes in the server's acknowledgements, queues one message and flushes it at once.</summary>
    public void Send(ReadOnlySpan<byte> message)
    {
        while (m_Socket.Available > 0)
        {
            int length = m_Socket.Receive(m_Incoming);
            m_Kcp.Input(m_Incoming.AsSpan(0, length));
        }

        m_Kcp.Send(message);
        m_Kcp.Update((uint)m_Clock.ElapsedMilliseconds);
    }

    public IMemoryOwner<byte> RentBuffer(int length) => MemoryPool<byte>.Shared.Rent(length);

    public void Output(IMemoryOwner<byte> buffer, int length)
    {
        using (buffer)
        {
            m_Socket.SendTo(buffer.Memory.Span[..length], SocketFlags.None, m_Server);
        }
    }

    public void Receive(IMemoryOwner<byte> buffer, int length) => buffer.Dispose();

    public void Dispose()
    {
        m_Kcp.Dispose();
        m_Socket.Dispose();
    }
}
