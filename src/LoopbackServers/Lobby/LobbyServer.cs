using System.Buffers;
using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace LoopbackServers.Lobby;

/// <summary>
/// A lobby server for loopback: TCP listeners on 127.0.0.1 (one per configured port, for a server list), logins with
/// the tickets of <see cref="LobbyAccountStore"/>, the player's records, friends, mail, chat, ranking, matching into
/// the in-process room server, and faults on call for tests (drops, refusals, silent beats, late replies, codes,
/// tips, mail).
/// </summary>
/// <remarks>
/// Threads as in <see cref="RoomServer"/>: receive loops only frame and decode into an inbox; one tick thread handles
/// every message and owns all lobby state, so handlers need no locks; each connection has a bounded send queue
/// drained by its own send loop. A command acts for the role its connection logged in as; role ids in a body only
/// name targets. Every awaited command is answered exactly once, also when it is refused.
///
/// Anyone who can reach the port may connect, so, as the room server does: a connection that does not log in within
/// <see cref="LobbyServerOptions.LoginTimeout"/> is dropped, and a full table makes room by dropping the oldest such
/// connection, never a player's; until its login a connection has a small receive buffer; a packet must be whole
/// within <see cref="LobbyServerOptions.PacketTimeout"/> of its first byte; warnings caused by a peer are limited per
/// source address and kind, and a peer's texts are logged through <see cref="PeerText"/>.
/// </remarks>
public sealed partial class LobbyServer : IDisposable
{
    private const int TickMilliseconds = 10;
    private const int MaxInboxMessages = 65536;
    private const int WarningFlushMilliseconds = 1000;
    private const int LongPacketLoginWaitMilliseconds = 1000;

    private readonly LobbyServerOptions m_Options;
    private readonly LobbyAccountStore m_Store;
    private readonly Stopwatch m_Clock = Stopwatch.StartNew();
    private readonly List<Socket> m_Listeners = new();
    private readonly ConcurrentDictionary<int, LobbyPeer> m_Peers = new();
    // Connections in accept order; the front is trimmed of logged-in and dropped ones by the tick thread.
    private readonly Queue<LobbyPeer> m_PendingPeers = new();
    private readonly PeerWarningLimiter m_Warnings = new();
    private readonly ConcurrentQueue<(LobbyPeer Peer, CmdOrRpc Msg)> m_Inbox = new();
    private readonly ConcurrentQueue<Action> m_Calls = new();
    private readonly AutoResetEvent m_Wake = new(false);
    private readonly Dictionary<Type, Action<LobbyPeer, CmdOrRpc>> m_Handlers = new();
    private readonly Dictionary<long, LobbyPeer> m_Online = new();
    private readonly List<(long DueMs, LobbyPeer Peer, CmdOrRpc Msg)> m_LateReplies = new();
    private readonly List<(long DueMs, LobbyPeer Peer)> m_LateDrops = new();
    private readonly byte[] m_SendBuffer = new byte[VorneTcpClient.BufferSize];
    private readonly Thread m_TickThread;
    private readonly List<Task> m_AcceptLoops = new();
    private int m_NextPeerId;
    private volatile bool m_Stopping;
    private volatile bool m_EchoHeartBeats = true;
    private volatile bool m_RefuseConnections;
    private long m_ReplyDelayMs;
    private long m_LastWarningFlushMs;

    private LobbyServer(LobbyServerOptions options, LobbyAccountStore store)
    {
        global::Lobby.Protocol.MessageRegister.Initialize();
        m_Options = options;
        m_Store = store;
        if (options.Ports.Length == 0)
        {
            throw new ArgumentException("The lobby server needs at least one port.", nameof(options));
        }

        var endPoints = new List<IPEndPoint>();
        try
        {
            foreach (int port in options.Ports)
            {
                var listener = new Socket(options.Address.AddressFamily, SocketType.Stream, ProtocolType.Tcp);
                m_Listeners.Add(listener);
                listener.Bind(new IPEndPoint(options.Address, port));
                listener.Listen(128);
                endPoints.Add((IPEndPoint)listener.LocalEndPoint!);
            }
        }
        catch
        {
            foreach (var listener in m_Listeners)
            {
                listener.Close();
            }

            throw;
        }

        EndPoints = endPoints;
        RegisterHandlers();
        store.AccountCreated += account => Post(() => SendWelcomeMail(account.RoleID));
        m_TickThread = new Thread(TickLoop) { IsBackground = true, Name = "LobbyServer tick" };
        m_TickThread.Start();
        foreach (var listener in m_Listeners)
        {
            m_AcceptLoops.Add(AcceptLoopAsync(listener));
        }

        LogUtility.Log("LobbyServer listening on " + string.Join(", ", endPoints));
    }

    /// <summary>Binds every port and starts serving.</summary>
    public static LobbyServer Start(LobbyServerOptions options, LobbyAccountStore store)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(store);
        return new LobbyServer(options, store);
    }

    /// <summary>The bound address of each listener, in the order of the configured ports.</summary>
    public IReadOnlyList<IPEndPoint> EndPoints { get; }

    /// <summary>The listeners as a web login's server list.</summary>
    public ServerInfo[] ServerList => EndPoints.Select(e => new ServerInfo { ip = e.Address.ToString(), port = e.Port, type = "lobby" }).ToArray();

    public LobbyAccountStore Store => m_Store;

    /// <summary>Open connections.</summary>
    public int PeerCount => m_Peers.Count;

    /// <summary>Answer heart-beats; switched off, clients time out.</summary>
    public bool EchoHeartBeats
    {
        get => m_EchoHeartBeats;
        set => m_EchoHeartBeats = value;
    }

    /// <summary>Accept new connections and close them at once (a server that is down for its clients).</summary>
    public bool RefuseConnections
    {
        get => m_RefuseConnections;
        set => m_RefuseConnections = value;
    }

    /// <summary>How long answers to awaited commands are held back; notifications are not delayed.</summary>
    public TimeSpan ReplyDelay
    {
        get => TimeSpan.FromMilliseconds(Interlocked.Read(ref m_ReplyDelayMs));
        set => Interlocked.Exchange(ref m_ReplyDelayMs, (long)value.TotalMilliseconds);
    }

    /// <summary>Closes every connection (the clients see the peer hang up).</summary>
    public void DropAllConnections()
    {
        Post(() =>
        {
            foreach (var peer in m_Peers.Values.ToArray())
            {
                DropPeer(peer, "dropped on request");
            }
        });
    }

    /// <summary>Sends a role's connection an error code (a critical one closes it on the client).</summary>
    public void SendErrorCode(long roleID, int code)
    {
        Post(() =>
        {
            if (m_Online.TryGetValue(roleID, out var peer))
            {
                SendError(peer, code);
            }
        });
    }

    /// <summary>Sends a role a tip; <paramref name="fromRoleID"/> 0 is the system.</summary>
    public void SendTips(long roleID, long fromRoleID, int msgID, string msg)
    {
        Post(() =>
        {
            if (!m_Online.TryGetValue(roleID, out var peer))
            {
                return;
            }

            var tips = VorneMessagePool.Rent<RpcServerTips>();
            tips.from = fromRoleID == 0 ? new PlayerPublicInfo() : PublicInfoOf(fromRoleID) ?? new PlayerPublicInfo { roleID = fromRoleID };
            tips.msgID = msgID;
            tips.msg = msg ?? string.Empty;
            Send(peer, tips);
            tips.Dispose();
        });
    }

    /// <summary>Mails a role (items: 1 gold, 2 diamonds); an online role is told at once.</summary>
    public void SendMail(long roleID, string title, string content, params LobbyMailItem[] rewards)
    {
        ArgumentNullException.ThrowIfNull(title);
        ArgumentNullException.ThrowIfNull(content);
        if (Encoding.UTF8.GetByteCount(title) > MaxMailTitleBytes || Encoding.UTF8.GetByteCount(content) > MaxMailContentBytes || rewards.Length > MaxMailRewards)
        {
            throw new ArgumentException("A mail has at most " + MaxMailTitleBytes + " bytes of title, " + MaxMailContentBytes + " of content and " + MaxMailRewards + " attachments.");
        }

        Post(() => DeliverMail(roleID, title, content, rewards));
    }

    /// <summary>Runs <paramref name="read"/> on the tick thread and waits for its answer (tests inspect state this way).</summary>
    public T Inspect<T>(Func<LobbyServer, T> read)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        Post(() =>
        {
            try
            {
                done.SetResult(read(this));
            }
            catch (Exception error)
            {
                done.SetException(error);
            }
        });
        return done.Task.Wait(TimeSpan.FromSeconds(5)) ? done.Task.Result : throw new TimeoutException("The lobby tick thread did not answer.");
    }

    /// <summary>Roles logged in now (tick thread).</summary>
    public int OnlineCount => m_Online.Count;

    public void Dispose()
    {
        if (m_Stopping)
        {
            return;
        }

        m_Stopping = true;
        foreach (var listener in m_Listeners)
        {
            listener.Close();
        }

        m_Wake.Set();
        if (Thread.CurrentThread != m_TickThread)
        {
            m_TickThread.Join();
        }

        foreach (var peer in m_Peers.Values)
        {
            peer.Close();
        }

        m_Peers.Clear();
        while (m_Inbox.TryDequeue(out var item))
        {
            item.Msg.Dispose();
        }

        foreach (var late in m_LateReplies)
        {
            late.Msg.Dispose();
        }

        m_LateReplies.Clear();
        m_Store.SaveIfDue(force: true);
        LogUtility.Log("LobbyServer stopped");
    }

    private long NowMs => m_Clock.ElapsedMilliseconds;

    private void Post(Action action)
    {
        m_Calls.Enqueue(action);
        m_Wake.Set();
    }

    private void Register<T>(Action<LobbyPeer, T> handler) where T : CmdOrRpc
    {
        m_Handlers[typeof(T)] = (peer, msg) => handler(peer, (T)msg);
    }

    private async Task AcceptLoopAsync(Socket listener)
    {
        while (!m_Stopping)
        {
            Socket socket;
            try
            {
                socket = await listener.AcceptAsync().ConfigureAwait(false);
            }
            catch (Exception error) when (error is SocketException or ObjectDisposedException)
            {
                if (m_Stopping)
                {
                    return;
                }

                continue;
            }

            if (m_RefuseConnections || (m_Peers.Count >= m_Options.MaxPeers && !EvictOldestPending()))
            {
                if (!m_RefuseConnections && m_Warnings.ShouldLog(null, "peer table full"))
                {
                    LogUtility.LogWarning(string.Format("LobbyServer: {0} connections, all logged in: a connection from {1} closed", m_Peers.Count, socket.RemoteEndPoint));
                }

                socket.Close();
                continue;
            }

            socket.NoDelay = true;
            var peer = new LobbyPeer(Interlocked.Increment(ref m_NextPeerId), socket, NowMs);
            m_Peers[peer.Id] = peer;
            lock (m_PendingPeers)
            {
                m_PendingPeers.Enqueue(peer);
            }

            _ = peer.SendLoopAsync();
            _ = ReceiveLoopAsync(peer);
        }
    }

    /// <summary>Closes the oldest connection that never logged in; false when there is none (accept loops only).</summary>
    private bool EvictOldestPending()
    {
        while (true)
        {
            LobbyPeer? oldest;
            lock (m_PendingPeers)
            {
                if (!m_PendingPeers.TryDequeue(out oldest))
                {
                    return false;
                }
            }

            if (oldest.TryEvict())
            {
                // A connection that never logged in has no role: removing it touches nothing of the tick thread's.
                if (m_Peers.TryRemove(oldest.Id, out _))
                {
                    oldest.Close();
                }

                return true;
            }
        }
    }

    private async Task ReceiveLoopAsync(LobbyPeer peer)
    {
        // Small until the login: a connection that never logs in holds a few KiB, not the client's whole buffer.
        var buffer = new byte[Math.Min(m_Options.PreLoginBufferBytes, VorneTcpClient.BufferSize)];
        int held = 0;
        string reason = "closed by the client";
        try
        {
            while (!peer.IsClosed && !m_Stopping)
            {
                int received = await peer.Socket.ReceiveAsync(buffer.AsMemory(held), SocketFlags.None).ConfigureAwait(false);
                if (received == 0)
                {
                    break;
                }

                long now = NowMs;
                Volatile.Write(ref peer.LastHeardMs, now);
                held += received;
                int used = Frame(peer, buffer, held, out string? bad);
                if (bad != null)
                {
                    reason = bad;
                    break;
                }

                PacketAssembler.MoveBytesToHead(buffer, used, held - used);
                held -= used;
                // The clock of a packet starts with its first byte: a drip of one byte at a time cannot hold the
                // connection past the packet time-out.
                if (held == 0)
                {
                    Volatile.Write(ref peer.PartialSinceMs, -1);
                }
                else if (used > 0 || Volatile.Read(ref peer.PartialSinceMs) < 0)
                {
                    Volatile.Write(ref peer.PartialSinceMs, now);
                }

                if (buffer.Length < VorneTcpClient.BufferSize && !peer.HasLoggedIn && held >= PacketAssembler.PacketHeaderSize
                    && BinaryPrimitives.ReadInt32LittleEndian(buffer.AsSpan(2)) > buffer.Length)
                {
                    // A packet longer than the small buffer waits, unread, for a login sent before it (a client may
                    // send before its answer came); one that is not in a second later was no login of a player.
                    long waitUntil = NowMs + LongPacketLoginWaitMilliseconds;
                    while (!peer.HasLoggedIn && !peer.IsClosed && !m_Stopping && NowMs < waitUntil)
                    {
                        await Task.Delay(10).ConfigureAwait(false);
                    }

                    if (!peer.HasLoggedIn)
                    {
                        reason = "a long packet before the login";
                        break;
                    }
                }

                if (buffer.Length < VorneTcpClient.BufferSize && peer.HasLoggedIn)
                {
                    var grown = new byte[VorneTcpClient.BufferSize];
                    Buffer.BlockCopy(buffer, 0, grown, 0, held);
                    buffer = grown;
                }

                if (held == buffer.Length)
                {
                    reason = "packet larger than the receive buffer";
                    break;
                }
            }
        }
        catch (Exception error) when (error is SocketException or ObjectDisposedException)
        {
            reason = "socket closed";
        }

        Post(() => DropPeer(peer, reason));
    }

    /// <summary>Cuts whole packets off the front and queues their messages; the bytes used, or a reason to hang up.</summary>
    private int Frame(LobbyPeer peer, byte[] buffer, int held, out string? bad)
    {
        bad = null;
        int position = 0;
        while (held - position >= PacketAssembler.PacketHeaderSize)
        {
            var header = buffer.AsSpan(position);
            ushort id = BinaryPrimitives.ReadUInt16LittleEndian(header);
            int length = BinaryPrimitives.ReadInt32LittleEndian(header[2..]);
            if (!VorneMessageRegister.IsRegistered(id))
            {
                bad = "unknown message id " + id;
                return position;
            }

            if (length < PacketAssembler.PacketHeaderSize || length > VorneTcpClient.BufferSize)
            {
                bad = "bad packet length " + length;
                return position;
            }

            // Longer than a small buffer before the login: the receive loop holds it back until the login is in.
            if (held - position < length || length > buffer.Length)
            {
                break;
            }

            var packet = default(BinaryPacket);
            if (PacketAssembler.AssemblePacket(new ArraySegment<byte>(buffer, position, length), ref packet, peer.Remote, false) != length)
            {
                bad = "bad packet";
                return position;
            }

            var msg = VorneMessageDecoder.UnPackMessage(packet);
            if (msg == null)
            {
                bad = "bad body of message " + id;
                return position;
            }

            if (m_Inbox.Count >= MaxInboxMessages)
            {
                msg.Dispose();
                bad = "flooding the inbox";
                return position;
            }

            m_Inbox.Enqueue((peer, msg));
            position += length;
        }

        if (position > 0)
        {
            m_Wake.Set();
        }

        return position;
    }

    private void TickLoop()
    {
        while (!m_Stopping)
        {
            m_Wake.WaitOne(TickMilliseconds);
            if (m_Stopping)
            {
                return;
            }

            try
            {
                Tick();
            }
            catch (Exception error)
            {
                LogUtility.LogWarning("LobbyServer: tick failed: " + error);
            }
        }
    }

    private void Tick()
    {
        while (m_Calls.TryDequeue(out var call))
        {
            call();
        }

        int pending = m_Inbox.Count;
        while (pending-- > 0 && m_Inbox.TryDequeue(out var item))
        {
            try
            {
                if (!item.Peer.IsClosed && m_Peers.ContainsKey(item.Peer.Id))
                {
                    Dispatch(item.Peer, item.Msg);
                }
            }
            catch (Exception error)
            {
                if (m_Warnings.ShouldLog(item.Peer.Source, "handling failed"))
                {
                    LogUtility.LogWarning("LobbyServer: handling " + item.Msg.GetType().Name + " from " + item.Peer + " failed: " + PeerText.Escape(error.ToString(), 2000));
                }
            }
            finally
            {
                item.Msg.Dispose();
            }
        }

        long now = NowMs;
        for (int i = 0; i < m_LateReplies.Count;)
        {
            var late = m_LateReplies[i];
            if (late.DueMs > now)
            {
                i++;
                continue;
            }

            m_LateReplies.RemoveAt(i);
            if (!late.Peer.IsClosed)
            {
                Send(late.Peer, late.Msg);
            }

            late.Msg.Dispose();
        }

        for (int i = m_LateDrops.Count - 1; i >= 0; i--)
        {
            if (m_LateDrops[i].DueMs <= now)
            {
                DropPeer(m_LateDrops[i].Peer, "logged in elsewhere");
                m_LateDrops.RemoveAt(i);
            }
        }

        DropSilentPeers(now);
        if (now - m_LastWarningFlushMs >= WarningFlushMilliseconds)
        {
            m_LastWarningFlushMs = now;
            m_Warnings.Flush();
            PeerWarningLimiter.Shared.Flush();
        }

        TickMatching(now);
        m_Store.SaveIfDue();
    }

    /// <summary>Drops closed and silent connections, those that did not log in in time and those stuck in a packet.</summary>
    private void DropSilentPeers(long now)
    {
        lock (m_PendingPeers)
        {
            while (m_PendingPeers.TryPeek(out var front) && (front.HasLoggedIn || front.IsClosed || !m_Peers.ContainsKey(front.Id)))
            {
                m_PendingPeers.Dequeue();
            }
        }

        long silence = (long)m_Options.PeerTimeout.TotalMilliseconds;
        long login = (long)m_Options.LoginTimeout.TotalMilliseconds;
        long packet = (long)m_Options.PacketTimeout.TotalMilliseconds;
        foreach (var peer in m_Peers.Values)
        {
            long partial = Volatile.Read(ref peer.PartialSinceMs);
            if (peer.IsClosed)
            {
                DropPeer(peer, "closed");
            }
            else if (now - Volatile.Read(ref peer.LastHeardMs) > silence)
            {
                DropPeer(peer, "timed out");
            }
            else if (!peer.HasLoggedIn && now - peer.AcceptedMs > login && peer.TryEvict())
            {
                DropPeer(peer, "no login in time");
            }
            else if (partial >= 0 && now - partial > packet)
            {
                DropPeer(peer, "a packet took too long to arrive");
            }
        }
    }

    private void Dispatch(LobbyPeer peer, CmdOrRpc msg)
    {
        // Before login only the login, beats and goodbye count.
        if (!peer.IsLoggedIn && msg is not (CmdLobbyLogin or CmdHeartBeat or CmdDisconnect))
        {
            return;
        }

        if (m_Handlers.TryGetValue(msg.GetType(), out var handler))
        {
            handler(peer, msg);
        }
    }

    /// <summary>Packs and queues a message for one connection; a connection whose queue is full is dropped.</summary>
    private void Send(LobbyPeer peer, CmdOrRpc msg)
    {
        if (peer.IsClosed)
        {
            return;
        }

        BinaryPacket packet;
        try
        {
            packet = VorneMessageEncoder.PackMessage(msg, m_SendBuffer, true, 0);
        }
        catch (Exception error) when (error is InvalidOperationException or ArgumentException or IndexOutOfRangeException)
        {
            LogUtility.LogWarning("LobbyServer: " + msg.GetType().Name + " to " + peer + " does not fit one packet: " + PeerText.Escape(error.Message, 200));
            return;
        }

        if (packet.IsEmpty)
        {
            return;
        }

        var bytes = ArrayPool<byte>.Shared.Rent(packet.Length);
        packet.data.AsSpan().CopyTo(bytes);
        if (!peer.Enqueue(bytes, packet.Length, m_Options.MaxSendQueue))
        {
            ArrayPool<byte>.Shared.Return(bytes);
            DropPeer(peer, "send queue full");
        }
    }

    /// <summary>The answer to an awaited command: sent now, or held back by <see cref="ReplyDelay"/>. Takes ownership.</summary>
    private void Reply(LobbyPeer peer, CmdOrRpc msg)
    {
        long delay = Interlocked.Read(ref m_ReplyDelayMs);
        if (delay > 0)
        {
            m_LateReplies.Add((NowMs + delay, peer, msg));
            return;
        }

        Send(peer, msg);
        msg.Dispose();
    }

    private void SendError(LobbyPeer peer, int code)
    {
        var error = VorneMessagePool.Rent<RpcErrorCode>();
        error.errorCode = code;
        Send(peer, error);
        error.Dispose();
    }

    private void DropPeer(LobbyPeer peer, string reason)
    {
        if (!m_Peers.TryRemove(peer.Id, out _))
        {
            return;
        }

        peer.Close();
        if (peer.IsLoggedIn && m_Online.TryGetValue(peer.RoleID, out var current) && current == peer)
        {
            m_Online.Remove(peer.RoleID);
            LeaveMatching(peer);
            NotifyFriendsOfState(peer.RoleID, 0);
            LogUtility.Log(string.Format("LobbyServer: role {0} left ({1})", peer.RoleID, reason));
        }
    }

    private void OnHeartBeat(LobbyPeer peer, CmdHeartBeat beat)
    {
        if (!m_EchoHeartBeats)
        {
            return;
        }

        var echo = VorneMessagePool.Rent<RpcHeartBeat>();
        echo.TimeStamp = beat.TimeStamp;
        Send(peer, echo);
        echo.Dispose();
    }
}
