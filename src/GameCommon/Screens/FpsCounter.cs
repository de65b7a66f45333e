using System.Globalization;

namespace GameCommon.Screens;

/// <summary>
/// Counts rendered frames over intervals of <see cref="UpdateInterval"/> real seconds, shows the rate (0 to 240) and
/// keeps its average; when destroyed after more than 10 intervals it reports and logs the average.
/// </summary>
public sealed class FpsCounter : SingletonComponent<FpsCounter>
{
    private const int MaxShown = 240;

    private static string[]? s_FpsString;

    private double m_LastInterval;
    private int m_Frames;
    private int m_Fps = 60;
    private AvgCalculatorFloat m_FPSAvg;

    public float UpdateInterval { get; set; } = 0.5f;

    public Text? Label { get; set; }

    public int FPS => m_Fps;

    public float AvgFPS => m_FPSAvg.AverageValue;

    public int Intervals => m_FPSAvg.Count;

    /// <summary>"FPS={0:N1}, Quality={1}, {2}": the average, the quality level and the frame-rate level's name.</summary>
    public static string ReportText(float average, int quality, VSyncLevel level) =>
        string.Format(CultureInfo.InvariantCulture, "FPS={0:N1}, Quality={1}, {2}", average, quality, level);

    protected override void Awake()
    {
        base.Awake();
        Application.PauseChanged += OnPause;
    }

    protected override void Start()
    {
        // The label is set up after the component is added, so the shared texts are made here.
        if (Label != null && s_FpsString == null)
        {
            var texts = new string[MaxShown + 1];
            for (int i = 0; i <= MaxShown; i++)
            {
                texts[i] = i.ToString(CultureInfo.InvariantCulture);
            }
            s_FpsString = texts;
        }
        m_LastInterval = GameTime.RealtimeSinceStartup;
    }

    protected override void Update()
    {
        m_Frames++;
        double now = GameTime.RealtimeSinceStartup;
        if (now <= m_LastInterval + UpdateInterval)
        {
            return;
        }
        m_Fps = (int)(m_Frames / (now - m_LastInterval));
        m_Frames = 0;
        m_LastInterval = now;
        m_FPSAvg.Add(m_Fps);
        if (Label != null && s_FpsString != null)
        {
            Label.Value = s_FpsString[Math.Clamp(m_Fps, 0, MaxShown)];
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (EngineRuntime.IsRunning)
        {
            Application.PauseChanged -= OnPause;
        }
        if (m_FPSAvg.Count > 10)
        {
            string text = ReportText(m_FPSAvg.AverageValue, QualitySettings.GetQualityLevel(), SettingManager.VSyncLevel);
            HttpUploadManager.ReportEvent(HttpReportEvent.FPSAvg, text, null);
            LogUtility.Log(text);
        }
    }

    private void OnPause(bool paused)
    {
        if (!paused)
        {
            m_LastInterval = GameTime.RealtimeSinceStartup;
            m_Frames = 0;
        }
    }
}
