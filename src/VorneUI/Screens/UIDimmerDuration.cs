/*
 * Lends its own duration to the UITweenAlpha on the current manager's DimmerObject: OnEnable saves
 * the tween's old value and writes m_Duration, and OnDisable writes the old value back to that
 * same tween if it is still alive.
 */
namespace VorneUI.Screens;

/// <summary>Restyles the current manager's dimmer fade duration while its screen is enabled.</summary>
public sealed class UIDimmerDuration : Component
{
    private float m_Duration = 0.2f;
    [NotCopied]
    private float m_OriginalDuration;
    [NotCopied]
    private UITweenAlpha? m_Tween;

    /// <summary>
    /// Read in OnEnable, so a new value reaches the tween at the next enabling.
    /// </summary>
    public float Duration
    {
        get => m_Duration;
        set => m_Duration = value;
    }

    protected override void OnEnable()
    {
        m_Tween = UIManager.Current?.DimmerObject?.GetComponent<UITweenAlpha>();
        if (m_Tween != null)
        {
            m_OriginalDuration = m_Tween.TweenDuration;
            m_Tween.TweenDuration = m_Duration;
        }
    }

    protected override void OnDisable()
    {
        if (m_Tween != null && Component.IsAlive(m_Tween))
        {
            m_Tween.TweenDuration = m_OriginalDuration;
        }
        m_Tween = null;
    }
}
