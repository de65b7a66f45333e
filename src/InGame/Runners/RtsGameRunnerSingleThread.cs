namespace InGame.Runners;

/// <summary>
/// Runs the battle's frames on the main thread: online at most one per rendered frame while the room server has
/// closed it (no catch-up of its own: the loader waits), offline one per engine fixed step. Ignores the game speed.
/// </summary>
public sealed class RtsGameRunnerSingleThread : RtsGameRunner
{
    public RtsGameRunnerSingleThread(RtsStandardGame standardGame, RtsClientRuntimeSetting runtimeSetting)
        : base(standardGame, runtimeSetting)
    {
    }

    public override void Start()
    {
        CreateInitialContent();
        LogUtility.Log("Running as SingleThreaded and " + (RuntimeSetting.IsOfflineMode ? "OfflineMode" : "OnlineMode"));
    }

    public override void Update()
    {
        StandardGame.CoreGame.EventQueue.ExecuteInRenderingThread();
        if (RuntimeSetting.IsOfflineMode)
        {
            return;
        }
        if (!IsPaused && StandardGame.Time.TickCount < StandardGame.InputTimeline.LastFrame)
        {
            RunOneFrame();
        }
        FlushRTEvents();
    }

    public override void FixedUpdate()
    {
        if (!RuntimeSetting.IsOfflineMode)
        {
            return;
        }
        if (IsPaused && !CanStepNextFrame())
        {
            FlushRTEvents();
            return;
        }
        RunOneFrame();
        ApplyReplayStop();
        FlushRTEvents();
    }

    public override void Destroy()
    {
    }
}
