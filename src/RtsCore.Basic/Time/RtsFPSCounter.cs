using System.Diagnostics;

namespace RtsCore.Basic.Time;

/// <summary>
/// Measures the logic frame rate for display: frames per wall-clock interval, and the time spent inside logic frames
/// per frame. A meter only: nothing in the simulation reads it, so its clocks and floats never reach a decision.
/// </summary>
public sealed class RtsFPSCounter
{
    private readonly Stopwatch m_AccumTimeCost = new();
    private readonly float m_Interval;
    private DateTime m_LastUpdateFPSTime = DateTime.MinValue;
    private int m_FPSCounter;

    public RtsFPSCounter(float interval)
    {
        m_Interval = interval;
    }

    /// <summary>Frames per second of the last closed interval.</summary>
    public int FPS { get; private set; }

    /// <summary>Milliseconds spent inside logic frames, per frame, in the last closed interval.</summary>
    public float MillisecondsPerFrame { get; private set; }

    /// <summary>Before a logic frame: resumes the frame-time sum.</summary>
    public void StartTick() => m_AccumTimeCost.Start();

    /// <summary>
    /// After a logic frame. When the interval has passed it closes it (the frame that closes it is not summed) and
    /// counts this frame into the next one.
    /// </summary>
    public void EndTick()
    {
        var now = DateTime.Now;
        var elapsed = (now - m_LastUpdateFPSTime).TotalSeconds;
        if (elapsed > m_Interval)
        {
            FPS = (int)(m_FPSCounter / m_Interval);
            // The first interval closes at once with no frames: show 0 ms instead of dividing by zero.
            MillisecondsPerFrame = m_FPSCounter == 0 ? 0f : m_AccumTimeCost.ElapsedMilliseconds / (float)m_FPSCounter;
            m_FPSCounter = 0;
            m_LastUpdateFPSTime = now;
            m_AccumTimeCost.Reset();
        }
        else
        {
            m_AccumTimeCost.Stop();
        }

        m_FPSCounter += 1;
    }
}
