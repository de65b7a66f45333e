using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;

namespace LoopbackServers.Room;

using MessageRegister = VorneSimpleNetwork.Messages.MessageRegister;

/// <summary>
/// A battle-room server for loopback: one UDP socket, one KCP conversation per remote end point (every client uses the
/// same conversation id), raw datagrams for unreliable messages on the same socket. It answers heart-beats, accepts or
/// refuses room logins (the authentication key is checked, never logged), keeps each room's player list and relays
/// chat.
/// </summary>
/// <remarks>
/// Anyone who can reach the port may send anything, so: a source becomes a peer only with a well-formed KCP segment;
/// a peer that does not log in within <see cref="RoomServerOptions.LoginTimeout"/> is dropped, and a full table makes
/// room by dropping the oldest such peer, never a player; datagrams over the MTU are dropped unread; warnings caused
/// by remote input are rate-limited per peer and kind (each line is built only when it is logged); a peer's texts are
/// logged through <see cref="PeerText"/>.
///
/// Threads: the socket receive loop feeds KCP and decodes messages into an inbox; one tick thread (10 ms) handles the
/// inbox, drives every conversation's timers and drops silent peers. All room state belongs to the tick thread, so
/// handlers need no locks. Further messages slot in through <see cref="RegisterHandler{T}"/>.
/// </remarks>
public sealed class RoomServer : IDisposable
{
    private const int TickMilliseconds = 10;
    private const int WarningFlushMilliseconds = 1000;

    private readonly RoomServerOptions m_Options;
    private readonly Socket m_Socket;
    private readonly Stopwatch m_Clock = Stopwatch.StartNew();
    private readonly ConcurrentDictionary<EndPoint, RoomPeer> m_Peers = new();
    // Peers in the order they were made; the front is trimmed of logged-in and dropped ones by the tick thread.
    private readonly Queue<RoomPeer> m_PendingPeers = new();
    private readonly PeerWarningLimiter m_Warnings = new();
    private readonly ConcurrentQueue<(RoomPeer Peer, CmdOrRpc Msg)> m_Inbox = new();
    private readonly ConcurrentDictionary<string, byte[]> m_AuthKeys = new();
    private readonly Dictionary<Type, Action<RoomPeer, CmdOrRpc>> m_Handlers = new();
    private readonly Dictionary<string, BattleRoom> m_Rooms = new();
    private readonly byte[] m_SendBuffer = new byte[VorneUdpClient.BufferSize];
    private readonly byte[] m_RecvBuffer = new byte[VorneUdpClient.BufferSize];
    private readonly Thread m_TickThread;
    private readonly Task m_ReceiveLoop;
    private volatile bool m_Stopping;
    // Set by the receive loop when it queued a message, so the tick thread handles it at once.
    private readonly AutoResetEvent m_InboxSignal = new(false);
    private volatile bool m_EchoHeartBeats = true;

    // Set by the first message dropped for a full inbox, cleared once the tick thread has caught up: one warning per flood.
    private volatile bool m_InboxOverflowing;

    private RoomServer(RoomServerOptions options)
    {
        MessageRegister.Initialize();
        m_Options = options;
        m_Socket = new Socket(options.Address.AddressFamily, SocketType.Dgram, ProtocolType.Udp)
        {
            ReceiveBufferSize = VorneUdpClient.BufferSize,
            SendBufferSize = VorneUdpClient.BufferSize,
        };
        m_Socket.Bind(new IPEndPoint(options.Address, options.Port));
        EndPoint = (IPEndPoint)m_Socket.LocalEndPoint!;

        RegisterHandler<CmdHeartBeat>(EchoHeartBeat);
        RegisterHandler<CmdRequestRoom>(OnRequestRoom);
        RegisterHandler<CmdSceneReady>(OnSceneReady);
        RegisterHandler<CmdSendChat>(OnSendChat);
        RegisterHandler<CmdDisconnect>((peer, _) => DropPeer(peer, "disconnected"));

        m_TickThread = new Thread(TickLoop) { IsBackground = true, Name = "RoomServer tick" };
        m_TickThread.Start();
        m_ReceiveLoop = ReceiveLoopAsync();
        LogUtility.Log("RoomServer listening on " + EndPoint);
    }

    /// <summary>Binds the socket and starts serving.</summary>
    public static RoomServer Start(RoomServerOptions? options = null)
    {
        return new RoomServer(options ?? new RoomServerOptions());
    }

    /// <summary>The address and port the server is bound to.</summary>
    public IPEndPoint EndPoint { get; }

    /// <summary>Answer heart-beats; switched off, clients time out (tests, and to try a client's reconnect).</summary>
    public bool EchoHeartBeats
    {
        get => m_EchoHeartBeats;
        set => m_EchoHeartBeats = value;
    }

    /// <summary>Messages received and not yet handled by the tick thread (for tests).</summary>
    internal int InboxCount => m_Inbox.Count;

    /// <summary>Remote end points currently served.</summary>
    public int PeerCount => m_Peers.Count;

    /// <summary>Lets <paramref name="playerName"/> log in with <paramref name="authKey"/> (what the lobby hands out).</summary>
    public void AuthorizePlayer(string playerName, string authKey)
    {
        ArgumentException.ThrowIfNullOrEmpty(playerName);
        ArgumentException.ThrowIfNullOrEmpty(authKey);
        m_AuthKeys[playerName] = Encoding.UTF8.GetBytes(authKey);
    }

    /// <summary>
    /// Handles messages of exactly class <typeparamref name="T"/> on the tick thread, replacing an earlier handler.
    /// Register before clients connect.
    /// </summary>
    public void RegisterHandler<T>(Action<RoomPeer, T> handler) where T : CmdOrRpc
    {
        ArgumentNullException.ThrowIfNull(handler);
        lock (m_Handlers)
        {
            m_Handlers[typeof(T)] = (peer, msg) => handler(peer, (T)msg);
        }
    }

    /// <summary>Sends a message to one peer: reliable ones through its KCP conversation, others as one datagram.</summary>
    public void Send(RoomPeer peer, CmdOrRpc msg)
    {
        try
        {
            lock (m_SendBuffer)
            {
                var packet = VorneMessageEncoder.PackMessage(msg, m_SendBuffer, true, 0);
                if (packet.IsEmpty)
                {
                    return;
                }

                if (VorneMessageRegister.IsReliable(packet.protocolID))
                {
                    // Out at once, not at the next KCP interval: that would add up to 10 ms to every answer.
                    peer.Kcp.Send(packet.data.AsSpan());
                    if (peer.Kcp.NeedsFlush)
                    {
                        peer.Kcp.Flush((uint)NowMs);
                    }
                }
                else
                {
                    m_Socket.SendTo(packet.data.AsSpan(), SocketFlags.None, peer.Remote);
                }
            }
        }
        catch (Exception error) when (error is SocketException or ObjectDisposedException or ArgumentException or InvalidOperationException)
        {
            if (m_Warnings.ShouldLog(peer.Remote, "send failed"))
            {
                LogUtility.LogWarning("RoomServer: send of " + msg.GetType().Name + " to " + peer + " failed: " + error.Message);
            }
        }
    }

    /// <summary>Answers a heart-beat with an <see cref="RpcHeartBeat"/> echoing its time stamp.</summary>
    public void EchoHeartBeat(RoomPeer peer, CmdHeartBeat beat)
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

    /// <summary>The room of that id, when one was opened.</summary>
    public BattleRoom? FindRoom(string roomID)
    {
        lock (m_Rooms)
        {
            return m_Rooms.GetValueOrDefault(roomID);
        }
    }

    public void Dispose()
    {
        if (m_Stopping)
        {
            return;
        }

        m_Stopping = true;
        m_InboxSignal.Set();
        m_Socket.Close();
        if (Thread.CurrentThread != m_TickThread)
        {
            m_TickThread.Join();
        }

        try
        {
            m_ReceiveLoop.Wait(1000);
        }
        catch (AggregateException)
        {
            // The loop ends by the socket's closing; how is of no interest any more.
        }

        foreach (var peer in m_Peers.Values)
        {
            peer.Kcp.Dispose();
        }

        m_Peers.Clear();
        while (m_Inbox.TryDequeue(out var item))
        {
            item.Msg.Dispose();
        }

        LogUtility.Log("RoomServer stopped");
    }

    private long NowMs => m_Clock.ElapsedMilliseconds;

    private async Task ReceiveLoopAsync()
    {
        EndPoint any = new IPEndPoint(m_Options.Address.AddressFamily == AddressFamily.InterNetworkV6 ? IPAddress.IPv6Any : IPAddress.Any, 0);
        while (!m_Stopping)
        {
            SocketReceiveFromResult result;
            try
            {
                result = await m_Socket.ReceiveFromAsync(m_RecvBuffer.AsMemory(), SocketFlags.None, any).ConfigureAwait(false);
            }
            catch (ObjectDisposedException)
            {
                return;
            }
            catch (SocketException)
            {
                if (m_Stopping)
                {
                    return;
                }

                // A vanished client's port answered with a reset; the peer times out on its own.
                continue;
            }

            try
            {
                OnDatagram(result.RemoteEndPoint, result.ReceivedBytes);
            }
            catch (Exception error)
            {
                if (m_Warnings.ShouldLog(result.RemoteEndPoint, "bad datagram"))
                {
                    LogUtility.LogWarning("RoomServer: bad datagram from " + result.RemoteEndPoint + ": " + PeerText.Escape(error.Message, 200));
                }
            }
        }
    }

    private void OnDatagram(EndPoint remote, int length)
    {
        if (length > m_Options.Mtu)
        {
            if (m_Warnings.ShouldLog(remote, "datagram over the MTU"))
            {
                LogUtility.LogWarning(string.Format("RoomServer: datagram of {0} bytes from {1} dropped: longer than the MTU of {2}", length, remote, m_Options.Mtu));
            }
            return;
        }

        var datagram = m_RecvBuffer.AsSpan(0, length);
        if (PacketAssembler.IsKcpChannel(m_RecvBuffer, length, VorneKcpClient.Conversation))
        {
            KcpInputResult result;
            if (m_Peers.TryGetValue(remote, out var peer))
            {
                result = peer.Kcp.Input(datagram);
            }
            else
            {
                // Nothing is kept for a source before it sends a well-formed segment.
                result = KcpConversation.Check(datagram, VorneKcpClient.Conversation, m_Options.Mtu - KcpSegmentHeader.Size);
                peer = result == KcpInputResult.Ok ? AddPeer(remote) : null;
                if (peer == null)
                {
                    if (result != KcpInputResult.Ok)
                    {
                        WarnBadSegment(remote, result);
                    }

                    return;
                }

                result = peer.Kcp.Input(datagram);
            }

            if (result != KcpInputResult.Ok)
            {
                WarnBadSegment(remote, result);
            }

            long now = NowMs;
            Volatile.Write(ref peer.LastHeardMs, now);
            peer.Kcp.UpdateRecv();
            // A player's acknowledgements go out now, as its retransmission timer is short; a stranger's wait for the
            // tick, so a flood of segments does not turn the receive loop into a sender.
            if (peer.HasLoggedIn && peer.Kcp.NeedsFlush)
            {
                peer.Kcp.Flush((uint)now);
            }

            return;
        }

        // Plain datagrams only from peers that have spoken KCP: a stranger cannot make the server keep state.
        if (m_Peers.TryGetValue(remote, out var known))
        {
            Volatile.Write(ref known.LastHeardMs, NowMs);
            Decode(known, new ArraySegment<byte>(m_RecvBuffer, 0, length));
        }
    }

    private void WarnBadSegment(EndPoint remote, KcpInputResult result)
    {
        if (m_Warnings.ShouldLog(remote, "bad KCP segment"))
        {
            LogUtility.LogWarning(string.Format("RoomServer: bad KCP segment from {0}: {1}", remote, result));
        }
    }

    // Receive thread only, so the table grows from one thread.
    private RoomPeer? AddPeer(EndPoint remote)
    {
        if (m_Peers.Count >= m_Options.MaxPeers && !EvictOldestPending())
        {
            if (m_Warnings.ShouldLog(null, "peer table full"))
            {
                LogUtility.LogWarning(string.Format("RoomServer: {0} peers, all logged in: datagram from {1} ignored", m_Peers.Count, remote));
            }
            return null;
        }

        RoomPeer? created = null;
        var handle = new KcpHandle(
            datagram => SendDatagram(datagram, remote),
            message => Decode(created!, new ArraySegment<byte>(message.Data, 0, message.Count)));
        created = new RoomPeer(remote, handle, NowMs);
        // Starts the conversation's clock, so its first answer can be flushed at once.
        created.Kcp.Update((uint)NowMs);
        m_Peers[remote] = created;
        lock (m_PendingPeers)
        {
            m_PendingPeers.Enqueue(created);
        }

        return created;
    }

    /// <summary>Drops the oldest peer that never logged in; false when there is none.</summary>
    private bool EvictOldestPending()
    {
        while (true)
        {
            RoomPeer? oldest;
            lock (m_PendingPeers)
            {
                if (!m_PendingPeers.TryDequeue(out oldest))
                {
                    return false;
                }
            }

            if (oldest.TryEvict())
            {
                RemovePeer(oldest);
                return true;
            }
        }
    }

    /// <summary>Tick thread: drops peers that did not log in in time and forgets the queue's stale front.</summary>
    private void DropLateLogins(long now)
    {
        long limit = (long)m_Options.LoginTimeout.TotalMilliseconds;
        lock (m_PendingPeers)
        {
            while (m_PendingPeers.TryPeek(out var front) && !IsPending(front))
            {
                m_PendingPeers.Dequeue();
            }
        }

        foreach (var peer in m_Peers.Values)
        {
            if (now - peer.CreatedMs > limit && peer.TryEvict())
            {
                RemovePeer(peer);
            }
        }
    }

    private bool IsPending(RoomPeer peer) =>
        !peer.HasLoggedIn && m_Peers.TryGetValue(peer.Remote, out var current) && current == peer;

    // A peer that never logged in has no room: removing it touches nothing of the tick thread's.
    private void RemovePeer(RoomPeer peer)
    {
        if (m_Peers.TryRemove(new KeyValuePair<EndPoint, RoomPeer>(peer.Remote, peer)))
        {
            peer.Kcp.Dispose();
        }
    }

    private void SendDatagram(ArraySegment<byte> datagram, EndPoint remote)
    {
        try
        {
            m_Socket.SendTo(datagram.Array!, datagram.Offset, datagram.Count, SocketFlags.None, remote);
        }
        catch (Exception error) when (error is SocketException or ObjectDisposedException)
        {
            // KCP retransmits; a peer that is gone times out.
        }
    }

    private void Decode(RoomPeer peer, ArraySegment<byte> bytes)
    {
        var packet = default(BinaryPacket);
        if (PacketAssembler.AssemblePacket(bytes, ref packet, peer.Remote, true) == 0)
        {
            return;
        }

        var msg = VorneMessageDecoder.UnPackMessage(packet, peer.Remote);
        if (msg == null)
        {
            return;
        }

        if (m_Inbox.Count >= m_Options.MaxInboxMessages)
        {
            msg.Dispose();
            if (!m_InboxOverflowing)
            {
                m_InboxOverflowing = true;
                LogUtility.LogWarning(string.Format("RoomServer: inbox full ({0} messages), messages from {1} dropped", m_Options.MaxInboxMessages, peer));
            }

            return;
        }

        m_Inbox.Enqueue((peer, msg));
        m_InboxSignal.Set();
    }

    private void TickLoop()
    {
        long lastFlush = 0;
        long lastSweep = long.MinValue / 2;
        while (!m_Stopping)
        {
            HandleInbox();
            long now = NowMs;
            if (now - lastSweep < TickMilliseconds)
            {
                // Woken for a message: the timers keep their own period, however fast messages come.
                m_InboxSignal.WaitOne((int)(TickMilliseconds - (now - lastSweep)));
                continue;
            }

            lastSweep = now;
            DropLateLogins(now);
            if (now - lastFlush >= WarningFlushMilliseconds)
            {
                lastFlush = now;
                m_Warnings.Flush();
                PeerWarningLimiter.Shared.Flush();
            }

            foreach (var peer in m_Peers.Values)
            {
                peer.Kcp.Update((uint)now);
                if (peer.Kcp.State != 0)
                {
                    DropPeer(peer, "dead link");
                }
                else if (now - Volatile.Read(ref peer.LastHeardMs) > (long)m_Options.PeerTimeout.TotalMilliseconds)
                {
                    DropPeer(peer, "timed out");
                }
            }

            m_InboxSignal.WaitOne(TickMilliseconds);
        }
    }

    private void HandleInbox()
    {
        // Only what is queued now, so a flood cannot keep timers from running.
        int pending = m_Inbox.Count;
        if (pending < m_Options.MaxInboxMessages)
        {
            m_InboxOverflowing = false;
        }

        while (pending-- > 0 && m_Inbox.TryDequeue(out var item))
        {
            try
            {
                Action<RoomPeer, CmdOrRpc>? handler;
                lock (m_Handlers)
                {
                    m_Handlers.TryGetValue(item.Msg.GetType(), out handler);
                }

                // A message of a peer already dropped (it said goodbye or timed out) is not acted on.
                if (handler != null && m_Peers.TryGetValue(item.Peer.Remote, out var current) && current == item.Peer)
                {
                    handler(item.Peer, item.Msg);
                }
            }
            catch (Exception error)
            {
                if (m_Warnings.ShouldLog(item.Peer.Remote, "handler failed"))
                {
                    LogUtility.LogWarning("RoomServer: handling " + item.Msg.GetType().Name + " from " + item.Peer + " failed: " + PeerText.Escape(error.ToString(), 2000));
                }
            }
            finally
            {
                item.Msg.Dispose();
            }
        }
    }

    private void OnRequestRoom(RoomPeer peer, CmdRequestRoom login)
    {
        var info = login.info;
        string name = login.playerName;
        if (peer.Room != null)
        {
            if (peer.PlayerName == name && peer.Room.RoomID == info.roomID)
            {
                // The same login again on the same connection: answer as before.
                AcceptLogin(peer, peer.Room);
                return;
            }

            Refuse(peer, name, info.roomID, BuiltinErrorCode.InvalidOperation, "already in a room");
            return;
        }

        if (!IsKeyValid(name, login.authKey))
        {
            Refuse(peer, name, info.roomID, BuiltinErrorCode.InvalidAuthKey, "authentication failed");
            return;
        }

        if (m_Options.GameVersion != null && info.gameVersion != m_Options.GameVersion)
        {
            Refuse(peer, name, info.roomID, BuiltinErrorCode.InvalidGameVersion, "game version " + PeerText.Escape(info.gameVersion));
            return;
        }

        if (string.IsNullOrEmpty(info.roomID) || string.IsNullOrEmpty(info.sceneName))
        {
            Refuse(peer, name, info.roomID, BuiltinErrorCode.InvalidSceneParam, "no room or scene");
            return;
        }

        BattleRoom? room;
        lock (m_Rooms)
        {
            room = m_Rooms.GetValueOrDefault(info.roomID);
            if (room == null)
            {
                if (!login.isNew)
                {
                    Refuse(peer, name, info.roomID, BuiltinErrorCode.ReEnterRoomFailed, "no such room");
                    return;
                }

                if (FindPlayerIn(info, name) == null)
                {
                    Refuse(peer, name, info.roomID, BuiltinErrorCode.InvalidSceneParam, "player not in the room's list");
                    return;
                }

                // The message goes back to the pool after this handler: the room takes the record out of it.
                login.info = new RequestRoomInfo();
                room = new BattleRoom(info);
                m_Rooms.Add(info.roomID, room);
                LogUtility.Log(string.Format("RoomServer: room {0} opened for {1}", PeerText.Escape(info.roomID), PeerText.Escape(info.sceneName)));
            }
        }

        if (room.Closed)
        {
            Refuse(peer, name, info.roomID, BuiltinErrorCode.RoomClosed, "room closed");
            return;
        }

        if (info.sceneName != room.Info.sceneName || info.seed != room.Info.seed)
        {
            Refuse(peer, name, info.roomID, BuiltinErrorCode.InvalidSceneParam, "room description differs");
            return;
        }

        // One development flag per match: a login that differs would act on (and record) inputs the others drop.
        if (info.isDevelopmentMode != room.Info.isDevelopmentMode)
        {
            Refuse(peer, name, info.roomID, BuiltinErrorCode.InvalidSceneParam, "development flag differs");
            return;
        }

        if (room.FindPlayer(name) == null)
        {
            Refuse(peer, name, info.roomID, BuiltinErrorCode.InvalidSceneParam, "player not in the room's list");
            return;
        }

        if (!peer.TryMarkLoggedIn())
        {
            // Evicted for not logging in in time while this login waited in the inbox.
            return;
        }

        peer.PlayerName = name;
        peer.SceneReady = login.sceneReady;
        var previous = room.FindMember(name);
        peer.Room = room;
        if (previous != null)
        {
            // The player came back on a new connection before the old one timed out: the old one is told and
            // replaced, and the others, who never saw the player leave, see no change.
            room.Replace(previous, peer);
            previous.Room = null;
            SendError(previous, BuiltinErrorCode.LoginElseWhere);
            LogUtility.Log(string.Format("RoomServer: {0} re-entered room {1}", PeerText.Escape(name), PeerText.Escape(room.RoomID)));
        }
        else
        {
            room.Add(peer);
            var joined = VorneMessagePool.Rent<RpcPlayerJoined>();
            joined.playerName = name;
            SendToRoom(room, joined, peer);
            joined.Dispose();
            LogUtility.Log(string.Format("RoomServer: {0} entered room {1}", PeerText.Escape(name), PeerText.Escape(room.RoomID)));
        }

        AcceptLogin(peer, room);
    }

    private void AcceptLogin(RoomPeer peer, BattleRoom room)
    {
        var accepted = VorneMessagePool.Rent<RpcRequestRoom>();
        Send(peer, accepted);
        accepted.Dispose();

        var list = VorneMessagePool.Rent<RpcOnlinePlayerList>();
        list.onlinePlayerNames = room.OnlinePlayerNames();
        Send(peer, list);
        list.Dispose();
    }

    private void Refuse(RoomPeer peer, string playerName, string roomID, BuiltinErrorCode code, string reason)
    {
        // The key is never part of a log line.
        if (m_Warnings.ShouldLog(peer.Remote, "login refused"))
        {
            LogUtility.LogWarning(string.Format("RoomServer: login of {0} to room {1} refused ({2}: {3})",
                PeerText.Escape(playerName), PeerText.Escape(roomID), (int)code, reason));
        }
        SendError(peer, code);
    }

    private void SendError(RoomPeer peer, BuiltinErrorCode code)
    {
        var error = VorneMessagePool.Rent<RpcErrorCode>();
        error.errorCode = (int)code;
        Send(peer, error);
        error.Dispose();
    }

    private void OnSceneReady(RoomPeer peer, CmdSceneReady ready)
    {
        if (peer.Room != null)
        {
            peer.SceneReady = true;
        }
    }

    private void OnSendChat(RoomPeer peer, CmdSendChat chat)
    {
        var room = peer.Room;
        if (room == null)
        {
            return;
        }

        var sender = room.FindPlayer(peer.PlayerName!);
        var relay = VorneMessagePool.Rent<RpcSyncChat>();
        relay.isPublic = chat.isPublic;
        relay.playerName = peer.PlayerName!;
        relay.msg = chat.msg;
        foreach (var member in room.Members)
        {
            // A camp line goes to the sender's camp only.
            if (chat.isPublic || room.FindPlayer(member.PlayerName!)?.camp == sender?.camp)
            {
                Send(member, relay);
            }
        }

        relay.Dispose();
    }

    private void SendToRoom(BattleRoom room, CmdOrRpc msg, RoomPeer? except)
    {
        foreach (var member in room.Members)
        {
            if (member != except)
            {
                Send(member, msg);
            }
        }
    }

    private void DropPeer(RoomPeer peer, string reason)
    {
        if (!m_Peers.TryRemove(new KeyValuePair<EndPoint, RoomPeer>(peer.Remote, peer)))
        {
            return;
        }

        var room = peer.Room;
        peer.Room = null;
        if (room != null && room.Remove(peer))
        {
            var left = VorneMessagePool.Rent<RpcPlayerLeaved>();
            left.playerName = peer.PlayerName!;
            SendToRoom(room, left, null);
            left.Dispose();
            LogUtility.Log(string.Format("RoomServer: {0} left room {1} ({2})", PeerText.Escape(peer.PlayerName), PeerText.Escape(room.RoomID), reason));
        }

        peer.Kcp.Dispose();
    }

    private bool IsKeyValid(string playerName, string authKey)
    {
        if (string.IsNullOrEmpty(authKey) || !m_AuthKeys.TryGetValue(playerName, out var expected))
        {
            return false;
        }

        return CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(authKey), expected);
    }

    private static RoomPlayerInfo? FindPlayerIn(RequestRoomInfo info, string name)
    {
        foreach (var player in info.allPlayerInfos ?? [])
        {
            if (player != null && player.name == name)
            {
                return player;
            }
        }

        return null;
    }
}
