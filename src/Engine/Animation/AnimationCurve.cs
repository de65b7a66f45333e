namespace Engine.Animation;

/// <summary>
/// A float over time through keyframes, cubic Hermite between neighbours with each key's tangents. Before the first
/// and after the last key the wrap modes apply: the end values hold, or time wraps (loop) or runs back and forth
/// (ping-pong) over the keys' span.
/// </summary>
public sealed class AnimationCurve
{
    private Keyframe[] m_Keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        m_Keys = [.. keys];
        Array.Sort(m_Keys, (a, b) => a.Time.CompareTo(b.Time));
    }

    public ReadOnlySpan<Keyframe> Keys => m_Keys;

    public int Length => m_Keys.Length;

    /// <summary>Both wrap modes at once: true loops before and after the keys, false clamps.</summary>
    public bool Loop
    {
        get => PostWrapMode == CurveWrapMode.Loop;
        set => PreWrapMode = PostWrapMode = value ? CurveWrapMode.Loop : CurveWrapMode.Clamp;
    }

    public CurveWrapMode PreWrapMode { get; set; }

    public CurveWrapMode PostWrapMode { get; set; }

    /// <summary>The time of the last key (0 without keys).</summary>
    public float LastKeyTime => m_Keys.Length == 0 ? 0f : m_Keys[^1].Time;

    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        float slope = timeEnd != timeStart ? (valueEnd - valueStart) / (timeEnd - timeStart) : 0f;
        return new AnimationCurve(new Keyframe(timeStart, valueStart, slope, slope), new Keyframe(timeEnd, valueEnd, slope, slope));
    }

    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        new(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));

    public void AddKey(Keyframe key)
    {
        var keys = new Keyframe[m_Keys.Length + 1];
        m_Keys.CopyTo(keys, 0);
        keys[^1] = key;
        Array.Sort(keys, (a, b) => a.Time.CompareTo(b.Time));
        m_Keys = keys;
    }

    public float Evaluate(float time)
    {
        var keys = m_Keys;
        if (keys.Length == 0)
        {
            return 0f;
        }
        if (keys.Length == 1)
        {
            return keys[0].Value;
        }
        float first = keys[0].Time, last = keys[^1].Time;
        if (last > first)
        {
            var mode = time < first ? PreWrapMode : time > last ? PostWrapMode : CurveWrapMode.Clamp;
            float span = last - first;
            if (mode == CurveWrapMode.Loop)
            {
                time = first + ((time - first) % span + span) % span;
            }
            else if (mode == CurveWrapMode.PingPong)
            {
                float phase = ((time - first) % (2f * span) + 2f * span) % (2f * span);
                time = first + (phase <= span ? phase : 2f * span - phase);
            }
        }
        if (time <= first)
        {
            return keys[0].Value;
        }
        if (time >= last)
        {
            return keys[^1].Value;
        }
        int i = 1;
        while (keys[i].Time < time)
        {
            i++;
        }
        var a = keys[i - 1];
        var b = keys[i];
        float dt = b.Time - a.Time;
        if (dt <= 0f)
        {
            return b.Value;
        }
        float t = (time - a.Time) / dt;
        float t2 = t * t, t3 = t2 * t;
        return (2f * t3 - 3f * t2 + 1f) * a.Value + (t3 - 2f * t2 + t) * dt * a.OutTangent
            + (-2f * t3 + 3f * t2) * b.Value + (t3 - t2) * dt * b.InTangent;
    }
}
