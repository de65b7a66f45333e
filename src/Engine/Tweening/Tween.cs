using System.Numerics;

namespace Engine.Tweening;

/// <summary>
/// One running animation of up to four floats from a start (read from the target when the tween first applies)
/// to an end. Set up with the chainable calls right after it is made. Tweens are pooled: a reference is valid
/// until the tween completes or is killed.
/// </summary>
public sealed class Tween
{
    internal object? m_Target;
    internal object? m_State;
    internal Func<Tween, Vector4>? m_Getter;
    internal Action<Tween, Vector4>? m_Setter;
    internal Vector4 m_From;
    internal Vector4 m_To;
    internal Vector4 m_LastValue;
    internal bool m_Relative;
    internal bool m_Blendable;
    internal bool m_Slerp;
    internal float m_Duration;
    internal float m_Delay;
    internal float m_Elapsed;
    internal int m_Loops;
    internal LoopType m_LoopType;
    internal Ease m_Ease;
    internal bool m_IgnoreTimeScale;
    internal bool m_Started;
    internal bool m_Active;
    internal bool m_FromSet;
    internal bool m_NewThisFrame;
    internal Action? m_OnStart;
    internal Action? m_OnUpdate;
    internal Action? m_OnComplete;

    internal Tween()
    {
    }

    /// <summary>Running (not yet completed or killed).</summary>
    public bool IsActive => m_Active;

    public object? Target => m_Target;

    public float Duration => m_Duration;

    public Tween SetDelay(float seconds)
    {
        m_Delay = Math.Max(0f, seconds);
        return this;
    }

    public Tween SetEase(Ease ease)
    {
        m_Ease = ease;
        return this;
    }

    /// <summary>Loops (−1: for ever) of the given kind; 1 plays once.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        m_Loops = loops == 0 ? 1 : loops;
        m_LoopType = type;
        return this;
    }

    /// <summary>Runs on unscaled time (true) or on the game's scaled time.</summary>
    public Tween SetUpdate(bool ignoreTimeScale)
    {
        m_IgnoreTimeScale = ignoreTimeScale;
        return this;
    }

    /// <summary>The end is an offset from the start.</summary>
    public Tween SetRelative(bool relative = true)
    {
        m_Relative = relative;
        return this;
    }

    /// <summary>Starts from this value instead of the target's current one.</summary>
    public Tween From(Vector4 from)
    {
        m_From = from;
        m_FromSet = true;
        return this;
    }

    public Tween OnStart(Action? callback)
    {
        m_OnStart = callback;
        return this;
    }

    public Tween OnUpdate(Action? callback)
    {
        m_OnUpdate = callback;
        return this;
    }

    public Tween OnComplete(Action? callback)
    {
        m_OnComplete = callback;
        return this;
    }

    /// <summary>Stops where it stands (no callbacks), or with <paramref name="complete"/> jumps to the end and calls back.</summary>
    public void Kill(bool complete = false)
    {
        if (!m_Active)
        {
            return;
        }
        if (complete)
        {
            Complete();
            return;
        }
        m_Active = false;
    }

    /// <summary>Jumps to the end (of the last loop) and runs the start and completion callbacks.</summary>
    public void Complete()
    {
        if (!m_Active)
        {
            return;
        }
        if (!TargetAlive())
        {
            m_Active = false;
            return;
        }
        Begin();
        float end = m_Loops < 0 ? 1f : m_LoopType == LoopType.Yoyo && m_Loops % 2 == 0 ? 0f : 1f;
        ApplyAt(end);
        m_Active = false;
        Invoke(m_OnUpdate);
        Invoke(m_OnComplete);
    }

    internal void Reset()
    {
        m_Target = null;
        m_State = null;
        m_Getter = null;
        m_Setter = null;
        m_From = m_To = m_LastValue = Vector4.Zero;
        m_Relative = m_Blendable = m_Slerp = m_FromSet = m_Started = false;
        m_Duration = m_Delay = m_Elapsed = 0f;
        m_Loops = 1;
        m_LoopType = LoopType.Restart;
        m_Ease = Tweens.DefaultEase;
        m_IgnoreTimeScale = Tweens.DefaultTimeScaleIndependent;
        m_OnStart = m_OnUpdate = m_OnComplete = null;
        m_Active = true;
        m_NewThisFrame = true;
    }

    internal bool TargetAlive() => m_Target switch
    {
        null => true,
        Component c => Component.IsAlive(c),
        SceneObject o => SceneObject.IsAlive(o),
        Transform t => SceneObject.IsAlive(t.SceneObject),
        _ => true,
    };

    /// <summary>Advances by the frame's time; false once finished (or its target is gone).</summary>
    internal bool Advance(float deltaTime)
    {
        if (!m_Active)
        {
            return false;
        }
        if (!TargetAlive())
        {
            // A dead target ends its tweens silently.
            m_Active = false;
            return false;
        }
        m_Elapsed += deltaTime;
        if (m_Elapsed < m_Delay)
        {
            return true;
        }
        Begin();
        float time = m_Elapsed - m_Delay;
        if (m_Duration <= 0f)
        {
            Complete();
            return false;
        }
        int loop = (int)(time / m_Duration);
        if (m_Loops > 0 && loop >= m_Loops)
        {
            Complete();
            return false;
        }
        float t = (time - loop * m_Duration) / m_Duration;
        if (m_LoopType == LoopType.Yoyo && loop % 2 == 1)
        {
            t = 1f - t;
        }
        ApplyAt(t);
        Invoke(m_OnUpdate);
        return m_Active;
    }

    private void Begin()
    {
        if (m_Started)
        {
            return;
        }
        m_Started = true;
        if (!m_FromSet && m_Getter != null)
        {
            m_From = m_Getter(this);
        }
        if (m_Relative)
        {
            m_To += m_From;
        }
        m_LastValue = m_From;
        Invoke(m_OnStart);
    }

    private void ApplyAt(float t)
    {
        float e = EaseFunctions.Evaluate(m_Ease, t);
        Vector4 value;
        if (m_Slerp)
        {
            var q = Quaternion.Slerp(ToQuaternion(m_From), ToQuaternion(m_To), e);
            value = new Vector4(q.X, q.Y, q.Z, q.W);
        }
        else
        {
            value = m_From + (m_To - m_From) * e;
        }
        if (m_Setter == null)
        {
            m_LastValue = value;
            return;
        }
        if (m_Blendable)
        {
            // Several blendable tweens on one target each add their own change since the last frame.
            var current = m_Getter!(this);
            m_Setter(this, current + (value - m_LastValue));
        }
        else
        {
            m_Setter(this, value);
        }
        m_LastValue = value;
    }

    private static Quaternion ToQuaternion(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    private static void Invoke(Action? action)
    {
        if (action == null)
        {
            return;
        }
        try
        {
            action();
        }
        catch (Exception e)
        {
            EngineLog.LogException(e);
        }
    }
}
