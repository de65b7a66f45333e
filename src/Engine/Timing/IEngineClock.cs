namespace Engine.Timing;

/// <summary>Source of real time for the engine loop; tests drive a <see cref="ManualClock"/>.</summary>
public interface IEngineClock
{
    /// <summary>Seconds since an arbitrary fixed point; never goes back.</summary>
    double Now { get; }
}
