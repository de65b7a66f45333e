/*
 * Shows a running cooldown on a bar and a label. SetTime stores the remainder and the moment it
 * was given; Update then derives the time left from the chosen clock, so no per-frame subtraction
 * adds up errors. TimeMode should be set before SetTime, because the start moment is read from
 * that clock.
 */
using System.Globalization;

namespace VorneUI.Widgets;

/// <summary>A cooldown: the bar empties (or fills, inverted) over the duration and a label counts the seconds down, rounded up.</summary>
public sealed class UICooldownBar : Component
{
    private double m_StartTime;
    private float m_StartRemainedTime;
    private float m_Duration;
    private int m_LastTimeTextValue = -1;

    public Image? Bar { get; set; }

    public bool Inverse { get; set; }

    public UICooldownTimeMode TimeMode { get; set; }

    public Text? TimeText { get; set; }

    /// <summary>Minutes and seconds only (hours left out).</summary>
    public bool ShortTimeFormat { get; set; }

    /// <summary>
    /// Turns negative once the cooldown is over; Draw clamps it for both bar and label.
    /// </summary>
    public float RemainedTime => m_StartRemainedTime - (float)(Now - m_StartTime);

    public float Duration => m_Duration;

    public void SetTime(float remainedTime, float duration)
    {
        m_StartRemainedTime = remainedTime;
        m_Duration = duration;
        m_StartTime = Now;
        Draw(remainedTime);
    }

    /// <summary>The countdown text for a remainder: seconds rounded up, never below zero.</summary>
    public static string FormatTime(float remaining, bool shortForm)
    {
        // 3725.2 becomes 3726 seconds, giving "01:02:06", or "02:06" in the short form.
        int s = Math.Max(0, (int)MathF.Ceiling(remaining));
        return shortForm
            ? string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", s % 3600 / 60, s % 60)
            : string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", s / 3600, s % 3600 / 60, s % 60);
    }

    protected override void Start() => Draw(0f);

    protected override void Update() => Draw(RemainedTime);

    private double Now => TimeMode switch
    {
        UICooldownTimeMode.UnscaledTime => GameTime.UnscaledTime,
        UICooldownTimeMode.Realtime => GameTime.RealtimeSinceStartup,
        _ => GameTime.Time,
    };

    private void Draw(float remaining)
    {
        if (Bar != null)
        {
            // 3 of 12 seconds left gives 0.25, or a fill of 0.75 when inverted. A duration of zero
            // counts as finished.
            float ratio = m_Duration > 0f ? Math.Clamp(remaining / m_Duration, 0f, 1f) : 0f;
            Bar.FillAmount = Inverse ? 1f - ratio : ratio;
        }
        if (TimeText != null)
        {
            int s = Math.Max(0, (int)MathF.Ceiling(remaining));
            // Rewrites the label only when the whole second changes; the initial -1 matches no
            // clamped value, so the first draw writes.
            if (s != m_LastTimeTextValue)
            {
                TimeText.Value = FormatTime(remaining, ShortTimeFormat);
                m_LastTimeTextValue = s;
            }
        }
    }
}
