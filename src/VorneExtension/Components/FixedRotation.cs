using System.Numerics;

namespace VorneExtension.Components;

using Tweens = Engine.Tweening.Tweens;

/// <summary>Keeps a fixed world orientation (Euler angles in degrees) under a turning parent.</summary>
public sealed class FixedRotation : Component
{
    public Vector3 Angles { get; set; }

    protected override void LateUpdate() => Transform.Rotation = Tweens.EulerToQuaternion(Angles);
}
