namespace VorneExtension.Scene;

/// <summary>A flag whose falling edge is delayed: it reads true for <c>delayTime</c> seconds of game time after it turned false.</summary>
public sealed class DelayBool
{
    private readonly float m_DelayTime;
    private bool m_Value;
    private double m_LastFalseTime = double.NegativeInfinity;

    public DelayBool(float delayTime) => m_DelayTime = delayTime;

    public bool Output => m_Value || GameTime.Time - m_LastFalseTime < m_DelayTime;

    /// <summary>1 while true, then falling linearly to 0 over the delay.</summary>
    public float Gradient => m_Value ? 1f : m_DelayTime <= 0f ? 0f : Math.Clamp(1f - (float)((GameTime.Time - m_LastFalseTime) / m_DelayTime), 0f, 1f);

    public void Input(bool value)
    {
        if (!value && m_Value)
        {
            m_LastFalseTime = GameTime.Time;
        }
        m_Value = value;
    }
}
