namespace InGame.Runners;

/// <summary>
/// Paces the battle simulation: decides when the next logic frame of the battle instance runs. Owns the replayer of
/// a replay and the battle's snapshot manager. <see cref="IsPaused"/>, the step request and <see cref="GameSpeed"/>
/// are plain fields written on the main thread and polled by whichever thread runs the frames.
/// </summary>
public abstract class RtsGameRunner
{
    private volatile bool m_CanStepNextFrame;
    private volatile bool m_IsPaused;
    private float m_GameSpeed = 1;

    protected RtsGameRunner(RtsStandardGame standardGame, RtsClientRuntimeSetting runtimeSetting)
    {
        StandardGame = standardGame ?? throw new ArgumentNullException(nameof(standardGame));
        RuntimeSetting = runtimeSetting ?? throw new ArgumentNullException(nameof(runtimeSetting));
        if (runtimeSetting.IsReplayMode)
        {
            Replayer = new RtsGameReplayer(runtimeSetting.ReplayModeFile!);
            standardGame.InputTimeline = Replayer.Timeline;
            SnapshotManager = new RtsSnapshotManagerReplay(Replayer);
        }
        else if (!runtimeSetting.IsOfflineMode)
        {
            SnapshotManager = new RtsSnapshotManagerOnline(runtimeSetting);
        }
    }

    public RtsStandardGame StandardGame { get; }

    public RtsClientRuntimeSetting RuntimeSetting { get; }

    public RtsGameReplayer? Replayer { get; }

    /// <summary>Set for tests and tools that bring a manager of their own; the constructor picks the usual one.</summary>
    public IRtsSnapshotManager? SnapshotManager { get; set; }

    public bool IsPaused
    {
        get => m_IsPaused;
        set => m_IsPaused = value;
    }

    public virtual float GameSpeed
    {
        get => m_GameSpeed;
        set => m_GameSpeed = value;
    }

    /// <summary>Called once by the battle root after the game mode was set up.</summary>
    public abstract void Start();

    /// <summary>Called before the battle instance is destroyed.</summary>
    public abstract void Destroy();

    /// <summary>Once per rendered frame.</summary>
    public abstract void Update();

    /// <summary>Once per engine fixed step (1 / GameFPS seconds).</summary>
    public abstract void FixedUpdate();

    /// <summary>Requests one frame while paused.</summary>
    public void StepNextFrame() => m_CanStepNextFrame = true;

    /// <summary>The step request, cleared: exactly one frame consumes it.</summary>
    protected bool CanStepNextFrame()
    {
        if (!m_CanStepNextFrame)
        {
            return false;
        }
        m_CanStepNextFrame = false;
        return true;
    }

    /// <summary>One logic frame: the clock, the battle's tick, the snapshot manager on the same thread.</summary>
    protected void RunOneFrame()
    {
        StandardGame.Time.Advance();
        StandardGame.Tick();
        SnapshotManager?.Tick(StandardGame);
    }

    /// <summary>After an offline frame: a replay stops at its end and at its first checksum mismatch.</summary>
    protected void ApplyReplayStop()
    {
        if (Replayer != null && (Replayer.IsReplayFinished || !Replayer.VerifyFrameCRC(StandardGame.CoreGame, StandardGame.Time.TickCount)))
        {
            IsPaused = true;
        }
    }

    /// <summary>Hands the frame's view events to the main thread.</summary>
    protected void FlushRTEvents() => StandardGame.CoreGame.EventQueue.FlushRTEvents();

    protected internal void CreateInitialContent()
    {
        var players = RuntimeSetting.AllPlayerInfos;
        var camps = new int[players.Length];
        for (int i = 0; i < players.Length; i++)
        {
            camps[i] = players[i].camp;
        }
        StandardGame.CoreGame.CreateInitialContent(camps);
    }
}
