namespace InGame.Runners;

/// <summary>
/// Runs the battle's frames on a simulation thread of its own, paced at the scene's frame rate (offline times the
/// game speed). Online it never passes the last frame received, starts only once more than the lockstep margin has
/// arrived, and runs frames back to back, without sleeping, while it is further behind than the margin.
/// </summary>
public sealed class RtsGameRunnerMultiThread : RtsGameRunner
{
    private Thread? m_GameRunnerThread;
    private volatile bool m_IsClosing;
    private float m_GameSpeed = 1;

    public RtsGameRunnerMultiThread(RtsStandardGame standardGame, RtsClientRuntimeSetting runtimeSetting)
        : base(standardGame, runtimeSetting)
    {
    }

    /// <summary>The lockstep margin, read once per paced slot (the room manager's dynamic margin by default).</summary>
    internal Func<int> CacheFrameCount { get; set; } = () => RtsClientNetworkManager.DynamicCacheFrameCount;

    /// <summary>The limiter's clock in whole milliseconds; none uses a stopwatch.</summary>
    internal Func<long>? Clock { get; set; }

    /// <summary>Offline: also scales the engine's time (clamped to 0..10). Online the pace is always 1.</summary>
    public override float GameSpeed
    {
        get => m_GameSpeed;
        set
        {
            m_GameSpeed = value;
            if (EngineRuntime.IsRunning)
            {
                GameTime.TimeScale = Math.Clamp(value, 0f, 10f);
            }
        }
    }

    public override void Start()
    {
        bool online = !RuntimeSetting.IsOfflineMode;
        m_GameRunnerThread = new Thread(online ? OnlineLoop : OfflineLoop) { Name = "RtsGameRunner", IsBackground = true };
        m_GameRunnerThread.Start();
        LogUtility.Log("Running as MultiThreaded + " + (online ? "OnlineMode" : "OfflineMode") + " " + (Replayer != null ? "+ ReplayMode" : string.Empty));
    }

    public override void Update()
    {
        StandardGame.CoreGame.EventQueue.ExecuteInRenderingThread();
    }

    public override void FixedUpdate()
    {
    }

    public override void Destroy()
    {
        if (EngineRuntime.IsRunning)
        {
            GameTime.TimeScale = 1;
        }
        m_IsClosing = true;
        m_GameRunnerThread?.Join();
        m_GameRunnerThread = null;
    }

    /// <summary>One pass of the offline loop once the limiter granted a slot.</summary>
    internal void RunOfflinePass()
    {
        if (!IsPaused || CanStepNextFrame())
        {
            RunOneFrame();
            ApplyReplayStop();
        }
        FlushRTEvents();
    }

    /// <summary>
    /// One paced slot of the online loop: runs one frame while within <paramref name="cache"/> frames of
    /// <paramref name="last"/>, frames back to back while further behind, never past it. Returns the frames run.
    /// </summary>
    internal int RunOnlineSlot(uint last, int cache)
    {
        // Signed and wide: with fewer frames than the margin the target is negative and nothing runs.
        long target = (long)last - cache;
        int ran = 0;
        while (true)
        {
            if (target < 1 || m_IsClosing)
            {
                return ran;
            }
            var time = StandardGame.Time;
            if (time.TickCount >= last)
            {
                return ran;
            }
            if (!IsPaused)
            {
                RunOneFrame();
                ran++;
            }
            FlushRTEvents();
            if (time.TickCount >= target || IsPaused)
            {
                return ran;
            }
        }
    }

    internal FPSLimitor CreateLimiter() => Clock != null ? new FPSLimitor(StandardGame.Setting.GameFPS, Clock) : new FPSLimitor(StandardGame.Setting.GameFPS);

    /// <summary>One turn of the offline loop: a pass when the limiter grants a slot at the game speed, else false and the wait to sleep.</summary>
    internal bool RunOfflineSlot(FPSLimitor limiter, ref int wait)
    {
        if (limiter.LimitFrameRate(ref wait, m_GameSpeed))
        {
            return false;
        }
        RunOfflinePass();
        return true;
    }

    private void OfflineLoop()
    {
        RunGuarded(() =>
        {
            CreateInitialContent();
            var limiter = CreateLimiter();
            int wait = 0;
            while (!m_IsClosing)
            {
                if (!RunOfflineSlot(limiter, ref wait))
                {
                    Thread.Sleep(wait);
                }
            }
        });
    }

    private void OnlineLoop()
    {
        RunGuarded(() =>
        {
            CreateInitialContent();
            var limiter = CreateLimiter();
            int wait = 0;
            while (!m_IsClosing)
            {
                if (limiter.LimitFrameRate(ref wait, 1f))
                {
                    Thread.Sleep(wait);
                    continue;
                }
                RunOnlineSlot(StandardGame.InputTimeline.LastFrame, CacheFrameCount());
            }
        });
    }

    // An exception must not end the process from a background thread: it is logged and the battle stops.
    private static void RunGuarded(Action loop)
    {
        try
        {
            loop();
        }
        catch (Exception e)
        {
            LogUtility.LogError("RtsGameRunner: " + e);
        }
    }
}
