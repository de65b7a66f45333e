namespace Engine.Timing;

/// <summary>The engine's clocks for the current frame; advanced once at the start of every frame.</summary>
internal sealed class TimeState
{
    private readonly IEngineClock m_Clock;
    private readonly double m_StartedAt;
    private double m_LastFrameAt;

    public TimeState(IEngineClock clock, float fixedDeltaTime, float maximumDeltaTime)
    {
        m_Clock = clock;
        m_StartedAt = clock.Now;
        m_LastFrameAt = m_StartedAt;
        FixedDeltaTime = fixedDeltaTime;
        MaximumDeltaTime = maximumDeltaTime;
    }

    public long FrameCount { get; private set; }

    public double Time { get; private set; }

    public double UnscaledTime { get; private set; }

    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    public double FixedTime { get; private set; }

    public float FixedDeltaTime { get; set; }

    public float MaximumDeltaTime { get; set; }

    public float TimeScale { get; set; } = 1f;

    public bool InFixedStep { get; private set; }

    /// <summary>Read from the clock on every call, so it moves within a frame too.</summary>
    public double RealtimeSinceStartup => m_Clock.Now - m_StartedAt;

    public void BeginFrame()
    {
        double now = m_Clock.Now;
        // A long stall (debugger, loading) counts as one capped step so the game does not race to catch up.
        float unscaled = (float)Math.Min(now - m_LastFrameAt, MaximumDeltaTime);
        m_LastFrameAt = now;
        FrameCount++;
        UnscaledDeltaTime = unscaled;
        DeltaTime = unscaled * TimeScale;
        UnscaledTime += unscaled;
        Time += DeltaTime;
    }

    /// <summary>Advances the fixed clock by one step when it is behind the game clock.</summary>
    public bool TryBeginFixedStep()
    {
        if (FixedDeltaTime <= 0f || FixedTime + FixedDeltaTime > Time + 1e-9)
        {
            return false;
        }
        FixedTime += FixedDeltaTime;
        InFixedStep = true;
        return true;
    }

    public void EndFixedStep() => InFixedStep = false;
}
