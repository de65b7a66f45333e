/*
 * Runs a UDP echo server on two background threads. The receive thread returns plain datagrams to
 * their sender and feeds KCP ones into a conversation it creates when the first arrives; the
 * update thread ticks that conversation, sleeping 10 ms between passes. Volatile fields share the
 * conversation, the client's address and the stop flag between the threads. It suits a single
 * client, since KCP output goes to the first sender seen.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace VorneBench.Net.RoomTransport;

/// <summary>
/// The far end for the transport benchmarks: a loopback UDP socket that echoes plain datagrams as they came and
/// reliable messages through one KCP conversation in the room profile, flushed at once as the room server does.
/// </summary>
public sealed class BenchEchoPeer : IDisposable
{
    private readonly Socket m_Socket = new(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
    private readonly byte[] m_Buffer = new byte[VorneUdpClient.BufferSize];
    private readonly Stopwatch m_Clock = Stopwatch.StartNew();
    private readonly Thread m_ReceiveThread;
    private readonly Thread m_UpdateThread;
    private volatile KcpConversation? m_Kcp;
    private volatile EndPoint? m_Remote;
    private volatile bool m_Stopping;

    public BenchEchoPeer()
    {
        m_Socket.ReceiveBufferSize = VorneUdpClient.BufferSize;
        m_Socket.SendBufferSize = VorneUdpClient.BufferSize;
        // Port 0 lets the system pick a free port, so EndPoint can be read only after the bind.
        m_Socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        EndPoint = (IPEndPoint)m_Socket.LocalEndPoint!;
        m_ReceiveThread = new Thread(ReceiveLoop) { IsBackground = true };
        m_UpdateThread = new Thread(UpdateLoop) { IsBackground = true };
        m_ReceiveThread.Start();
        m_UpdateThread.Start();
    }

    public IPEndPoint EndPoint { get; }

    public void Dispose()
    {
        // The flag goes up before the close: closing makes a blocked ReceiveFrom throw, and the
        // loop's exception filter ends the thread only if the flag is set. Both joins precede
        // disposing the conversation, which either thread may still be using.
        m_Stopping = true;
        m_Socket.Close();
        m_ReceiveThread.Join();
        m_UpdateThread.Join();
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

            // Set before a conversation can exist, because the conversation's output callback
            // sends to m_Remote.
            m_Remote ??= from;
            if (PacketAssembler.IsKcpChannel(m_Buffer, n, VorneKcpClient.Conversation))
            {
                var kcp = m_Kcp ??= CreateKcp();
                kcp.Input(m_Buffer.AsSpan(0, n));
                kcp.UpdateRecv();
                // Echoes and acknowledgements leave at once, as the room server sends them.
                if (kcp.NeedsFlush)
                {
                    kcp.Flush((uint)m_Clock.ElapsedMilliseconds);
                }
            }
            else
            {
                m_Socket.SendTo(m_Buffer, 0, n, SocketFlags.None, from);
            }
        }
    }

    private KcpConversation CreateKcp()
    {
        // The handle must exist before the conversation, yet its message callback sends the echo
        // through that conversation. The callback captures the variable and reads it only when
        // run, after the assignment below.
        KcpConversation? kcp = null;
        var handle = new KcpHandle(
            datagram => m_Socket.SendTo(datagram.Array!, datagram.Offset, datagram.Count, SocketFlags.None, m_Remote!),
            message => kcp!.Send(message.AsSpan()));
        kcp = new KcpConversation(VorneKcpClient.Conversation, handle);
        kcp.SetNoDelay(1, 10, 2, true);
        kcp.SetWindowSize(512, 512);
        // This first update runs before m_Kcp is assigned, so the update thread cannot reach the
        // conversation until it is configured.
        kcp.Update((uint)m_Clock.ElapsedMilliseconds);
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
