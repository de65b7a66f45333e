/*
 * Moves a rectangle between two anchored points, gliding on the show and hide calls and jumping in
 * CompleteUI. All three kill the rectangle's running tween first, so an interrupted show cannot
 * pull against the hide that follows it. With DeActiveOnComplete set, a finished hide calls
 * DeactivateIfHidden, which switches the object off only if the element is still hidden.
 */
using System.Numerics;

namespace VorneUI.Tweens;

using Tweens = Engine.Tweening.Tweens;

/// <summary>Slides its rectangle's anchored position: to <see cref="To"/> when shown, back to <see cref="From"/> when hidden.</summary>
public sealed class UITweenPosition : UITweener
{
    public Vector2 From { get; set; }

    public Vector2 To { get; set; }

    public float TweenDuration { get; set; } = 0.2f;

    public bool ResetOnAwake { get; set; } = true;

    public bool DeActiveOnComplete { get; set; } = true;

    private RectTransform Rect => GetComponent<RectTransform>() ?? throw new InvalidOperationException("UITweenPosition needs a RectTransform: " + Name);

    public override void OnActiveUI(UITweenElement element)
    {
        Tweens.Kill(Rect);
        Rect.DOAnchorPos(To, TweenDuration);
    }

    public override void OnDeActiveUI(UITweenElement element)
    {
        Tweens.Kill(Rect);
        Rect.DOAnchorPos(From, TweenDuration).OnComplete(() =>
        {
            if (DeActiveOnComplete)
            {
                DeactivateIfHidden(element);
            }
        });
    }

    public override void CompleteUI(bool active)
    {
        Tweens.Kill(Rect);
        Rect.AnchoredPosition = active ? To : From;
    }

    public override float Duration(bool active) => TweenDuration;

    protected override void Awake()
    {
        // Looks the rectangle up directly because Rect throws when there is none; here such an
        // object is simply left alone.
        if (ResetOnAwake && GetComponent<RectTransform>() is { } rect)
        {
            rect.AnchoredPosition = From;
        }
    }

    protected override void OnDestroy()
    {
        if (GetComponent<RectTransform>() is { } rect)
        {
            Tweens.Kill(rect);
        }
    }
}
