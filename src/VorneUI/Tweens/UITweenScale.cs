/*
 * Grows and shrinks an object's local scale between From and To, tweened by the show and hide
 * calls or set at once by CompleteUI. Each of them kills the transform's running tween before
 * touching the scale, so only the newest request drives it. A hide that runs to its end may
 * deactivate the object through DeactivateIfHidden.
 */
using System.Numerics;

namespace VorneUI.Tweens;

using Tweens = Engine.Tweening.Tweens;

/// <summary>Scales its object: to <see cref="To"/> when shown (with the forward ease), back to <see cref="From"/> when hidden.</summary>
public sealed class UITweenScale : UITweener
{
    public Vector3 From { get; set; } = Vector3.Zero;

    public Vector3 To { get; set; } = Vector3.One;

    /// <summary>None: the tweening library's default ease.</summary>
    public Ease? EaseForward { get; set; }

    public Ease? EaseBackward { get; set; }

    public float TweenDuration { get; set; } = 0.2f;

    public bool ResetOnAwake { get; set; } = true;

    public bool DeActiveOnComplete { get; set; } = true;

    public override void OnActiveUI(UITweenElement element)
    {
        Tweens.Kill(Transform);
        var tween = Transform.DOScale(To, TweenDuration);
        if (EaseForward is { } ease)
        {
            tween.SetEase(ease);
        }
    }

    public override void OnDeActiveUI(UITweenElement element)
    {
        Tweens.Kill(Transform);
        var tween = Transform.DOScale(From, TweenDuration).OnComplete(() =>
        {
            // Read when the tween ends, not when the hide starts, so a change made during the hide
            // still counts.
            if (DeActiveOnComplete)
            {
                DeactivateIfHidden(element);
            }
        });
        // The ease goes on the same tween that carries the completion callback.
        if (EaseBackward is { } ease)
        {
            tween.SetEase(ease);
        }
    }

    public override void CompleteUI(bool active)
    {
        Tweens.Kill(Transform);
        Transform.LocalScale = active ? To : From;
    }

    public override float Duration(bool active) => TweenDuration;

    protected override void Start()
    {
        if (ResetOnAwake)
        {
            Transform.LocalScale = From;
        }
    }

    protected override void OnDestroy() => Tweens.Kill(Transform);
}
