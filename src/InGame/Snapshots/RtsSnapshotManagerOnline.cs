namespace InGame.Snapshots;

/// <summary>
/// Online snapshot policy: the players take turns uploading a compressed snapshot every 15 s of game time, and a
/// server snapshot of a frame still ahead is loaded in place of the frames between. <see cref="Tick"/> runs on the
/// simulation thread; <see cref="OnReceiveSnapshot"/> on the main thread; the cached message is guarded by this object.
/// </summary>
public sealed class RtsSnapshotManagerOnline : IRtsSnapshotManager, IRtsRoomSnapshotSink
{
    /// <summary>Seconds of game time between uploads.</summary>
    public const int AvgSyncInterval = 15;

    private readonly RtsClientRuntimeSetting m_RuntimeSetting;
    private readonly Lock m_Lock = new();
    private readonly RtsEvent m_RollbackEndEvent = new();
    private volatile bool m_IsRollingBack;
    private uint m_LastSnapshotAppliedFrame;
    private RpcSyncSnapshot? m_CacheSnapshot;
    private byte[] m_SaveBuffer = new byte[1024 * 1024];

    public RtsSnapshotManagerOnline(RtsClientRuntimeSetting runtimeSetting)
    {
        m_RuntimeSetting = runtimeSetting ?? throw new ArgumentNullException(nameof(runtimeSetting));
        m_RollbackEndEvent.AddRTEvent(() => m_IsRollingBack = false);
    }

    public bool IsRollingBack => m_IsRollingBack;

    /// <summary>Where an upload goes (the room connection by default); called on the simulation thread.</summary>
    public Action<CmdSyncSnapshot>? Sender { get; set; } = cmd => RtsClientNetworkManager.Inst?.Client.Send(cmd);

    /// <summary>Whether the battle loader still runs (no uploads meanwhile).</summary>
    public Func<bool> IsLoading { get; set; } = () => LoadMainGame.IsLoading;

    public uint LastSnapshotAppliedFrame
    {
        get => m_LastSnapshotAppliedFrame;
        internal set => m_LastSnapshotAppliedFrame = value;
    }

    /// <summary>Frames in 15 s: the fixed-point 15 over the fixed step, integer part (451 at 30 frames per second).</summary>
    public static uint SyncIntervalFrames(LFloat fixedDeltaTime)
    {
        if (fixedDeltaTime.RawValue <= 0)
        {
            return 0;
        }
        long raw = ((long)AvgSyncInterval << 20) / fixedDeltaTime.RawValue;
        return (uint)(raw >> 10);
    }

    /// <summary>
    /// Whether this client uploads after frame <paramref name="tick"/>. The turn follows the record's own player, not
    /// the viewed one (a player who views another must not upload in that player's turn); watchers never upload.
    /// </summary>
    public bool IsTimeToSyncToServer(uint tick, LFloat fixedDeltaTime)
    {
        if (IsLoading() || m_RuntimeSetting.IsWatchingMode)
        {
            return false;
        }
        uint interval = SyncIntervalFrames(fixedDeltaTime);
        int players = m_RuntimeSetting.TotalPlayerCount;
        if (interval == 0 || players <= 0 || tick == 0)
        {
            return false;
        }
        if (m_LastSnapshotAppliedFrame != 0 && tick - m_LastSnapshotAppliedFrame < interval)
        {
            return false;
        }
        if (tick % interval != 0)
        {
            return false;
        }
        return (tick - 1) / interval % (uint)players == (uint)m_RuntimeSetting.InitialPlayerIndex;
    }

    public void Tick(RtsStandardGame standardGame)
    {
        uint tick = standardGame.Time.TickCount;
        if (IsTimeToSyncToServer(tick, standardGame.Time.FixedDeltaTime))
        {
            Upload(standardGame, tick);
        }
        ApplyServerSnapshot(standardGame);
    }

    public void TryRollbackToFrame(uint frame, RtsCallback? onComplete)
    {
        throw new NotImplementedException("An online battle cannot seek.");
    }

    /// <summary>Main thread: keeps the newest server snapshot (a copy) until the simulation reaches it.</summary>
    public void OnReceiveSnapshot(RpcSyncSnapshot msg)
    {
        ArgumentNullException.ThrowIfNull(msg);
        lock (m_Lock)
        {
            m_CacheSnapshot?.Dispose();
            var copy = VorneNet.Messages.VorneMessagePool.Rent<RpcSyncSnapshot>();
            copy.frame = msg.frame;
            copy.snapShot = msg.snapShot != null ? CachedBufferOwner<byte>.Rent(msg.snapShot) : null;
            m_CacheSnapshot = copy;
        }
    }

    private void Upload(RtsStandardGame standardGame, uint tick)
    {
        var cmd = VorneNet.Messages.VorneMessagePool.Rent<CmdSyncSnapshot>();
        cmd.frame = tick;
        cmd.snapShot = RtsSnapshotCodec.SaveCompressed(standardGame, ref m_SaveBuffer, out int originSize);
        LogUtility.Log(string.Format("CompressedSnapshot, frame={0}, originSize={1}, compressedSize={2}", tick, originSize, cmd.snapShot.Length));
        try
        {
            Sender?.Invoke(cmd);
        }
        finally
        {
            cmd.Dispose();
        }
    }

    private void ApplyServerSnapshot(RtsStandardGame standardGame)
    {
        lock (m_Lock)
        {
            var cached = m_CacheSnapshot;
            if (cached == null)
            {
                return;
            }
            if (standardGame.Time.TickCount >= cached.frame)
            {
                // Computed past it already (a quick catch-up): the frames from the inputs give the same world.
                LogUtility.Log(string.Format("Snapshot of frame {0} skipped: the battle is at frame {1}", cached.frame, standardGame.Time.TickCount));
                m_CacheSnapshot = null;
                cached.Dispose();
                return;
            }
            m_IsRollingBack = true;
            // Read before the message goes back to its pool: returning it clears its fields.
            uint frame = cached.frame;
            var bytes = cached.snapShot;
            int compressedSize = bytes?.Length ?? 0;
            var decoded = bytes == null ? null : RtsSnapshotCodec.Decompress(bytes.AsSpan());
            m_CacheSnapshot = null;
            cached.Dispose();
            if (decoded == null)
            {
                LogUtility.LogError("Snapshot of frame " + frame + " is not a valid block; dropped.");
                m_IsRollingBack = false;
                return;
            }
            try
            {
                LogUtility.Log(string.Format("DecompressedSnapshot, frame={0}, originSize={1}, compressedSize={2}", frame, decoded.Length, compressedSize));
                var reader = new FastBinaryReader(decoded.Data, 0);
                standardGame.Load(ref reader);
            }
            catch (Exception e) when (e is RtsSnapshotException or InvalidOperationException)
            {
                // The world restored itself; the battle goes on from where it was.
                LogUtility.LogError("Snapshot of frame " + frame + " failed to load; dropped: " + e.Message);
                m_IsRollingBack = false;
                return;
            }
            finally
            {
                decoded.Dispose();
            }
            m_RollbackEndEvent.Invoke(standardGame.CoreGame.EventQueue);
            standardGame.CoreGame.EventQueue.FlushRTEvents();
            m_LastSnapshotAppliedFrame = frame;
        }
    }
}
