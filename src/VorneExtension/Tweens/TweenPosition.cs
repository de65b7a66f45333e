using System.Numerics;

namespace VorneExtension.Tweens;

/// <summary>Moves its local position from <see cref="From"/> to <see cref="To"/>.</summary>
public sealed class TweenPosition : TweenComponent
{
    public Vector3 From { get; set; }

    public Vector3 To { get; set; }

    protected override Tween? Begin()
    {
        Transform.LocalPosition = From;
        return Transform.DOLocalMove(To, Duration);
    }
}
