using System.Diagnostics;
using Vorne;
using Vorne.Net;
using Vorne.SimpleNetwork;

namespace Rts;

/// <summary>
/// A battle played over the room connection without the engine, as the battle client plays it: local inputs go to the
/// room server at once, received input frames go into the timeline, frames run up to the last frame received, the
/// client acknowledges frames at a fixed interval and reports its frame checksums with every heart-beat. For tests
/// and tools; the battle client does the same with its own runners.
/// </summary>
/// <remarks>Everything, network handlers included, runs on the thread that calls <see cref="Update"/>.</remarks>
public sealed class RtsRoomLockstepClient : IDisposable
{
    private readonly Stopwatch m_Clock = Stopwatch.StartNew();
    private long m_LastAckMs = -1;
    private uint m_LastReportedTick;

    public RtsRoomLockstepClient(RtsLockstepDriver driver)
    {
        Driver = driver ?? throw new ArgumentNullException(nameof(driver));
        if (!driver.Online)
        {
            throw new ArgumentException("The room connection drives an online battle.", nameof(driver));
        }

        MessageRegister.Initialize();
        Room = new GameRoomClient();
        Room.RegisterCallback<RpcSyncInputFrames>(OnSyncInputFrames);
        Room.RegisterCallback<RpcSyncSnapshot>(OnSyncSnapshot);
        Room.RegisterCallback<RpcResponseSummary>(OnResponseSummary);
        Room.OnSendCustomHeartBeat = SendHeartBeatCRC;
    }

    public RtsLockstepDriver Driver { get; }

    public GameRoomClient Room { get; }

    /// <summary>Seconds between frame acknowledgements.</summary>
    public double AckInterval { get; set; } = 0.1;

    /// <summary>The room accepted the login.</summary>
    public bool LoggedIn { get; private set; }

    /// <summary>The newest snapshot the server sent, with its frame.</summary>
    public (uint Frame, byte[]? Bytes) LatestSnapshot { get; private set; }

    /// <summary>Summary answers as they arrive: error code, player, response JSON.</summary>
    public List<(int ErrorCode, string PlayerName, string Json)> Summaries { get; } = new();

    /// <summary>Test hook: answers true for each plain datagram received that is to be lost.</summary>
    public Func<bool>? DropPlainDatagram { get; set; }

    private RtsPlayerInputTimeline Timeline => Driver.Game.InputTimeline;

    /// <summary>Connects and logs in at once; the login waits until the connection opens. The scene counts as loaded.</summary>
    public void Connect(string ip, int port, string playerName, string authKey, RequestRoomInfo info)
    {
        Room.Connect(ip, port);
        Room.SendLogin(playerName, authKey, info, true, _ =>
        {
            LoggedIn = true;
            Room.SendSceneReady();
        });
    }

    /// <summary>One step of the host's loop: the connection's work, the acknowledgement, then every frame that may run.</summary>
    public int Update(int maxFrames = int.MaxValue)
    {
        Room.Update();
        long now = m_Clock.ElapsedMilliseconds;
        if (Room.IsEstablished && (m_LastAckMs < 0 || now - m_LastAckMs >= AckInterval * 1000))
        {
            m_LastAckMs = now;
            var ack = VorneMessagePool.Rent<CmdAckFrame>();
            ack.ackInputFrame = Timeline.LastFrame;
            ack.ackTickCount = Driver.TickCount;
            Room.Send(ack);
            ack.Dispose();
        }

        return Driver.RunAvailable(maxFrames);
    }

    /// <summary>
    /// Sends a local input; dropped when the connection is down, and development-only types outside development
    /// matches (they would not act, and the match's replay would not verify).
    /// </summary>
    public bool SendInput(PlayerInputSimple input)
    {
        if (!MaySend(input.type))
        {
            return false;
        }

        var cmd = VorneMessagePool.Rent<CmdPlayerInputSimple>();
        cmd.input = input;
        Room.Send(cmd);
        cmd.Dispose();
        return true;
    }

    public bool SendInput(PlayerInputPosition input)
    {
        if (!MaySend(input.type))
        {
            return false;
        }

        var cmd = VorneMessagePool.Rent<CmdPlayerInputPosition>();
        cmd.input = input;
        Room.Send(cmd);
        cmd.Dispose();
        return true;
    }

    public bool SendInput(PlayerInputMultiTarget input)
    {
        if (!MaySend(input.type))
        {
            return false;
        }

        var cmd = VorneMessagePool.Rent<CmdPlayerInputMultiTarget>();
        cmd.input = input;
        Room.Send(cmd);
        cmd.Dispose();
        return true;
    }

    /// <summary>Asks the server for a player's summary; the answer lands in <see cref="Summaries"/>.</summary>
    public void RequestSummary(string playerName, string summaryRequestJson, string allPlayerInfoJson, string summaryAuthKey)
    {
        var cmd = VorneMessagePool.Rent<CmdRequestSummary>();
        cmd.playerName = playerName;
        cmd.summaryRequestJson = summaryRequestJson;
        cmd.summaryAllPlayerInfoJson = allPlayerInfoJson;
        cmd.summaryAuthKey = summaryAuthKey;
        Room.Send(cmd);
        cmd.Dispose();
    }

    /// <summary>Uploads a snapshot of the battle as it stands now.</summary>
    public void SendSnapshot(byte[] snapshot)
    {
        ArgumentNullException.ThrowIfNull(snapshot);
        var cmd = VorneMessagePool.Rent<CmdSyncSnapshot>();
        cmd.frame = Driver.TickCount;
        cmd.snapShot = CachedBufferOwner<byte>.Rent(snapshot.Length);
        snapshot.CopyTo(cmd.snapShot.Data, 0);
        Room.Send(cmd);
        cmd.Dispose();
    }

    public void Dispose()
    {
        Room.Close();
    }

    private bool MaySend(ushort type)
    {
        return !RtsBuiltinPlayerInputType.IsDevelopmentOnly(type) || Driver.GameMode is { IsDevelopmentMode: true };
    }

    private void OnSyncInputFrames(RpcSyncInputFrames msg)
    {
        if (DropPlainDatagram?.Invoke() == true || msg.serverFrame <= Timeline.LastFrame)
        {
            return;
        }

        // Filed before the last frame moves, so a simulation on another thread never reaches a frame whose inputs
        // are still being filed.
        var frames = msg.inputFrames;
        if (frames != null)
        {
            bool development = Driver.GameMode is { IsDevelopmentMode: true };
            foreach (var frame in frames)
            {
                Timeline.AddToTimeLine(development ? frame : WithoutDevelopmentInputs(frame));
            }
        }

        Timeline.LastFrame = msg.serverFrame;
    }

    // A development input must never be filed (and so recorded) in a normal match: the replay plays with the
    // development flag on and would act on it. The room server drops them already; this guards a server that does not.
    private static RtsPlayerInputFrame WithoutDevelopmentInputs(RtsPlayerInputFrame frame)
    {
        if (frame.simpleInputs != null && Array.Exists(frame.simpleInputs, i => RtsBuiltinPlayerInputType.IsDevelopmentOnly(i.type)))
        {
            frame.simpleInputs = Array.FindAll(frame.simpleInputs, i => !RtsBuiltinPlayerInputType.IsDevelopmentOnly(i.type));
        }

        if (frame.positionInputs != null && Array.Exists(frame.positionInputs, i => RtsBuiltinPlayerInputType.IsDevelopmentOnly(i.type)))
        {
            frame.positionInputs = Array.FindAll(frame.positionInputs, i => !RtsBuiltinPlayerInputType.IsDevelopmentOnly(i.type));
        }

        if (frame.multiTargetInputs != null && Array.Exists(frame.multiTargetInputs, i => RtsBuiltinPlayerInputType.IsDevelopmentOnly(i.type)))
        {
            frame.multiTargetInputs = Array.FindAll(frame.multiTargetInputs, i => !RtsBuiltinPlayerInputType.IsDevelopmentOnly(i.type));
        }

        return frame;
    }

    private void OnSyncSnapshot(RpcSyncSnapshot msg)
    {
        if (msg.snapShot != null && (LatestSnapshot.Bytes == null || msg.frame >= LatestSnapshot.Frame))
        {
            LatestSnapshot = (msg.frame, msg.snapShot.AsSpan().ToArray());
        }
    }

    private void OnResponseSummary(RpcResponseSummary msg)
    {
        Summaries.Add((msg.errorCode, msg.playerName, msg.summaryResponseJson));
    }

    private void SendHeartBeatCRC(uint timeStamp)
    {
        var beat = VorneMessagePool.Rent<CmdHeartBeatCRC>();
        beat.TimeStamp = timeStamp;
        beat.crcHistory = null;
        var recorder = Driver.Game.Recorder;
        if (recorder != null)
        {
            // From the tick seen at the previous beat: each report repeats the last frame of the one before.
            recorder.GetLatestFrameCRC(m_LastReportedTick, out var history);
            beat.crcHistory = history;
            m_LastReportedTick = Driver.TickCount;
        }

        Room.Send(beat);
        beat.Dispose();
    }
}
