using System.Diagnostics;
using System.Text.Json;

namespace LoopbackServers.Lockstep;

/// <summary>
/// The lockstep duties of a <see cref="RoomServer"/>: inputs go into the next open frame in arrival order; once every
/// human player's scene is ready, frames close at the scene's frame rate and each closing sends every player an
/// <see cref="RpcSyncInputFrames"/> as a plain datagram, repeating every frame with inputs after the player's
/// acknowledged frame (one lost datagram must not lose inputs for good); checksum beats are echoed and compared
/// across players; the newest snapshot is kept and sent to a player who comes back, once its scene is ready;
/// summaries are answered.
/// </summary>
/// <remarks>
/// The checks a real server makes: an input must carry the sender's player index (or a bot's, from the player who
/// controls the bots), and development-only inputs are dropped outside development matches, so neither reaches any
/// client or replay. Handlers run on the room server's tick thread; a pump thread of its own closes frames and sends
/// the frame datagrams. Both hold one lock around the lockstep state.
/// </remarks>
public sealed class RoomLockstep : IDisposable
{
    private const int DefaultFrameRate = 30;
    private const int PumpMilliseconds = 5;

    private readonly RoomServer m_Server;
    private readonly RoomLockstepOptions m_Options;
    private readonly object m_Lock = new();
    private readonly Dictionary<string, LockstepRoom> m_Rooms = new();
    private readonly Stopwatch m_Clock = Stopwatch.StartNew();
    private readonly Thread m_Pump;
    private long m_PumpRounds;
    private volatile bool m_Stopping;

    public RoomLockstep(RoomServer server, RoomLockstepOptions? options = null)
    {
        m_Server = server ?? throw new ArgumentNullException(nameof(server));
        m_Options = options ?? new RoomLockstepOptions();
        RtsCore.Standard.Messages.MessageRegister.Initialize();
        server.RegisterHandler<CmdHeartBeatCRC>(OnHeartBeatCRC);
        server.RegisterHandler<CmdAckFrame>(OnAckFrame);
        server.RegisterHandler<CmdPlayerInputSimple>((peer, msg) => OnInput(peer, msg.input.type, msg.input.playerIndex, PlayerInputSimple.Size, room => room.AddInput(msg.input)));
        server.RegisterHandler<CmdPlayerInputPosition>((peer, msg) => OnInput(peer, msg.input.type, msg.input.playerIndex, PlayerInputPosition.Size, room => room.AddInput(msg.input)));
        server.RegisterHandler<CmdPlayerInputMultiTarget>((peer, msg) => OnInput(peer, msg.input.type, msg.input.playerIndex, msg.input.WrittenSize, room => room.AddInput(msg.input)));
        server.RegisterHandler<CmdSyncSnapshot>(OnSyncSnapshot);
        server.RegisterHandler<CmdRequestSummary>(OnRequestSummary);
        m_Pump = new Thread(PumpLoop) { IsBackground = true, Name = "RoomServer lockstep" };
        m_Pump.Start();
    }

    /// <summary>The lockstep state of a room once one of its players has spoken lockstep; for tests and tools.</summary>
    public T Inspect<T>(string roomID, Func<LockstepRoom?, T> read)
    {
        lock (m_Lock)
        {
            return read(m_Rooms.GetValueOrDefault(roomID));
        }
    }

    public void Dispose()
    {
        m_Stopping = true;
        if (Thread.CurrentThread != m_Pump)
        {
            m_Pump.Join();
        }
    }

    private long NowMs => m_Clock.ElapsedMilliseconds;

    /// <summary>The room and player of a peer that is logged in to a room, creating the room's state on first sight.</summary>
    private bool TryGetPlayer(RoomPeer peer, out LockstepRoom room, out LockstepPlayer player)
    {
        room = null!;
        player = null!;
        var battleRoom = peer.Room;
        if (battleRoom == null || peer.PlayerName == null)
        {
            return false;
        }

        if (!m_Rooms.TryGetValue(battleRoom.RoomID, out var found))
        {
            int rate = m_Options.FrameRateOfScene?.Invoke(battleRoom.Info.sceneName) ?? DefaultFrameRate;
            found = new LockstepRoom(battleRoom.Info, rate > 0 ? rate : DefaultFrameRate);
            m_Rooms.Add(battleRoom.RoomID, found);
        }

        var p = found.FindPlayer(peer.PlayerName);
        if (p == null)
        {
            return false;
        }

        room = found;
        player = p;
        if (p.Peer != peer)
        {
            bool cameBack = p.Peer != null || room.Started;
            p.Peer = peer;
            p.AckInputFrame = 0;
            // Sent once the player's scene is ready: a battle that does not exist yet has nothing to load it into.
            p.OwesSnapshot = cameBack;
        }

        SendOwedSnapshot(room, p);
        return true;
    }

    private void OnHeartBeatCRC(RoomPeer peer, CmdHeartBeatCRC beat)
    {
        m_Server.EchoHeartBeat(peer, beat);
        lock (m_Lock)
        {
            if (!TryGetPlayer(peer, out var room, out var player) || beat.crcHistory == null)
            {
                return;
            }

            foreach (var report in beat.crcHistory)
            {
                room.ReportChecksum(player, report);
            }
        }
    }

    private void OnAckFrame(RoomPeer peer, CmdAckFrame ack)
    {
        if (m_Options.DropPlainDatagram?.Invoke() == true)
        {
            return;
        }

        lock (m_Lock)
        {
            if (TryGetPlayer(peer, out _, out var player))
            {
                player.AckInputFrame = Math.Max(player.AckInputFrame, ack.ackInputFrame);
                player.AckTickCount = ack.ackTickCount;
            }
        }
    }

    private void OnInput(RoomPeer peer, ushort type, int playerIndex, int size, Action<LockstepRoom> add)
    {
        lock (m_Lock)
        {
            if (!TryGetPlayer(peer, out var room, out var player))
            {
                return;
            }

            if (!room.MaySendFor(player, playerIndex))
            {
                if (PeerWarningLimiter.Shared.ShouldLog(peer.Remote, "input not the sender's"))
                {
                    LogUtility.LogWarning(string.Format("RoomServer: input of type {0} for player {1} from {2} dropped: not the sender's", type, playerIndex, PeerText.Escape(player.Name)));
                }

                return;
            }

            if (!room.Info.isDevelopmentMode && RtsBuiltinPlayerInputType.IsDevelopmentOnly(type))
            {
                if (PeerWarningLimiter.Shared.ShouldLog(peer.Remote, "development input"))
                {
                    LogUtility.LogWarning(string.Format("RoomServer: development input of type {0} from {1} dropped: not a development match", type, PeerText.Escape(player.Name)));
                }

                return;
            }

            if (room.OpenFrameSizeWith(size) > m_Options.MaxInputBytesPerMessage)
            {
                // One frame must fit in one datagram, or no client could get past it.
                if (PeerWarningLimiter.Shared.ShouldLog(peer.Remote, "input frame full"))
                {
                    LogUtility.LogWarning(string.Format("RoomServer: input of type {0} from {1} dropped: frame {2} is full", type, PeerText.Escape(player.Name), room.ClosedFrame + 1));
                }

                return;
            }

            add(room);
        }
    }

    private void OnSyncSnapshot(RoomPeer peer, CmdSyncSnapshot upload)
    {
        var bytes = upload.snapShot;
        if (bytes == null)
        {
            return;
        }

        lock (m_Lock)
        {
            if (TryGetPlayer(peer, out var room, out _) && upload.frame <= room.ClosedFrame)
            {
                room.KeepSnapshot(upload.frame, bytes.AsSpan().ToArray());
            }
        }
    }

    private void OnRequestSummary(RoomPeer peer, CmdRequestSummary request)
    {
        var answer = VorneMessagePool.Rent<RpcResponseSummary>();
        answer.playerName = request.playerName;
        answer.summaryResponseJson = string.Empty;
        answer.errorCode = 0;
        bool known;
        LockstepPlayer? sender = null;
        RoomPlayerInfo? named = null;
        LockstepRoom? summaryRoom = null;
        lock (m_Lock)
        {
            known = TryGetPlayer(peer, out var room, out var player);
            if (known)
            {
                sender = player;
                named = room.Info.allPlayerInfos?.FirstOrDefault(p => p?.name == request.playerName);
                known = named != null;
                summaryRoom = known ? room : null;
            }
        }

        if (!known)
        {
            answer.errorCode = (int)BuiltinErrorCode.InvalidOperation;
        }
        else
        {
            try
            {
                var result = RtsGameSummaryRequest.FromJson(request.summaryRequestJson);
                bool own = sender!.Name == request.playerName;
                if (own && sender.SummaryResponseJson is { } given)
                {
                    // A player's result counts once: a repeated request gets the first answer back.
                    answer.summaryResponseJson = given;
                }
                else
                {
                    var response = new RtsGameSummaryResponse { rank = result.rank, star = result.star };
                    // Only the sender's own result moves a grade; asking about another player earns nothing.
                    if (own && long.TryParse(named!.roleID, out long roleID) && m_Options.GradeAfterBattle?.Invoke(roleID, result.rank) is { } grade)
                    {
                        response.newGradeID = grade.GradeID;
                        response.newGradeExp = grade.GradeExp;
                        response.newExp = grade.GradeExp;
                    }

                    answer.summaryResponseJson = response.ToJson();
                    if (own)
                    {
                        sender.SummaryResponseJson = answer.summaryResponseJson;
                    }
                }
                CloseAfterSummaries(peer, summaryRoom!);
            }
            catch (JsonException)
            {
                answer.errorCode = (int)BuiltinErrorCode.InvalidSceneParam;
            }
        }

        m_Server.Send(peer, answer);
        answer.Dispose();
    }

    // Once every human player has its summary the match is over: the room refuses logins and the lobby's
    // battle-state query no longer offers it.
    private void CloseAfterSummaries(RoomPeer peer, LockstepRoom room)
    {
        lock (m_Lock)
        {
            var player = room.Players.FirstOrDefault(p => p.Name == peer.PlayerName);
            if (player == null)
            {
                return;
            }

            player.HasSummary = true;
            if (room.Players.All(p => p.HasSummary) && peer.Room is { } battleRoom && !battleRoom.Closed)
            {
                battleRoom.Closed = true;
                LogUtility.Log("RoomServer: room " + PeerText.Escape(battleRoom.RoomID) + " closed after every summary");
            }
        }
    }

    private void SendOwedSnapshot(LockstepRoom room, LockstepPlayer player)
    {
        if (player.OwesSnapshot && room.Snapshot != null && player.Peer is { SceneReady: true, Room: not null } peer)
        {
            player.OwesSnapshot = false;
            SendSnapshot(peer, room);
        }
    }

    private void SendSnapshot(RoomPeer peer, LockstepRoom room)
    {
        var msg = VorneMessagePool.Rent<RpcSyncSnapshot>();
        msg.frame = room.SnapshotFrame;
        msg.snapShot = CachedBufferOwner<byte>.Rent(room.Snapshot!.Length);
        room.Snapshot.CopyTo(msg.snapShot.Data, 0);
        m_Server.Send(peer, msg);
        msg.Dispose();
        LogUtility.Log(string.Format("RoomServer: snapshot of frame {0} sent to {1}", room.SnapshotFrame, peer));
    }

    /// <summary>Rounds of the pump completed over every room (for tests: a decision it did not take).</summary>
    internal long PumpRounds => Interlocked.Read(ref m_PumpRounds);

    private void PumpLoop()
    {
        while (!m_Stopping)
        {
            lock (m_Lock)
            {
                long now = NowMs;
                foreach (var room in m_Rooms.Values)
                {
                    Pump(room, now);
                }
            }

            Interlocked.Increment(ref m_PumpRounds);

            Thread.Sleep(PumpMilliseconds);
        }
    }

    private void Pump(LockstepRoom room, long now)
    {
        if (!room.Started)
        {
            foreach (var player in room.Players)
            {
                if (player.Peer is not { SceneReady: true, Room: not null })
                {
                    return;
                }
            }

            room.Started = true;
            room.StartMs = now;
            LogUtility.Log(string.Format("RoomServer: room {0} starts at {1} frames per second", PeerText.Escape(room.Info.roomID), room.FrameRate));
        }

        foreach (var player in room.Players)
        {
            SendOwedSnapshot(room, player);
        }

        long due = (now - room.StartMs) * room.FrameRate * Math.Max(1, m_Options.Speed) / 1000;
        while (room.ClosedFrame < due)
        {
            room.CloseFrame();
            foreach (var player in room.Players)
            {
                if (player.Peer is { Room: not null } peer)
                {
                    SendFrames(room, player, peer);
                }
            }
        }
    }

    private void SendFrames(LockstepRoom room, LockstepPlayer player, RoomPeer peer)
    {
        var frames = room.Frames;
        int first = room.FirstFrameAfter(player.AckInputFrame);
        int budget = m_Options.MaxInputBytesPerMessage;
        int end = first;
        uint serverFrame = room.ClosedFrame;
        for (; end < frames.Count; end++)
        {
            int size = EncodedSize(frames[end]);
            if (size > budget && end > first)
            {
                // The rest waits; the client must not run into a frame whose inputs are still to come.
                serverFrame = frames[end].frame - 1;
                break;
            }

            budget -= size;
        }

        if (m_Options.DropPlainDatagram?.Invoke() == true)
        {
            return;
        }

        var msg = VorneMessagePool.Rent<RpcSyncInputFrames>();
        msg.serverFrame = serverFrame;
        if (end > first)
        {
            msg.inputFrames = CachedBufferOwner<RtsPlayerInputFrame>.Rent(end - first);
            for (int i = first; i < end; i++)
            {
                msg.inputFrames[i - first] = frames[i];
            }
        }

        m_Server.Send(peer, msg);
        msg.Dispose();
    }

    private static int EncodedSize(RtsPlayerInputFrame frame)
    {
        int size = 16 + PlayerInputSimple.Size * (frame.simpleInputs?.Length ?? 0) + PlayerInputPosition.Size * (frame.positionInputs?.Length ?? 0);
        foreach (var multi in frame.multiTargetInputs ?? [])
        {
            size += multi.WrittenSize;
        }

        return size;
    }
}
