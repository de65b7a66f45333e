using System.Numerics;

namespace VorneExtension.Tweens;

/// <summary>Scales its object from <see cref="From"/> to <see cref="To"/>.</summary>
public sealed class TweenScale : TweenComponent
{
    public Vector3 From { get; set; }

    public Vector3 To { get; set; } = Vector3.One;

    protected override Tween? Begin()
    {
        Transform.LocalScale = From;
        return Transform.DOScale(To, Duration);
    }
}
