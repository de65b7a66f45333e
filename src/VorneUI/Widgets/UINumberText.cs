/*
 * Displays an integer that can count upwards over time. GrowTo sets the target and a speed, and
 * Update advances a fractional value until it reaches the target; SetNumber sets value and target
 * together, which also ends a running count.
 */
using System.Globalization;

namespace VorneUI.Widgets;

/// <summary>A counting number: <see cref="GrowTo"/> counts up to a value in <see cref="GrowDuration"/> seconds; decreases jump.</summary>
public sealed class UINumberText : Component
{
    private Text? m_Text;
    private int m_TargetValue;
    private float m_CurrentValue;
    private float m_Speed;

    public float GrowDuration { get; set; } = 1f;

    public string Format { get; set; } = "{0}";

    public int TargetValue => m_TargetValue;

    public void SetNumber(int num)
    {
        m_Text ??= GetComponent<Text>();
        Show(num);
        m_CurrentValue = m_TargetValue = num;
    }

    public void GrowTo(int newValue)
    {
        // Repeating the current target leaves a running count and its speed untouched.
        if (newValue == m_TargetValue)
        {
            return;
        }
        m_TargetValue = newValue;
        // Compares with the value reached so far, not the old target: at 40 on the way to 100, a
        // new target of 80 still counts up, while 30 jumps.
        if (m_CurrentValue > newValue)
        {
            SetNumber(newValue);
            return;
        }
        m_Speed = (newValue - m_CurrentValue) / GrowDuration;
    }

    protected override void Awake()
    {
        m_Text = GetComponent<Text>();
        if (m_Text != null)
        {
            m_Text.Value = "0";
        }
    }

    protected override void Update()
    {
        if (m_CurrentValue >= m_TargetValue)
        {
            return;
        }
        m_CurrentValue += m_Speed * GameTime.DeltaTime;
        if (m_CurrentValue >= m_TargetValue)
        {
            // Lands exactly on the target when the last step overshoots.
            m_CurrentValue = m_TargetValue;
            Show(m_TargetValue);
        }
        else
        {
            Show((int)m_CurrentValue);
        }
    }

    private void Show(int value)
    {
        if (m_Text != null)
        {
            m_Text.Value = string.Format(CultureInfo.InvariantCulture, Format, value);
        }
    }
}
