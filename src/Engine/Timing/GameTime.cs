namespace Engine.Timing;

/// <summary>
/// Time as the frame sees it. Scaled time follows <see cref="TimeScale"/>; unscaled time ignores it; both advance at
/// most <see cref="MaximumDeltaTime"/> per frame. <see cref="RealtimeSinceStartup"/> is the clock itself.
/// Inside a fixed update, <see cref="DeltaTime"/> is the fixed step and <see cref="Time"/> the fixed time.
/// </summary>
public static class GameTime
{
    private static TimeState State => EngineRuntime.Current.Time;

    public static long FrameCount => State.FrameCount;

    public static double Time => State.InFixedStep ? State.FixedTime : State.Time;

    public static double UnscaledTime => State.UnscaledTime;

    public static double RealtimeSinceStartup => State.RealtimeSinceStartup;

    public static float DeltaTime => State.InFixedStep ? State.FixedDeltaTime : State.DeltaTime;

    public static float UnscaledDeltaTime => State.UnscaledDeltaTime;

    public static double FixedTime => State.FixedTime;

    public static float FixedDeltaTime
    {
        get => State.FixedDeltaTime;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            State.FixedDeltaTime = value;
        }
    }

    public static float MaximumDeltaTime
    {
        get => State.MaximumDeltaTime;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            State.MaximumDeltaTime = value;
        }
    }

    public static float TimeScale
    {
        get => State.TimeScale;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            State.TimeScale = value;
        }
    }
}
