using System.Numerics;

namespace VorneExtension.Tweens;

/// <summary>Moves its UI rectangle's anchored position from <see cref="From"/> to <see cref="To"/>.</summary>
public sealed class TweenAnchorPosition : TweenComponent
{
    public Vector2 From { get; set; }

    public Vector2 To { get; set; }

    /// <summary>Put at <see cref="From"/> only when the tween starts after its delay.</summary>
    public bool InitializeAfterDeley { get; set; }

    protected override Tween? Begin()
    {
        var rect = GetComponent<RectTransform>();
        if (rect == null)
        {
            return null;
        }
        var tween = rect.DOAnchorPos(To, Duration);
        if (InitializeAfterDeley)
        {
            tween.OnStart(() => rect.AnchoredPosition = From);
        }
        else
        {
            rect.AnchoredPosition = From;
        }
        return tween;
    }
}
