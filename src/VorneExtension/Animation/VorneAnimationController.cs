namespace VorneExtension.Animation;

/// <summary>
/// Plays the clips of a bound source: at most one running curve per target, evaluated on game time; a finished
/// curve that does not loop is removed by the first evaluation after its end.
/// </summary>
public sealed class VorneAnimationController
{
    /// <summary>One running curve.</summary>
    public readonly record struct CurrentCurveInstance(VorneAnimationCurve Curve, float PlayStartTime, int AnimationNameID);

    /// <summary>What <see cref="GetRemainedPlayTime"/> reports for a looping curve.</summary>
    public const float LoopingRemainder = 999f;

    private readonly Dictionary<int, CurrentCurveInstance> m_CurrentCurveInstances = new();
    private VorneAnimationSource? m_Source;

    /// <summary>Any curve is stored (finished ones count until evaluated).</summary>
    public bool IsPlaying => m_CurrentCurveInstances.Count > 0;

    private static float Now => (float)GameTime.Time;

    public void Bind(VorneAnimationSource? source) => m_Source = source;

    public void Play(int animationNameID)
    {
        var clip = m_Source?.GetAnimationClip(animationNameID);
        if (clip == null)
        {
            return;
        }
        float now = Now;
        foreach (var curve in clip.CurveList)
        {
            int target = curve.TargetID;
            if (curve.IsAtomic && m_CurrentCurveInstances.TryGetValue(target, out var running)
                && now - running.PlayStartTime < running.Curve.TimeLength)
            {
                continue;
            }
            m_CurrentCurveInstances[target] = new CurrentCurveInstance(curve, now, animationNameID);
        }
    }

    public float EvalValue(int target) =>
        Lookup(target) is { } instance && instance.Curve.Type == VorneAnimationCurve.CurveType.Float
            ? instance.Curve.FloatCurve.Evaluate(Now - instance.PlayStartTime)
            : 0f;

    public Color EvalColor(int target) =>
        Lookup(target) is { } instance && instance.Curve.Type == VorneAnimationCurve.CurveType.Color
            ? instance.Curve.ColorCurve.Evaluate(Now - instance.PlayStartTime)
            : Color.Clear;

    /// <summary>The longest time the animation's stored curves still run (999 for a looping one), 0 without any.</summary>
    public float GetRemainedPlayTime(int animationNameID)
    {
        float now = Now;
        float best = 0f;
        foreach (var instance in m_CurrentCurveInstances.Values)
        {
            if (instance.AnimationNameID != animationNameID)
            {
                continue;
            }
            float left = instance.Curve.IsLooping ? LoopingRemainder : instance.Curve.TimeLength - (now - instance.PlayStartTime);
            best = Math.Max(best, left);
        }
        return best;
    }

    public void Clear()
    {
        m_Source = null;
        m_CurrentCurveInstances.Clear();
    }

    private CurrentCurveInstance? Lookup(int target)
    {
        if (!m_CurrentCurveInstances.TryGetValue(target, out var instance))
        {
            return null;
        }
        if (!instance.Curve.IsLooping && instance.Curve.TimeLength < Now - instance.PlayStartTime)
        {
            m_CurrentCurveInstances.Remove(target);
            return null;
        }
        return instance;
    }
}
