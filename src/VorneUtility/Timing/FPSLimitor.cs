using System.Diagnostics;

namespace VorneUtility.Timing;

using Math = System.Math;

/// <summary>
/// Paces the battle runner's simulation thread. Frames are granted in whole intervals from the clock's start, never
/// by jumping to the clock, so after a stall the caller gets several frames in a row until it has caught up. Belongs
/// to the one thread that paces with it.
/// </summary>
public sealed class FPSLimitor
{
    private readonly Func<long> m_ClockMilliseconds;
    private readonly long m_StartMilliseconds;
    private readonly double m_TargetInterval;
    private double m_LastTime;

    public FPSLimitor(int fpsLimit)
        : this(fpsLimit, StartStopwatch())
    {
    }

    /// <summary>With a clock of its own (monotonic whole milliseconds); the pacer counts from its value now.</summary>
    public FPSLimitor(int fpsLimit, Func<long> clockMilliseconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(fpsLimit);
        m_ClockMilliseconds = clockMilliseconds ?? throw new ArgumentNullException(nameof(clockMilliseconds));
        // Divided in single precision, as the frame interval has always been computed.
        m_TargetInterval = 1000f / fpsLimit;
        m_StartMilliseconds = clockMilliseconds();
        m_LastTime = 0;
    }

    /// <summary>Milliseconds per frame.</summary>
    public double TargetInterval => m_TargetInterval;

    /// <summary>The clock time, in milliseconds, up to which frames have been granted.</summary>
    public double LastTime => m_LastTime;

    /// <summary>
    /// True with a positive wait when the caller should sleep that long and ask again; false (wait 0) when it should
    /// run one logic frame now. speedFactor 2 halves the interval.
    /// </summary>
    public bool LimitFrameRate(ref int milliSecondsToWait, float speedFactor)
    {
        double interval = m_TargetInterval / speedFactor;
        double remaining = interval - ((m_ClockMilliseconds() - m_StartMilliseconds) - m_LastTime);
        milliSecondsToWait = (int)Math.Round(remaining, MidpointRounding.ToEven);
        if (milliSecondsToWait > 0) return true;
        m_LastTime += interval;
        milliSecondsToWait = 0;
        return false;
    }

    private static Func<long> StartStopwatch()
    {
        Stopwatch stopwatch = Stopwatch.StartNew();
        return () => stopwatch.ElapsedMilliseconds;
    }
}
