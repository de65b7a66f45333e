using System.Net;
using System.Net.Sockets;

namespace Vorne.Net;

/// <summary>
/// Carries packets over one TCP connection (the lobby connection). The byte stream is cut back into packets with the
/// header check, without testing the magic word. A transport serves one connection; the owner builds a new one for
/// every connect.
/// </summary>
public sealed class VorneTcpClient : VorneBaseClient
{
    public const int BufferSize = 262144;

    // Every outgoing packet is written here; also the lock that keeps concurrent sends from interleaving.
    private readonly byte[] m_SendBuffer = new byte[BufferSize];
    private readonly byte[] m_RecvBuffer = new byte[BufferSize];

    // Bytes at the start of m_RecvBuffer that belong to an incomplete packet. Only the one pending receive touches
    // the buffer (the next receive starts after the previous completion), so neither needs a lock.
    private int m_RecvBufferOffset;

    // The owner's connect callback, handed from the connect completion to the next Run: socket threads never call
    // the owner.
    private Action? m_PendingOnConnected;

    public override bool ErrorState => false;

    public override bool CanContinueOnSocketException => false;

    public override void Connect(EndPoint remoteEP, Action? onConnected)
    {
        try
        {
            var socket = new Socket(remoteEP.AddressFamily, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
            Socket = socket;
            m_RecvBufferOffset = 0;
            IsClosed = true;
            LogUtility.Log(string.Format("{0} Connecting to {1}", Name, remoteEP));
            _ = ConnectAndReceiveAsync(socket, remoteEP, onConnected);
        }
        catch (Exception error)
        {
            ReportSocketError(error);
        }
    }

    /// <summary>Main thread: a connect that completed since the last frame is reported first, then as every transport.</summary>
    public override void Run()
    {
        Interlocked.Exchange(ref m_PendingOnConnected, null)?.Invoke();
        base.Run();
    }

    public override void Send(CmdOrRpc msg)
    {
        try
        {
            lock (m_SendBuffer)
            {
                var packet = VorneMessageEncoder.PackMessage(msg, m_SendBuffer, EnableAutoCompress, 0);
                SendBlocking(packet);
            }
        }
        catch (Exception error)
        {
            ReportSocketError(error);
        }
    }

    public override void Send(BinaryPacket packet)
    {
        try
        {
            lock (m_SendBuffer)
            {
                SendBlocking(packet);
            }
        }
        catch (Exception error)
        {
            ReportSocketError(error);
        }
    }

    private void SendBlocking(BinaryPacket packet)
    {
        if (packet.IsEmpty)
        {
            return;
        }

        var socket = Socket ?? throw new InvalidOperationException(Name + " has no socket: Connect was not called");
        var data = packet.data;
        int sent = 0;
        while (sent < data.Count)
        {
            sent += socket.Send(data.Array!, data.Offset + sent, data.Count - sent, SocketFlags.None);
        }

        AddSendCounter(data.Count);
    }

    private async Task ConnectAndReceiveAsync(Socket socket, EndPoint remoteEP, Action? onConnected)
    {
        try
        {
            await socket.ConnectAsync(remoteEP).ConfigureAwait(false);
        }
        catch (Exception error)
        {
            if (!ClosedByOwner)
            {
                ReportSocketError(error);
            }

            return;
        }

        if (ClosedByOwner)
        {
            return;
        }

        try
        {
            RemoteEndPoint = socket.RemoteEndPoint;
            LogUtility.Log(string.Format("{0} Connected! Local:{1} | Remote:{2}", Name, socket.LocalEndPoint, socket.RemoteEndPoint));
            Volatile.Write(ref m_PendingOnConnected, onConnected);
            IsClosed = false;
        }
        catch (Exception error)
        {
            if (!ClosedByOwner)
            {
                ReportSocketError(error);
            }

            return;
        }

        await ReceiveLoopAsync(socket).ConfigureAwait(false);
    }

    private async Task ReceiveLoopAsync(Socket socket)
    {
        while (!IsClosed)
        {
            int received;
            try
            {
                received = await socket.ReceiveAsync(m_RecvBuffer.AsMemory(m_RecvBufferOffset), SocketFlags.None).ConfigureAwait(false);
            }
            catch (Exception error)
            {
                if (ClosedByOwner || error is ObjectDisposedException)
                {
                    return;
                }

                if (error is SocketException)
                {
                    ReportSocketError(error);
                }
                else
                {
                    LogException(error);
                }

                return;
            }

            if (received == 0)
            {
                // The peer closed. Reported at once, so the owner does not wait for a heart-beat time-out.
                if (!ClosedByOwner)
                {
                    LogUtility.LogWarning(Name + " Connection closed by the peer");
                    NotifySocketError = true;
                }

                return;
            }

            try
            {
                if (!DeliverPackets(received))
                {
                    return;
                }
            }
            catch (Exception error)
            {
                LogException(error);
                return;
            }

            AddRecvCounter(received);
        }
    }

    /// <summary>Delivers every whole packet now held and keeps the tail; false when delivery on this stream must stop.</summary>
    private bool DeliverPackets(int received)
    {
        int held = m_RecvBufferOffset + received;
        int position = 0;
        while (true)
        {
            var packet = default(BinaryPacket);
            var bytes = new ArraySegment<byte>(m_RecvBuffer, position, held - position);
            int length = PacketAssembler.Assemble(bytes, ref packet, RemoteEndPoint, false, out bool invalid);
            if (length == 0)
            {
                if (invalid)
                {
                    // Nothing after a bad header can be framed again: stop here and tell the owner now.
                    NotifySocketError = true;
                    return false;
                }

                break;
            }

            PushMessage(packet);
            position += length;
        }

        int tail = held - position;
        PacketAssembler.MoveBytesToHead(m_RecvBuffer, position, tail);
        m_RecvBufferOffset = tail;
        if (tail == m_RecvBuffer.Length)
        {
            // A full buffer without a whole packet: the header announces more than the buffer can ever hold.
            LogUtility.LogWarning(string.Format("{0} Packet larger than the receive buffer of {1} bytes from {2}", Name, m_RecvBuffer.Length, RemoteEndPoint));
            NotifySocketError = true;
            return false;
        }

        return true;
    }
}
