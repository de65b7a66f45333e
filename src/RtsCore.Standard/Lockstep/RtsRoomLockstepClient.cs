using System.Diagnostics;

namespace RtsCore.Standard.Lockstep;

/// <summary>
/// A battle played over the room without the engine: the room session (<see cref="Session"/>) on a stopwatch, and
/// every frame the server has closed run at once. For tests and tools; the battle client hosts the same session in
/// its network manager.
/// </summary>
/// <remarks>Everything, network handlers included, runs on the thread that calls <see cref="Update"/>.</remarks>
public sealed class RtsRoomLockstepClient : IRtsRoomSnapshotSink, IDisposable
{
    private readonly Stopwatch m_Clock = Stopwatch.StartNew();

    public RtsRoomLockstepClient(RtsLockstepDriver driver)
    {
        Driver = driver ?? throw new ArgumentNullException(nameof(driver));
        if (!driver.Online)
        {
            throw new ArgumentException("The room connection drives an online battle.", nameof(driver));
        }

        Session = new RtsRoomSession(() => driver.Game, () => m_Clock.Elapsed.TotalSeconds)
        {
            AckInterval = 0.1,
            AckAtOnce = true,
            SnapshotSink = this,
        };
        Room.RegisterCallback<RpcResponseSummary>(OnResponseSummary);
    }

    public RtsLockstepDriver Driver { get; }

    public RtsRoomSession Session { get; }

    public GameRoomClient Room => Session.Room;

    /// <summary>The room road of this player's inputs.</summary>
    public IRtsInputRoad InputRoad => Session;

    /// <summary>The room accepted the login.</summary>
    public bool LoggedIn { get; private set; }

    /// <summary>The newest snapshot the server sent, with its frame.</summary>
    public (uint Frame, byte[]? Bytes) LatestSnapshot { get; private set; }

    /// <summary>Summary answers as they arrive: error code, player, response JSON.</summary>
    public List<(int ErrorCode, string PlayerName, string Json)> Summaries { get; } = new();

    /// <summary>Test hook: answers true for each received input-frame message that is to be lost.</summary>
    public Func<bool>? DropPlainDatagram
    {
        get => Session.DropPlainDatagram;
        set => Session.DropPlainDatagram = value;
    }

    /// <summary>Connects and logs in at once; the login waits until the connection opens. The scene counts as loaded.</summary>
    public void Connect(string ip, int port, string playerName, string authKey, RequestRoomInfo info)
    {
        Session.Connect(ip, port, playerName, authKey, info, true, _ =>
        {
            LoggedIn = true;
            Room.SendSceneReady();
        });
    }

    /// <summary>One step of the host's loop: the session's work, then every frame that may run.</summary>
    public int Update(int maxFrames = int.MaxValue)
    {
        Session.Update();
        return Driver.RunAvailable(maxFrames);
    }

    /// <summary>Sends a local input; false for development-only types outside development matches.</summary>
    public bool SendInput(PlayerInputSimple input) => Session.Send(input);

    public bool SendInput(PlayerInputPosition input) => Session.Send(input);

    public bool SendInput(PlayerInputMultiTarget input) => Session.Send(input);

    /// <summary>Asks the server for a player's summary; the answer lands in <see cref="Summaries"/>.</summary>
    public void RequestSummary(string playerName, string summaryRequestJson, string allPlayerInfoJson, string summaryAuthKey) =>
        Session.RequestSummary(playerName, summaryRequestJson, allPlayerInfoJson, summaryAuthKey);

    /// <summary>Uploads a snapshot of the battle as it stands now.</summary>
    public void SendSnapshot(byte[] snapshot)
    {
        ArgumentNullException.ThrowIfNull(snapshot);
        Session.SendSnapshot(Driver.TickCount, snapshot);
    }

    public void Dispose()
    {
        Session.Dispose();
    }

    void IRtsRoomSnapshotSink.OnReceiveSnapshot(RpcSyncSnapshot msg)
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
}
