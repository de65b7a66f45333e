namespace InGame.Aiming;

/// <summary>
/// A button's cooldown display: the remaining share as the fill of a bar and the remaining seconds on a label,
/// which is written only when the shown value changes. Without a bar the button always counts as cooled down.
/// </summary>
public class RtsCooldownButton : Component
{
    private int m_LastCountDownRemainedTime = RtsCooldownText.None;

    public SmoothProgressBar? CooldownBar { get; set; }

    public Text? CountDownText { get; set; }

    public bool IsCoolDowned => CooldownBar == null || MathF.Abs(CooldownBar.fillAmount) < 1e-5f;

    /// <summary>Fill = remaining / total; a total under 0.01 s counts as 0.01.</summary>
    public void UpdateCooldownBar(float timeRemained, float timeTotal)
    {
        if (CooldownBar != null)
        {
            CooldownBar.fillAmount = MathF.Max(0f, timeRemained) / MathF.Max(0.01f, timeTotal);
        }
    }

    public void SetCountDownText(float timeRemained)
    {
        if (CountDownText == null)
        {
            return;
        }
        int key = RtsCooldownText.Key(timeRemained);
        if (key == m_LastCountDownRemainedTime)
        {
            return;
        }
        m_LastCountDownRemainedTime = key;
        CountDownText.Value = RtsCooldownText.Text(key);
    }
}
