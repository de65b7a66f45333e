/*
 * OnEnable starts the clock and restores full opacity; Update derives the alpha from the time left
 * and destroys the object when none remains. Enabling the toast again restarts its time.
 */
namespace VorneUI.Messages;

/// <summary>A toast that stays <see cref="Duration"/> seconds of real time, fading out over its last part, then removes itself.</summary>
public sealed class UITipsItem : Component
{
    private float m_Duration = 2f;
    private float m_FadeTime = 0.3f;
    [NotCopied]
    private double m_ShownAt;
    [NotCopied]
    private CanvasGroup? m_Group;

    public float Duration
    {
        get => m_Duration;
        set => m_Duration = value;
    }

    public float FadeTime
    {
        get => m_FadeTime;
        set => m_FadeTime = value;
    }

    protected override void OnEnable()
    {
        m_ShownAt = GameTime.UnscaledTime;
        m_Group = GetComponent<CanvasGroup>();
        if (m_Group != null)
        {
            m_Group.Alpha = 1f;
        }
    }

    protected override void Update()
    {
        double elapsed = GameTime.UnscaledTime - m_ShownAt;
        if (elapsed >= m_Duration)
        {
            SceneObject.Destroy();
            return;
        }
        if (m_Group != null && m_FadeTime > 0f)
        {
            // With duration 2 and fade 0.3, alpha stays clamped at 1 until 1.7 s and is 0.5 at
            // 1.85 s.
            m_Group.Alpha = Math.Clamp((float)((m_Duration - elapsed) / m_FadeTime), 0f, 1f);
        }
    }
}
