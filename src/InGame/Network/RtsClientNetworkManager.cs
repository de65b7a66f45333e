namespace InGame.Network;

/// <summary>
/// The engine's host of the battle's room session (<see cref="RtsRoomSession"/>: login, acknowledgements, checksum
/// beats, frame filing, loss measure, snapshots) on scaled game time: adds the reconnect panel, the latency display
/// and the server's error codes, and is the one road of every player input. Created with the loader's scene,
/// destroyed there at once offline, moved into the mode scene when loading ends. Everything runs on the main thread,
/// handlers inside <see cref="Update"/>.
/// </summary>
public class RtsClientNetworkManager : SingletonComponent<RtsClientNetworkManager>, IRtsRoomSnapshotSink
{
    private static readonly RtsOfflineInputRoad s_OfflineRoad = new(() => RtsClient.ClientGame?.StandardGame);
    private float m_AckFrameInterval = 0.5f;
    private int m_MaxCacheFrameCount = 4;
    private int m_WarningLatencyInMS = 300;

    private static LVector3 s_LastMoveArmyPosition;
    private static int s_LastMoveArmyExplicitTargetID;
    private static int s_LastMoveArmyID;
    private static float s_LastMoveArmyTime = float.NegativeInfinity;
    private static bool s_LastMoveArmyAttackTo;

    public RtsRoomSession Session { get; private set; } = null!;

    public GameRoomClient Client => Session.Room;

    /// <summary>Panel shown while reconnecting (scene data).</summary>
    public SceneObject? ReconnectUI { get; set; }

    /// <summary>On the reconnect panel: leaves to the lobby.</summary>
    public Button? BackButton { get; set; }

    public float AckFrameInterval
    {
        get => m_AckFrameInterval;
        set => m_AckFrameInterval = value;
    }

    public static int MaxCacheFrameCount { get; private set; } = 4;

    public static int PacketLostInLastSecond { get; private set; }

    public static int ReconnectCount { get; private set; }

    /// <summary>One frame of margin on a clean link, up to <see cref="MaxCacheFrameCount"/> after losses in the last second.</summary>
    public static int DynamicCacheFrameCount => Math.Min(MaxCacheFrameCount, PacketLostInLastSecond + 1);

    /// <summary>Frames received before the battle root existed and therefore dropped (the server repeats them).</summary>
    public int DroppedEarlyFrames => Session.DroppedEarlyFrames;

    protected override void Awake()
    {
        base.Awake();
        Session = new RtsRoomSession(() => RtsClient.ClientGame?.StandardGame, () => GameTime.Time)
        {
            SnapshotSink = this,
            OnLossMeasured = lost => PacketLostInLastSecond = lost,
        };
        Client.OnConnectionError = OnConnectionError;
        Client.OnCheckCriticalErrorCode = OnCheckCriticalErrorCode;
        Client.RegisterCallback<RpcHeartBeat>(OnHeartBeatAnswer);
        ReconnectUI?.SetActive(false);
        BackButton?.OnClick.AddListener(() => SceneManager.LoadScene(GameSceneNames.LoadLobby));
        MaxCacheFrameCount = m_MaxCacheFrameCount;
        ReconnectCount = 0;
    }

    /// <summary>
    /// Takes the battle screen's reconnect panel: the manager is created with the loader, before the battle's screen
    /// exists, so the panel comes when the battle composes. Hidden until a reconnect; its button leaves to the lobby.
    /// </summary>
    public void AttachReconnectPanel(SceneObject reconnectUI, Button? backButton)
    {
        ArgumentNullException.ThrowIfNull(reconnectUI);
        ReconnectUI = reconnectUI;
        reconnectUI.SetActive(false);
        if (backButton != null && !ReferenceEquals(backButton, BackButton))
        {
            BackButton = backButton;
            backButton.OnClick.AddListener(() => SceneManager.LoadScene(GameSceneNames.LoadLobby));
        }
    }

    protected override void Update()
    {
        Session.Update();
    }

    protected override void OnDestroy()
    {
        CancelInvoke();
        Session.Dispose();
        base.OnDestroy();
    }

    public void ConnectAndLogin(string ip, int port, string playerName, string authKey, RequestRoomInfo roomInfo, bool isNew, Action onLoginSucceed)
    {
        Session.AckInterval = m_AckFrameInterval;
        Session.Connect(ip, port, playerName, authKey, roomInfo, isNew, _ => onLoginSucceed());
    }

    /// <summary>The one road of a simple input; <paramref name="force"/> lets it through in watching mode (never in a replay).</summary>
    public static void SendPlayerInput(PlayerInputSimple input, bool force = false) => InputRoad.Send(input, force);

    public static void SendPlayerInput(PlayerInputPosition input) => InputRoad.Send(input);

    public static void SendPlayerInput(PlayerInputMultiTarget input) => InputRoad.Send(input);

    /// <summary>
    /// The road of the viewing player's inputs now: the room when this manager exists, else the battle's cache (only
    /// with a runtime setting, so a stray input before the battle goes nowhere); refused in a replay, only the forced
    /// ones while watching.
    /// </summary>
    public static IRtsInputRoad InputRoad
    {
        get
        {
            var runtime = RtsClient.RuntimeSetting;
            IRtsInputRoad? live = Inst != null ? Inst.Session : runtime != null ? s_OfflineRoad : null;
            return RtsInputRoads.ForViewer(live, runtime?.IsReplayMode == true, runtime?.IsWatchingMode == true);
        }
    }

    public static void SendArmyMoveTo(RtsArmy army, LVector3 targetPosition, RtsAttackable? explicitTarget, bool attackTo)
    {
        ArgumentNullException.ThrowIfNull(army);
        int targetID = explicitTarget?.UniqueID ?? 0;
        float now = EngineRuntime.IsRunning ? (float)GameTime.Time : 0f;
        if (IsDuplicateMove(army.UniqueID, targetID, targetPosition, attackTo, now))
        {
            return;
        }
        RememberMove(army.UniqueID, targetID, targetPosition, attackTo, now);
        ushort type = attackTo ? RtsBuiltinPlayerInputType.ArmyAttackTo : RtsBuiltinPlayerInputType.ArmyMove;
        SendPlayerInput(new PlayerInputPosition(type, (byte)army.PlayerIndex, targetPosition, army.UniqueID, targetID));
    }

    public static void SendMergeArmyInput(RtsArmy srcArmy, RtsArmy dstArmy)
    {
        SendPlayerInput(new PlayerInputSimple(RtsBuiltinPlayerInputType.MergeArmy, ViewingPlayer, srcArmy.UniqueID, dstArmy.UniqueID));
        RtsClient.SelectionSystem?.Select(dstArmy, false);
    }

    public static void CreateArmyWithAllUnits() =>
        SendPlayerInput(new PlayerInputSimple(RtsBuiltinPlayerInputType.CreateArmyWithAllUnits, ViewingPlayer));

    public static void SendCreateArmyInput(IReadOnlyList<RtsUnit> units)
    {
        ArgumentNullException.ThrowIfNull(units);
        var ids = new VorneList<int>(units.Count);
        foreach (var unit in units)
        {
            ids.Add(unit.UniqueID);
        }
        SendPlayerInput(new PlayerInputMultiTarget(RtsBuiltinPlayerInputType.CreateArmy, ViewingPlayer, LVector3.zero, ids));
    }

    public static void SendCreateUniformArmyInput(RtsUnit unit, LFloat radius) =>
        SendPlayerInput(new PlayerInputSimple(RtsBuiltinPlayerInputType.CreateUniformArmyInRange, ViewingPlayer, unit.UniqueID, radius.RawValue >> 10));

    public static void SendCreateUniformArmyInput(int unitTypeID) =>
        SendPlayerInput(new PlayerInputSimple(RtsBuiltinPlayerInputType.CreateUniformArmy, ViewingPlayer, unitTypeID));

    public static void SendAutoSplitArmyInput(RtsArmy army) =>
        SendPlayerInput(new PlayerInputSimple(RtsBuiltinPlayerInputType.AutoSplitArmy, ViewingPlayer, army.UniqueID));

    public static void SendSelfDestroy(RtsReusable? reusable)
    {
        if (reusable != null)
        {
            SendPlayerInput(new PlayerInputSimple(RtsBuiltinPlayerInputType.SelfDestroy, ViewingPlayer, reusable.UniqueID), true);
        }
    }

    public static void SendRemoveAllNoneConstructingBuildings() =>
        SendPlayerInput(new PlayerInputSimple(RtsBuiltinPlayerInputType.RemoveAllNoneConstructingBuildings, ViewingPlayer), true);

    /// <summary>Whether a move order repeats the last one: same army, target and kind, under 0.5 units and 1 s apart.</summary>
    internal static bool IsDuplicateMove(int armyID, int explicitTargetID, LVector3 target, bool attackTo, float now)
    {
        if (armyID != s_LastMoveArmyID || explicitTargetID != s_LastMoveArmyExplicitTargetID || attackTo != s_LastMoveArmyAttackTo)
        {
            return false;
        }
        long dx = (long)target.x.RawValue - s_LastMoveArmyPosition.x.RawValue;
        long dy = (long)target.y.RawValue - s_LastMoveArmyPosition.y.RawValue;
        long dz = (long)target.z.RawValue - s_LastMoveArmyPosition.z.RawValue;
        long squared = ((dx * dx) >> 10) + ((dy * dy) >> 10) + ((dz * dz) >> 10);
        // 0.5 × 0.5 in raw units.
        return squared < 256 && now - s_LastMoveArmyTime < 1f;
    }

    internal static void RememberMoveForTests(int armyID, int explicitTargetID, LVector3 target, bool attackTo, float now) =>
        RememberMove(armyID, explicitTargetID, target, attackTo, now);

    private static void RememberMove(int armyID, int explicitTargetID, LVector3 target, bool attackTo, float now)
    {
        s_LastMoveArmyID = armyID;
        s_LastMoveArmyExplicitTargetID = explicitTargetID;
        s_LastMoveArmyPosition = target;
        s_LastMoveArmyTime = now;
        s_LastMoveArmyAttackTo = attackTo;
    }

    internal static void ResetMoveFilter()
    {
        s_LastMoveArmyID = 0;
        s_LastMoveArmyExplicitTargetID = 0;
        s_LastMoveArmyPosition = LVector3.zero;
        s_LastMoveArmyTime = float.NegativeInfinity;
        s_LastMoveArmyAttackTo = false;
    }

    private static byte ViewingPlayer => (byte)(RtsClient.RuntimeSetting?.PlayerIndex ?? 0);

    void IRtsRoomSnapshotSink.OnReceiveSnapshot(RpcSyncSnapshot msg)
    {
        if (RtsClient.ClientGame?.GameRunner?.SnapshotManager is IRtsRoomSnapshotSink sink)
        {
            sink.OnReceiveSnapshot(msg);
        }
    }

    private void OnHeartBeatAnswer(RpcHeartBeat msg)
    {
        var ui = RtsClient.UI;
        if (ui == null)
        {
            return;
        }
        int latency = Client.IsEstablished ? Client.LatencyInMs : 0;
        ui.ShowNetworkPing(latency);
        ui.ShowNetworkWarning(latency > m_WarningLatencyInMS);
    }

    private bool OnCheckCriticalErrorCode(int code)
    {
        if (ErrorCode.IsCritical(code))
        {
            return true;
        }
        string text = ErrorCode.Str(code);
        UIManager.Current?.ShowTips(text);
        LogUtility.LogWarning(string.Format("Server Warning: code={0}, msg={1}", code, text));
        return false;
    }

    private void OnConnectionError(int code)
    {
        if (RtsClient.ClientGame != null && (code == (int)BuiltinErrorCode.SocketError || code == (int)BuiltinErrorCode.HeartBeatTimeout))
        {
            LogUtility.Log("Reconnecting...");
            if (ReconnectUI != null && !ReconnectUI.ActiveSelf)
            {
                SceneObjectUtility.SetActiveFading(ReconnectUI, true, 0.1f, 0.2f);
            }
            RtsClient.UI?.ShowNetworkPing(0);
            Invoke(DoReconnect, 2f);
            return;
        }
        if (ReconnectUI != null)
        {
            ReconnectUI.SetActive(false);
        }
        if (RtsClient.UI != null)
        {
            RtsClient.UI.ShowNetworkPing(0);
            RtsClient.UI.ShowNetworkWarning(false);
        }
        var manager = UIManager.Current;
        if (manager != null)
        {
            manager.ShowMessageBoxOK(ErrorCode.Str(code), LocalizationText.Str("BackToLobby"), () => SceneManager.LoadScene(GameSceneNames.LoadLobby), true);
        }
        else
        {
            SceneManager.LoadScene(GameSceneNames.LoadLobby);
        }
    }

    private void DoReconnect()
    {
        Session.Reconnect(_ =>
        {
            if (ReconnectUI != null)
            {
                SceneObjectUtility.SetActiveFading(ReconnectUI, false, 0.1f, 0.2f);
            }
            ReconnectCount++;
        });
    }
}
