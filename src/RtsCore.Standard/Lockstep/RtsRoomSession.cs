namespace RtsCore.Standard.Lockstep;

using MessageRegister = RtsCore.Standard.Messages.MessageRegister;

/// <summary>
/// One player's end of a battle room, without the engine: the room login, the frame acknowledgement every
/// <see cref="AckInterval"/>, the frame checksums on every heart-beat, the received input frames filed into the
/// battle's timeline, the loss measure of each second, the server's snapshots handed to <see cref="SnapshotSink"/>,
/// and the room road of the player's inputs. The battle client's network manager and the headless room client are
/// hosts over it; each passes its own clock and its own way to the battle.
/// </summary>
/// <remarks>
/// Main thread (the host's): handlers run inside <see cref="Update"/>. The timeline is locked by its own operations,
/// since a simulation thread reads it.
/// </remarks>
public sealed class RtsRoomSession : IRtsInputRoad, IDisposable
{
    /// <summary>The battle client's acknowledgement period.</summary>
    public const double DefaultAckInterval = 0.5;

    private readonly Func<RtsStandardGame?> m_Battle;
    private readonly Func<double> m_Clock;
    private double m_NextAckAt = double.PositiveInfinity;
    private double m_NextLossResetAt = double.PositiveInfinity;
    private bool m_AckPending;
    private uint m_LastHeartBeatCRCFrame = 1;

    /// <param name="battle">The battle, or null while there is none yet (the loader's scene).</param>
    /// <param name="clock">Seconds; the acknowledgement and the loss measure run on it.</param>
    public RtsRoomSession(Func<RtsStandardGame?> battle, Func<double> clock)
    {
        m_Battle = battle ?? throw new ArgumentNullException(nameof(battle));
        m_Clock = clock ?? throw new ArgumentNullException(nameof(clock));
        MessageRegister.Initialize();
        Room = new GameRoomClient();
        Room.OnSendCustomHeartBeat = SendHeartBeatCRC;
        Room.RegisterCallback<RpcSyncInputFrames>(OnSyncInputFrames);
        Room.RegisterCallback<RpcSyncSnapshot>(OnSyncSnapshot);
    }

    public GameRoomClient Room { get; }

    /// <summary>Seconds between frame acknowledgements; read when the session connects.</summary>
    public double AckInterval { get; set; } = DefaultAckInterval;

    /// <summary>
    /// The first acknowledgement goes as soon as the connection is up (headless hosts) rather than one interval after
    /// the login (the battle client's timer).
    /// </summary>
    public bool AckAtOnce { get; set; }

    public IRtsRoomSnapshotSink? SnapshotSink { get; set; }

    /// <summary>Called each second with the largest frame gap of the second that ended.</summary>
    public Action<int>? OnLossMeasured { get; set; }

    /// <summary>Test hook: answers true for each received input-frame message that is to be lost.</summary>
    public Func<bool>? DropPlainDatagram { get; set; }

    /// <summary>Largest frame gap the server skipped over in the current second.</summary>
    public int PacketLostCounter { get; private set; }

    /// <summary>Largest frame gap of the previous second.</summary>
    public int PacketLostInLastSecond { get; private set; }

    /// <summary>Frames received before the battle existed and therefore dropped (the server repeats them).</summary>
    public int DroppedEarlyFrames { get; private set; }

    /// <summary>Connects, sends the login (repeated until the room answers) and starts the timers.</summary>
    public void Connect(string ip, int port, string playerName, string authKey, RequestRoomInfo roomInfo, bool isNew, NetworkAction<RpcRequestRoom>? onLogin)
    {
        Room.Connect(ip, port);
        Room.SendLogin(playerName, authKey, roomInfo, isNew, onLogin);
        double now = m_Clock();
        m_AckPending = AckAtOnce;
        m_NextAckAt = AckAtOnce ? double.PositiveInfinity : now + AckInterval;
        m_NextLossResetAt = now + 1;
    }

    /// <summary>The same room again after a dropped connection, with the stored login (not new).</summary>
    public void Reconnect(NetworkAction<RpcRequestRoom>? onLogin)
    {
        Room.Connect(Room.IP, Room.Port);
        Room.SendReLogin(onLogin);
    }

    /// <summary>The connection's work (handlers, heart-beats, repeats), then the due timers.</summary>
    public void Update()
    {
        Room.Update();
        double now = m_Clock();
        if (m_AckPending)
        {
            if (TrySendAck())
            {
                m_AckPending = false;
                m_NextAckAt = now + AckInterval;
            }
        }
        else if (now >= m_NextAckAt)
        {
            // A due slot passes whether or not the acknowledgement could go, as a repeating timer does.
            TrySendAck();
            m_NextAckAt = now + AckInterval;
        }

        if (now >= m_NextLossResetAt)
        {
            m_NextLossResetAt = now + 1;
            PacketLostInLastSecond = PacketLostCounter;
            PacketLostCounter = 0;
            OnLossMeasured?.Invoke(PacketLostInLastSecond);
        }
    }

    public bool Send(PlayerInputSimple input, bool force = false)
    {
        if (!MaySend(input.type))
        {
            return false;
        }

        var cmd = VorneMessagePool.Rent<CmdPlayerInputSimple>();
        cmd.input = input;
        return SendAndReturn(cmd);
    }

    public bool Send(PlayerInputPosition input)
    {
        if (!MaySend(input.type))
        {
            return false;
        }

        var cmd = VorneMessagePool.Rent<CmdPlayerInputPosition>();
        cmd.input = input;
        return SendAndReturn(cmd);
    }

    public bool Send(PlayerInputMultiTarget input)
    {
        if (!MaySend(input.type))
        {
            return false;
        }

        var cmd = VorneMessagePool.Rent<CmdPlayerInputMultiTarget>();
        cmd.input = input;
        return SendAndReturn(cmd);
    }

    /// <summary>Asks the room for a player's summary; the answer comes as <see cref="RpcResponseSummary"/>.</summary>
    public void RequestSummary(string playerName, string summaryRequestJson, string allPlayerInfoJson, string summaryAuthKey)
    {
        var cmd = VorneMessagePool.Rent<CmdRequestSummary>();
        cmd.playerName = playerName;
        cmd.summaryRequestJson = summaryRequestJson;
        cmd.summaryAllPlayerInfoJson = allPlayerInfoJson;
        cmd.summaryAuthKey = summaryAuthKey;
        SendAndReturn(cmd);
    }

    /// <summary>Uploads a snapshot of the battle at <paramref name="frame"/>.</summary>
    public void SendSnapshot(uint frame, ReadOnlySpan<byte> snapshot)
    {
        var cmd = VorneMessagePool.Rent<CmdSyncSnapshot>();
        cmd.frame = frame;
        cmd.snapShot = CachedBufferOwner<byte>.Rent(snapshot.Length);
        snapshot.CopyTo(cmd.snapShot.Data);
        SendAndReturn(cmd);
    }

    /// <summary>Closes the connection (saying goodbye to the room when established).</summary>
    public void Dispose()
    {
        Room.Close();
    }

    private bool MaySend(ushort type) => RtsDevelopmentInputFilter.MayFile(m_Battle(), type);

    private bool SendAndReturn(CmdOrRpc cmd)
    {
        Room.Send(cmd);
        cmd.Dispose();
        return true;
    }

    private bool TrySendAck()
    {
        var game = m_Battle();
        if (game == null || !Room.IsEstablished)
        {
            return false;
        }

        var ack = VorneMessagePool.Rent<CmdAckFrame>();
        ack.ackInputFrame = game.InputTimeline.LastFrame;
        ack.ackTickCount = game.Time.TickCount;
        return SendAndReturn(ack);
    }

    private void OnSyncInputFrames(RpcSyncInputFrames msg)
    {
        if (DropPlainDatagram?.Invoke() == true)
        {
            return;
        }

        var game = m_Battle();
        if (game == null)
        {
            // No timeline to file into yet; the server repeats these frames after the acknowledged one.
            DroppedEarlyFrames++;
            return;
        }

        var timeline = game.InputTimeline;
        uint last = timeline.LastFrame;
        if (msg.serverFrame <= last)
        {
            return;
        }

        PacketLostCounter = (int)Math.Max(PacketLostCounter, Math.Min(int.MaxValue, msg.serverFrame - last - 1));
        FileFrames(timeline, msg.inputFrames, RtsDevelopmentInputFilter.IsDevelopmentMatch(game));
        timeline.LastFrame = msg.serverFrame;
    }

    // Filed before the last frame rises, so a simulation thread never reaches a frame whose inputs are still being filed.
    private static void FileFrames(RtsPlayerInputTimeline timeline, CachedBufferOwner<RtsPlayerInputFrame>? frames, bool development)
    {
        if (frames == null)
        {
            return;
        }

        foreach (var frame in frames)
        {
            timeline.AddToTimeLine(development ? frame : RtsDevelopmentInputFilter.WithoutDevelopmentInputs(frame));
        }
    }

    private void OnSyncSnapshot(RpcSyncSnapshot msg)
    {
        SnapshotSink?.OnReceiveSnapshot(msg);
    }

    private void SendHeartBeatCRC(uint timeStamp)
    {
        var beat = VorneMessagePool.Rent<CmdHeartBeatCRC>();
        beat.TimeStamp = timeStamp;
        beat.crcHistory = null;
        var game = m_Battle();
        if (game?.Recorder != null)
        {
            // From the tick seen at the previous beat: each report repeats the last frame of the one before.
            game.Recorder.GetLatestFrameCRC(m_LastHeartBeatCRCFrame, out var history);
            beat.crcHistory = history;
            m_LastHeartBeatCRCFrame = game.Time.TickCount;
        }

        SendAndReturn(beat);
    }
}
