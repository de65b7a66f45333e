using System.Net;
using System.Net.Sockets;

namespace VorneNet.Transport.Udp;

/// <summary>
/// Carries one packet per datagram over a connected UDP socket. A failing receive keeps listening (the server may not
/// be up yet): the first failure is logged, and the next datagram that arrives logs the recovery.
/// </summary>
public class VorneUdpClient : VorneBaseClient
{
    public const int BufferSize = 262144;

    /// <summary>Packets above this size are sent all the same, after a warning: they will be cut into IP fragments.</summary>
    public const int LargePacketWarningSize = 61440;

    // Every outgoing packet is written here; also the lock that keeps concurrent sends from interleaving.
    private readonly byte[] m_SendBuffer = new byte[BufferSize];

    // Only the one pending receive touches it: the next receive starts when the previous completion is done.
    private readonly byte[] m_RecvBuffer = new byte[BufferSize];

    public override bool ErrorState => false;

    private int m_UnreachableCount;

    /// <summary>
    /// Test hook: when set and it answers true, a datagram this transport sends or receives is dropped as if lost on
    /// the wire. Called from the sending, socket and update threads.
    /// </summary>
    internal Func<bool>? DropDatagram { get; set; }

    public override void Connect(EndPoint remoteEP, Action? onConnected)
    {
        try
        {
            var socket = new Socket(remoteEP.AddressFamily, SocketType.Dgram, ProtocolType.Udp)
            {
                ReceiveBufferSize = BufferSize,
                SendBufferSize = BufferSize,
            };
            Socket = socket;
            socket.Connect(remoteEP);
            RemoteEndPoint = remoteEP;
            IsClosed = false;
            onConnected?.Invoke();
            LogUtility.Log(string.Format("{0} Local:{1} | Remote:{2}", Name, socket.LocalEndPoint, remoteEP));
            _ = ReceiveLoopAsync(socket);
        }
        catch (Exception error)
        {
            ReportSocketError(error);
        }
    }

    public override void Send(CmdOrRpc msg)
    {
        try
        {
            lock (m_SendBuffer)
            {
                var packet = VorneMessageEncoder.PackMessage(msg, m_SendBuffer, EnableAutoCompress, 0);
                SendPacket(packet);
            }
        }
        catch (Exception error)
        {
            OnSendFailed(error);
        }
    }

    public override void Send(BinaryPacket packet)
    {
        try
        {
            lock (m_SendBuffer)
            {
                SendPacket(packet);
            }
        }
        catch (Exception error)
        {
            OnSendFailed(error);
        }
    }

    /// <summary>Sends one packet: one datagram here; KCP decides by the message's reliability.</summary>
    protected virtual void SendInternal(BinaryPacket packet)
    {
        var data = packet.data;
        SendDatagram(data.Array!, data.Offset, data.Count);
    }

    /// <summary>Socket thread: one received datagram, read as one packet; bytes after the first packet are ignored.</summary>
    protected virtual void ReceiveInternal(ArraySegment<byte> segment)
    {
        var packet = default(BinaryPacket);
        if (PacketAssembler.AssemblePacket(segment, ref packet, RemoteEndPoint, true) > 0)
        {
            PushMessage(packet);
        }
    }

    /// <summary>Hands one datagram to the socket and counts it; failures are the caller's to handle.</summary>
    protected void SendDatagram(byte[] data, int offset, int count)
    {
        var socket = Socket ?? throw new InvalidOperationException(Name + " has no socket: Connect was not called");
        if (DropDatagram?.Invoke() == true)
        {
            return;
        }

        socket.Send(data, offset, count, SocketFlags.None);
        AddSendCounter(count);
    }

    private void OnSendFailed(Exception error)
    {
        // Linux reports the port-unreachable answer to an earlier datagram on whichever call comes next, a send as
        // well as the pending receive. On plain UDP that is the missing server the receive side waits out, not a
        // broken transport: the datagram is lost like any other.
        if (CanContinueOnSocketException && IsUnreachable(error))
        {
            NoteUnreachable();
            return;
        }

        ReportSocketError(error);
    }

    private static bool IsUnreachable(Exception error)
    {
        return error is SocketException { SocketErrorCode: SocketError.ConnectionRefused or SocketError.ConnectionReset };
    }

    /// <summary>How many times the server was found unreachable, warned about or not (for tests).</summary>
    internal int UnreachableCount => Volatile.Read(ref m_UnreachableCount);

    private void NoteUnreachable()
    {
        Interlocked.Increment(ref m_UnreachableCount);
        if (!HasSocketException)
        {
            HasSocketException = true;
            LogUtility.LogWarning(string.Format("{0} Can't not connect to {1}", Name, RemoteEndPoint));
        }
    }

    private void SendPacket(BinaryPacket packet)
    {
        if (packet.IsEmpty)
        {
            return;
        }

        if (packet.Length > LargePacketWarningSize)
        {
            LogUtility.LogWarning(string.Format("[{0}]: Send MessageID({1}) is too large, size={2}", Name, packet.protocolID, packet.Length));
        }

        SendInternal(packet);
    }

    private async Task ReceiveLoopAsync(Socket socket)
    {
        while (!IsClosed)
        {
            int received;
            try
            {
                received = await socket.ReceiveAsync(m_RecvBuffer.AsMemory(), SocketFlags.None).ConfigureAwait(false);
            }
            catch (Exception error)
            {
                if (ClosedByOwner || error is ObjectDisposedException)
                {
                    return;
                }

                if (error is SocketException socketError)
                {
                    if (CanContinueOnSocketException)
                    {
                        NoteUnreachable();
                        continue;
                    }

                    HasSocketException = true;
                    if (socketError.SocketErrorCode is SocketError.ConnectionReset or SocketError.Shutdown or SocketError.ConnectionRefused)
                    {
                        NotifySocketError = true;
                    }
                }

                LogException(error);
                return;
            }

            if (DropDatagram?.Invoke() == true)
            {
                continue;
            }

            try
            {
                if (HasSocketException)
                {
                    LogUtility.Log(string.Format("{0} Recover to connection to {1}", Name, RemoteEndPoint));
                    HasSocketException = false;
                }

                ReceiveInternal(new ArraySegment<byte>(m_RecvBuffer, 0, received));
                AddRecvCounter(received);
            }
            catch (Exception error)
            {
                if (!ClosedByOwner)
                {
                    LogException(error);
                }

                return;
            }
        }
    }
}
