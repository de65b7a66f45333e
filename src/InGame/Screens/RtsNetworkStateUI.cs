/*
 * Each SetPing and SetWarning call updates both the display and the running figures, which
 * OnDestroy turns into one report. Start stamps the time from which that report's per-minute rates
 * are measured.
 */
namespace InGame.Screens;

/// <summary>
/// The battle's latency widget: shows the ping, a warning icon, and reports the link's quality once when the battle
/// ends (online only).
/// </summary>
public class RtsNetworkStateUI : Component
{
    private AvgCalculatorFloat m_PingAvg;
    private int m_PingMax;
    private int m_PacketLostMax;
    private int m_WarningCount;
    /// <summary>
    /// Real time in seconds, so the time scale does not distort the rates.
    /// </summary>
    private double m_StartTime;

    public Text? NetworkPingText { get; set; }

    public SceneObject? NetworkWarningIcon { get; set; }

    public float PingAverage => m_PingAvg.AverageValue;

    public int WarningCount => m_WarningCount;

    protected override void Awake()
    {
        if (NetworkPingText != null)
        {
            NetworkPingText.Value = string.Empty;
        }
        NetworkWarningIcon?.SetActive(false);
    }

    protected override void Start()
    {
        m_StartTime = GameTime.RealtimeSinceStartup;
    }

    public void SetPing(int pingMS)
    {
        if (NetworkPingText != null)
        {
            NetworkPingText.Value = pingMS > 0 ? string.Format("{0}ms", pingMS) : string.Empty;
        }
        // A ping of 0 or less blanks the label but still enters the average.
        m_PingAvg.Add(pingMS);
        m_PingMax = Math.Max(m_PingMax, pingMS);
        // Packet loss is sampled only here, so a peak between two pings can be missed.
        m_PacketLostMax = Math.Max(m_PacketLostMax, RtsClientNetworkManager.PacketLostInLastSecond);
    }

    public void SetWarning(bool show)
    {
        NetworkWarningIcon?.SetActive(show);
        if (show)
        {
            // Counts calls with true, not changes: repeating true while the icon is already shown
            // adds again.
            m_WarningCount++;
        }
    }

    protected override void OnDestroy()
    {
        var runtime = RtsClient.RuntimeSetting;
        if (runtime == null || runtime.IsOfflineMode)
        {
            return;
        }
        // The floor keeps the divisions below from dividing by zero; 3 warnings in 90 s give 3 /
        // 90 * 60 = 2.0 per minute.
        double elapsed = Math.Max(1e-3, GameTime.RealtimeSinceStartup - m_StartTime);
        string text = string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "PingAvg: {0}, PingMax: {1}, PacketLostMax: {2}, WarningPerMinute: {3:N1}, ReconnectPerMinute: {4:N1}",
            m_PingAvg.AverageValue, m_PingMax, m_PacketLostMax, m_WarningCount / elapsed * 60, RtsClientNetworkManager.ReconnectCount / elapsed * 60);
        HttpUploadManager.ReportEvent(HttpReportEvent.NetworkStats, text, null);
    }
}
