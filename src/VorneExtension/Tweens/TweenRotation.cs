using System.Numerics;

namespace VorneExtension.Tweens;

using Tweens = Engine.Tweening.Tweens;

/// <summary>Turns its local rotation from the Euler angles <see cref="From"/> to <see cref="To"/>; loops by restarting.</summary>
public sealed class TweenRotation : TweenComponent
{
    public TweenRotation() => Loop = true;

    public Vector3 From { get; set; }

    public Vector3 To { get; set; }

    public RotateMode RotateMode { get; set; } = RotateMode.FastBeyond360;

    protected override LoopType LoopKind => LoopType.Restart;

    protected override Tween? Begin()
    {
        Transform.LocalRotation = Tweens.EulerToQuaternion(From);
        return Transform.DOLocalRotate(To, Duration, RotateMode);
    }
}
