/*
 * Gives seconds since its own construction by dividing the raw tick difference by the stopwatch
 * frequency.
 */
using System.Diagnostics;

namespace Engine.Timing;

/// <summary>The machine's monotonic clock.</summary>
public sealed class StopwatchClock : IEngineClock
{
    private readonly long m_Start = Stopwatch.GetTimestamp();

    public double Now => (Stopwatch.GetTimestamp() - m_Start) / (double)Stopwatch.Frequency;
}
