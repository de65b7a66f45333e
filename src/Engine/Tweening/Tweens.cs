using System.Numerics;

namespace Engine.Tweening;

/// <summary>
/// Starts, stops and completes tweens. Without <see cref="Tween.SetEase"/> a tween eases with
/// <see cref="DefaultEase"/> (out-quad: fast start, gentle stop); without <see cref="Tween.SetUpdate"/> it runs on
/// unscaled time when <see cref="DefaultTimeScaleIndependent"/> is set, else on scaled game time.
/// </summary>
public static class Tweens
{
    /// <summary>The ease of tweens that set none.</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    /// <summary>New tweens ignore the time scale (paused menus still animate).</summary>
    public static bool DefaultTimeScaleIndependent { get; set; }

    private static TweenRunner Runner => EngineRuntime.Current.Tweens;

    /// <summary>Running tweens (tests and benchmarks read it).</summary>
    public static int ActiveCount => EngineRuntime.TryGetCurrent(out var engine) ? engine.Tweens.ActiveCount : 0;

    /// <summary>A tween of any float: reads the start with <paramref name="getter"/>, writes with <paramref name="setter"/>.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var tween = Start(null, null, null, new Vector4(to, 0f, 0f, 0f), duration);
        tween.m_From = new Vector4(getter(), 0f, 0f, 0f);
        tween.m_FromSet = true;
        tween.OnUpdate(null);
        tween.m_State = setter;
        tween.m_Setter = static (t, v) => ((Action<float>)t.m_State!)(v.X);
        tween.m_Getter = static t => t.m_LastValue;
        return tween;
    }

    /// <summary>Stops every tween of the target in place with no callbacks, or with <paramref name="complete"/> completes them.</summary>
    public static int Kill(object target, bool complete = false) =>
        target == null || !EngineRuntime.TryGetCurrent(out var engine) ? 0 : engine.Tweens.Kill(target, complete);

    /// <summary>Jumps every tween of the target to its end and runs its callbacks.</summary>
    public static int Complete(object target) => Kill(target, complete: true);

    public static int KillAll() => EngineRuntime.TryGetCurrent(out var engine) ? engine.Tweens.KillAll() : 0;

    public static bool IsTweening(object target) => EngineRuntime.TryGetCurrent(out var engine) && engine.Tweens.IsTweening(target);

    public static Tween DOFade(this CanvasGroup group, float to, float duration) =>
        Start(group, static t => new Vector4(((CanvasGroup)t.m_Target!).Alpha, 0, 0, 0), static (t, v) => ((CanvasGroup)t.m_Target!).Alpha = v.X, new Vector4(to, 0, 0, 0), duration);

    public static Tween DOFade(this Graphic graphic, float to, float duration) =>
        Start(graphic, static t => new Vector4(((Graphic)t.m_Target!).Color.A, 0, 0, 0), static (t, v) => { var g = (Graphic)t.m_Target!; g.Color = g.Color with { A = v.X }; }, new Vector4(to, 0, 0, 0), duration);

    public static Tween DOColor(this Graphic graphic, Color to, float duration) =>
        Start(graphic, static t => ToVector(((Graphic)t.m_Target!).Color), static (t, v) => ((Graphic)t.m_Target!).Color = ToColor(v), ToVector(to), duration);

    /// <summary>A colour change that adds to others running on the same graphic instead of fighting them.</summary>
    public static Tween DOBlendableColor(this Graphic graphic, Color to, float duration)
    {
        var tween = graphic.DOColor(to, duration);
        tween.m_Blendable = true;
        return tween;
    }

    public static Tween DOFillAmount(this Image image, float to, float duration) =>
        Start(image, static t => new Vector4(((Image)t.m_Target!).FillAmount, 0, 0, 0), static (t, v) => ((Image)t.m_Target!).FillAmount = v.X, new Vector4(Math.Clamp(to, 0f, 1f), 0, 0, 0), duration);

    public static Tween DOAnchorPos(this RectTransform rect, Vector2 to, float duration) =>
        Start(rect, static t => ToVector(((RectTransform)t.m_Target!).AnchoredPosition), static (t, v) => ((RectTransform)t.m_Target!).AnchoredPosition = new Vector2(v.X, v.Y), ToVector(to), duration);

    public static Tween DOAnchorPosX(this RectTransform rect, float to, float duration) =>
        Start(rect, static t => new Vector4(((RectTransform)t.m_Target!).AnchoredPosition.X, 0, 0, 0), static (t, v) => { var r = (RectTransform)t.m_Target!; r.AnchoredPosition = r.AnchoredPosition with { X = v.X }; }, new Vector4(to, 0, 0, 0), duration);

    public static Tween DOAnchorPosY(this RectTransform rect, float to, float duration) =>
        Start(rect, static t => new Vector4(((RectTransform)t.m_Target!).AnchoredPosition.Y, 0, 0, 0), static (t, v) => { var r = (RectTransform)t.m_Target!; r.AnchoredPosition = r.AnchoredPosition with { Y = v.X }; }, new Vector4(to, 0, 0, 0), duration);

    public static Tween DOMove(this Transform transform, Vector3 to, float duration) =>
        Start(transform, static t => ToVector(((Transform)t.m_Target!).Position), static (t, v) => ((Transform)t.m_Target!).Position = new Vector3(v.X, v.Y, v.Z), ToVector(to), duration);

    public static Tween DOLocalMove(this Transform transform, Vector3 to, float duration) =>
        Start(transform, static t => ToVector(((Transform)t.m_Target!).LocalPosition), static (t, v) => ((Transform)t.m_Target!).LocalPosition = new Vector3(v.X, v.Y, v.Z), ToVector(to), duration);

    public static Tween DOScale(this Transform transform, Vector3 to, float duration) =>
        Start(transform, static t => ToVector(((Transform)t.m_Target!).LocalScale), static (t, v) => ((Transform)t.m_Target!).LocalScale = new Vector3(v.X, v.Y, v.Z), ToVector(to), duration);

    public static Tween DOScale(this Transform transform, float to, float duration) => transform.DOScale(new Vector3(to, to, to), duration);

    /// <summary>Rotates the local rotation to Euler angles in degrees (x, then y, then z), the shortest way or through the angles.</summary>
    public static Tween DOLocalRotate(this Transform transform, Vector3 eulerDegrees, float duration, RotateMode mode = RotateMode.Fast)
    {
        if (mode == RotateMode.Fast)
        {
            var q = EulerToQuaternion(eulerDegrees);
            var tween = Start(transform, static t => { var r = ((Transform)t.m_Target!).LocalRotation; return new Vector4(r.X, r.Y, r.Z, r.W); },
                static (t, v) => ((Transform)t.m_Target!).LocalRotation = new Quaternion(v.X, v.Y, v.Z, v.W), new Vector4(q.X, q.Y, q.Z, q.W), duration);
            tween.m_Slerp = true;
            return tween;
        }
        var euler = Start(transform, static t => Vector4.Zero, static (t, v) => { }, ToVector(eulerDegrees), duration);
        var start = transform.LocalRotation;
        euler.m_State = new RotationSink(transform, start, mode == RotateMode.LocalAxisAdd);
        euler.m_FromSet = true;
        euler.m_From = mode == RotateMode.LocalAxisAdd ? Vector4.Zero : ToVector(QuaternionToEuler(start));
        euler.m_Getter = static t => Vector4.Zero;
        euler.m_Setter = static (t, v) => ((RotationSink)t.m_State!).Apply(new Vector3(v.X, v.Y, v.Z));
        return euler;
    }

    /// <summary>
    /// Shakes the local position about where it stands when the shake starts and ends back there: about
    /// <paramref name="vibrato"/> swings a second of up to <paramref name="strength"/> units each, every swing turned
    /// from the reverse of the last by a random angle of up to <paramref name="randomness"/> degrees, dying away
    /// towards the end with <paramref name="fadeOut"/>. A delay comes from <see cref="Tween.SetDelay"/>.
    /// </summary>
    public static Tween DOShakePosition(this Transform transform, float duration, float strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
    {
        var shake = new PositionShake(transform, duration, strength, vibrato, randomness, fadeOut);
        var tween = Start(transform, static t => Vector4.Zero, static (t, v) => ((PositionShake)t.m_State!).Apply(v.X), new Vector4(1f, 0f, 0f, 0f), duration);
        tween.m_State = shake;
        tween.m_FromSet = true;
        tween.m_Ease = Ease.Linear;
        return tween;
    }

    public static Tween DONormalizedPos(this ScrollRect scroll, Vector2 to, float duration) =>
        Start(scroll, static t => ToVector(((ScrollRect)t.m_Target!).NormalizedPosition), static (t, v) => ((ScrollRect)t.m_Target!).NormalizedPosition = new Vector2(v.X, v.Y), ToVector(to), duration);

    public static Quaternion EulerToQuaternion(Vector3 degrees)
    {
        const float toRad = MathF.PI / 180f;
        return Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees.Z * toRad)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees.X * toRad)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees.Y * toRad);
    }

    internal static Tween Start(object? target, Func<Tween, Vector4>? getter, Action<Tween, Vector4>? setter, Vector4 to, float duration)
    {
        var tween = Runner.Rent();
        tween.m_Target = target;
        tween.m_Getter = getter;
        tween.m_Setter = setter;
        tween.m_To = to;
        tween.m_Duration = Math.Max(0f, duration);
        return tween;
    }

    private static Vector4 ToVector(Color c) => new(c.R, c.G, c.B, c.A);

    private static Color ToColor(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    private static Vector4 ToVector(Vector2 v) => new(v.X, v.Y, 0f, 0f);

    private static Vector4 ToVector(Vector3 v) => new(v.X, v.Y, v.Z, 0f);

    // Only the z angle matters for UI; x and y follow for completeness of the round trip of flat rotations.
    private static Vector3 QuaternionToEuler(Quaternion q)
    {
        float z = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z));
        return new Vector3(0f, 0f, z * 180f / MathF.PI);
    }

    private sealed class RotationSink
    {
        private readonly Transform m_Transform;
        private readonly Quaternion m_Start;
        private readonly bool m_Add;

        public RotationSink(Transform transform, Quaternion start, bool add)
        {
            m_Transform = transform;
            m_Start = start;
            m_Add = add;
        }

        public void Apply(Vector3 euler)
        {
            if (SceneObject.IsAlive(m_Transform.SceneObject))
            {
                m_Transform.LocalRotation = m_Add ? m_Start * EulerToQuaternion(euler) : EulerToQuaternion(euler);
            }
        }
    }
}
