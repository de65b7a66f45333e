namespace VorneExtension.Tweens;

/// <summary>
/// Base of the tween components: each animates one property of its own object from a start to an end value
/// whenever it is enabled (looping back and forth for ever when asked) and stops where it is when disabled.
/// </summary>
public abstract class TweenComponent : Component
{
    private float m_Delay;
    private float m_Duration = 1f;
    private bool m_Loop;
    private bool m_DisableOnComplete;
    private Ease? m_Ease;
    [NotCopied]
    private Tween? m_Tween;

    public float Delay
    {
        get => m_Delay;
        set => m_Delay = value;
    }

    public float Duration
    {
        get => m_Duration;
        set => m_Duration = value;
    }

    public bool Loop
    {
        get => m_Loop;
        set => m_Loop = value;
    }

    /// <summary>The component disables itself when a tween that does not loop ends.</summary>
    public bool DisableOnComplete
    {
        get => m_DisableOnComplete;
        set => m_DisableOnComplete = value;
    }

    /// <summary>The ease; unset means the tweening package's default.</summary>
    public Ease? Ease
    {
        get => m_Ease;
        set => m_Ease = value;
    }

    /// <summary>The tween started last, or none.</summary>
    public Tween? Current => m_Tween;

    /// <summary>Starts again from the start value; a tween still running is not stopped.</summary>
    public void Play()
    {
        var tween = Begin();
        if (tween == null)
        {
            return;
        }
        tween.SetDelay(m_Delay);
        if (m_Ease is { } ease)
        {
            tween.SetEase(ease);
        }
        if (m_Loop)
        {
            tween.SetLoops(-1, LoopKind);
        }
        else if (m_DisableOnComplete)
        {
            tween.OnComplete(() => Enabled = false);
        }
        m_Tween = tween;
    }

    /// <summary>Yoyo for most; a rotation restarts.</summary>
    protected virtual LoopType LoopKind => LoopType.Yoyo;

    /// <summary>Puts the property at its start value and returns the tween to the end value.</summary>
    protected abstract Tween? Begin();

    protected override void OnEnable() => Play();

    protected override void OnDisable()
    {
        m_Tween?.Kill();
        m_Tween = null;
    }
}
