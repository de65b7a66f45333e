using System.Globalization;

namespace GameModeBenchmark.Client;

/// <summary>
/// The line of measurements on the label of its own object: the frame-rate counter's average, the real seconds since
/// the panel started and the units alive, refreshed on its first frame and then every <see cref="UpdateInterval"/>
/// seconds. Main thread; the unit count is read without a lock.
/// </summary>
public class BenchmarkStatsUI : Component
{
    public const float UpdateInterval = 0.5f;

    public const string Format = "FPS:{0:N1}, Time:{1:N1}, Units: {2}";

    private Text? m_Stats;
    private double m_StartTime;

    protected override void Start()
    {
        m_Stats = GetComponent<Text>();
        m_StartTime = GameTime.RealtimeSinceStartup;
        UpdateStats();
        InvokeRepeating(UpdateStats, UpdateInterval, UpdateInterval);
    }

    /// <summary>The line for these figures, in the invariant culture.</summary>
    public static string StatsText(float averageFps, double seconds, int units) =>
        string.Format(CultureInfo.InvariantCulture, Format, averageFps, seconds, units);

    internal void UpdateStats()
    {
        // Without a battle there is nothing to measure: the line stays as it is (empty).
        if (m_Stats == null || RtsClient.ClientGame is not { StandardGame: not null } game)
        {
            return;
        }
        float fps = FpsCounter.Inst?.AvgFPS ?? 0f;
        m_Stats.Value = StatsText(fps, GameTime.RealtimeSinceStartup - m_StartTime, game.CoreGame.Units.ReadOnly.Count);
    }
}
