using System.Net;
using System.Net.Sockets;

namespace VorneNet.Transport.Tcp;

/// <summary>
/// Carries packets over one TCP connection (the lobby connection). The byte stream is cut back into packets with the
/// header check, without testing the magic word. A transport serves one connection; the owner builds a new one for
/// every connect.
/// </summary>
/// <remarks>
/// Sends never block the caller (the main thread in the game): <see cref="Send(CmdOrRpc)"/> packs into a bounded queue
/// of bytes and a writer thread of the connection hands them to the socket. A full queue, or a write that makes no
/// progress for <see cref="SendTimeout"/> (a peer that stopped reading), fails the connection: the owner hears of it as
/// a socket failure at its next <see cref="Run"/>.
/// </remarks>
public sealed class VorneTcpClient : VorneBaseClient
{
    public const int BufferSize = 262144;

    /// <summary>Default bytes waiting for the socket before a send fails the connection: four of the largest packets.</summary>
    public const int DefaultSendQueueBytes = 4 * PacketAssembler.MaxPacketSize;

    // Largest piece handed to the socket at once, so the time-out measures progress rather than the whole queue.
    private const int WriteChunkBytes = 65536;

    // Every outgoing packet is written here; also the lock that keeps concurrent sends from interleaving.
    private readonly byte[] m_SendBuffer = new byte[BufferSize];

    // The ring of bytes waiting for the writer, and the lock (and wake-up signal) of everything about it.
    private readonly object m_QueueLock = new();
    private byte[]? m_Queue;
    private int m_QueueHead;
    private int m_QueueCount;
    private bool m_WriterStop;
    private bool m_SendFailed;
    private TimeSpan m_SendTimeout = TimeSpan.FromSeconds(5);
    private int m_SendQueueBytes = DefaultSendQueueBytes;
    private readonly byte[] m_RecvBuffer = new byte[BufferSize];

    // Bytes at the start of m_RecvBuffer that belong to an incomplete packet. Only the one pending receive touches
    // the buffer (the next receive starts after the previous completion), so neither needs a lock.
    private int m_RecvBufferOffset;

    // The owner's connect callback, handed from the connect completion to the next Run: socket threads never call
    // the owner.
    private Action? m_PendingOnConnected;

    public override bool ErrorState => false;

    /// <summary>A write that makes no progress this long fails the connection.</summary>
    public TimeSpan SendTimeout
    {
        get => m_SendTimeout;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(value, TimeSpan.Zero);
            m_SendTimeout = value;
            if (Socket is { } socket)
            {
                socket.SendTimeout = TimeoutMilliseconds(value);
            }
        }
    }

    /// <summary>The connect and the receive loop after it: done once the connection's reading has ended (for tests).</summary>
    internal Task ReceiveTask { get; private set; } = Task.CompletedTask;

    /// <summary>Bytes received since the last statistics update (for tests).</summary>
    internal int ReceivedBytes => Volatile.Read(ref recvCounter);

    /// <summary>Bytes queued and not yet taken by the socket (for tests and statistics).</summary>
    internal int QueuedBytes
    {
        get { lock (m_QueueLock) { return m_QueueCount; } }
    }

    /// <summary>Most bytes waiting for the socket; a send that would pass it fails the connection. Set before the first send.</summary>
    public int SendQueueBytes
    {
        get => m_SendQueueBytes;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, PacketAssembler.MaxPacketSize);
            lock (m_QueueLock)
            {
                if (m_QueueCount > 0)
                {
                    throw new InvalidOperationException(Name + ": the send queue can only change size while it is empty");
                }

                m_SendQueueBytes = value;
                m_Queue = null;
                m_QueueHead = 0;
            }
        }
    }

    public override bool CanContinueOnSocketException => false;

    public override void Connect(EndPoint remoteEP, Action? onConnected)
    {
        try
        {
            var socket = new Socket(remoteEP.AddressFamily, SocketType.Stream, ProtocolType.Tcp)
            {
                NoDelay = true,
                SendTimeout = TimeoutMilliseconds(m_SendTimeout),
            };
            Socket = socket;
            m_RecvBufferOffset = 0;
            IsClosed = true;
            LogUtility.Log(string.Format("{0} Connecting to {1}", Name, remoteEP));
            ReceiveTask = ConnectAndReceiveAsync(socket, remoteEP, onConnected);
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
                Enqueue(packet);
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
                Enqueue(packet);
            }
        }
        catch (Exception error)
        {
            ReportSocketError(error);
        }
    }

    public override void Close()
    {
        lock (m_QueueLock)
        {
            m_WriterStop = true;
            Monitor.PulseAll(m_QueueLock);
        }

        base.Close();
    }

    private static int TimeoutMilliseconds(TimeSpan timeout) => (int)Math.Min(int.MaxValue, Math.Ceiling(timeout.TotalMilliseconds));

    /// <summary>Copies the packet into the queue for the writer; a full queue fails the connection.</summary>
    private void Enqueue(BinaryPacket packet)
    {
        if (packet.IsEmpty)
        {
            return;
        }

        _ = Socket ?? throw new InvalidOperationException(Name + " has no socket: Connect was not called");
        var data = packet.data.AsSpan();
        lock (m_QueueLock)
        {
            if (m_SendFailed || m_WriterStop)
            {
                // Already reported once; the owner closes at its next Run.
                return;
            }

            var queue = m_Queue ??= new byte[m_SendQueueBytes];
            if (m_QueueCount + data.Length > queue.Length)
            {
                m_SendFailed = true;
                LogUtility.LogWarning(string.Format("{0} Send queue full: {1} bytes wait for {2}, {3} more refused", Name, m_QueueCount, RemoteEndPoint, data.Length));
                NotifySocketError = true;
                return;
            }

            int tail = (m_QueueHead + m_QueueCount) % queue.Length;
            int first = Math.Min(data.Length, queue.Length - tail);
            data[..first].CopyTo(queue.AsSpan(tail));
            data[first..].CopyTo(queue);
            m_QueueCount += data.Length;
            Monitor.Pulse(m_QueueLock);
        }
    }

    /// <summary>The writer thread: hands queued bytes to the socket until the connection closes or fails.</summary>
    private void WriteLoop(object? state)
    {
        var socket = (Socket)state!;
        while (true)
        {
            byte[] queue;
            int head;
            int length;
            lock (m_QueueLock)
            {
                while (m_QueueCount == 0 && !m_WriterStop)
                {
                    Monitor.Wait(m_QueueLock);
                }

                if (m_WriterStop)
                {
                    return;
                }

                queue = m_Queue!;
                head = m_QueueHead;
                length = Math.Min(Math.Min(m_QueueCount, queue.Length - head), WriteChunkBytes);
            }

            int sent;
            try
            {
                // The bytes stay put: senders only write past the queued count.
                sent = socket.Send(queue, head, length, SocketFlags.None);
            }
            catch (Exception error)
            {
                lock (m_QueueLock)
                {
                    m_SendFailed = true;
                }

                if (!ClosedByOwner && error is not ObjectDisposedException)
                {
                    if (error is SocketException { SocketErrorCode: SocketError.TimedOut or SocketError.WouldBlock })
                    {
                        LogUtility.LogWarning(string.Format("{0} Send made no progress for {1} s: {2} stopped reading", Name, m_SendTimeout.TotalSeconds, RemoteEndPoint));
                        NotifySocketError = true;
                    }
                    else
                    {
                        ReportSocketError(error);
                    }
                }

                return;
            }

            lock (m_QueueLock)
            {
                m_QueueHead = (head + sent) % queue.Length;
                m_QueueCount -= sent;
            }

            AddSendCounter(sent);
        }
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
            new Thread(WriteLoop) { IsBackground = true, Name = "TcpWrite " + Name }.Start(socket);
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
