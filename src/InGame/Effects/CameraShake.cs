using System.Numerics;

namespace InGame.Effects;

using Camera = Engine.Rendering.Cameras.Camera;

/// <summary>
/// Shakes the main camera when enabled near the camera's focus: full strength within
/// <see cref="FadeOutDistanceStart"/>, none from <see cref="FadeOutDistanceEnd"/>. A running shake is replaced only
/// by one at most 1.5 times weaker, so a small effect never cuts a big one short.
/// </summary>
public sealed class CameraShake : Component
{
    /// <summary>The priority of the running shake (0: none).</summary>
    public static float LastPriority { get; private set; }

    /// <summary>Where the battle camera looks on the ground; the battle camera sets it (no focus: no shake).</summary>
    public static Func<Vector3?>? FocusSource { get; set; }

    public bool AutoStart { get; set; } = true;

    public bool FadeOut { get; set; } = true;

    public float FadeOutDistanceStart { get; set; } = 20f;

    public float FadeOutDistanceEnd { get; set; } = 40f;

    public float Duration { get; set; } = 0.5f;

    public float Strength { get; set; } = 0.5f;

    public int Vibrato { get; set; } = 25;

    public float Randomness { get; set; } = 90f;

    public float Delay { get; set; }

    /// <summary>The strength at <paramref name="distance"/> from the focus; 0 at the far distance and beyond.</summary>
    public float StrengthAt(float distance)
    {
        if (distance >= FadeOutDistanceEnd)
        {
            return 0f;
        }
        float span = FadeOutDistanceEnd - FadeOutDistanceStart;
        float t = span > 0f ? Math.Clamp((distance - FadeOutDistanceStart) / span, 0f, 1f) : 0f;
        return (1f - t) * Strength;
    }

    /// <summary>Shakes the main camera when this object is near enough and no much stronger shake runs; true when it started.</summary>
    public bool Shake()
    {
        var focus = FocusSource?.Invoke();
        var camera = Camera.Main;
        if (focus == null || camera == null)
        {
            return false;
        }
        float distance = Vector3.Distance(focus.Value, Transform.Position);
        if (distance >= FadeOutDistanceEnd)
        {
            return false;
        }
        float strength = StrengthAt(distance);
        float priority = strength * Duration * (FadeOut ? 1f : 10f);
        if (LastPriority > priority * 1.5f)
        {
            return false;
        }
        var target = camera.Transform;
        Tweens.Complete(target);
        target.DOShakePosition(Duration, strength, Vibrato, Randomness, FadeOut).SetDelay(Delay).OnComplete(static () => LastPriority = 0f);
        LastPriority = priority;
        return true;
    }

    /// <summary>Forgets the running shake's priority (a new battle starts with none).</summary>
    public static void ResetPriority() => LastPriority = 0f;

    protected override void OnEnable()
    {
        if (AutoStart)
        {
            Shake();
        }
    }
}
