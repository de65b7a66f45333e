using System.Numerics;

namespace VorneExtension.Components;

using Tweens = Engine.Tweening.Tweens;

/// <summary>When enabled, turns its object to local Euler angles each drawn between the two bounds.</summary>
public sealed class RandomRotation : Component
{
    private static readonly Random s_Random = new();

    public Vector3 MinAngles { get; set; }

    public Vector3 MaxAngles { get; set; } = new(360f, 360f, 360f);

    protected override void OnEnable()
    {
        var t = new Vector3((float)s_Random.NextDouble(), (float)s_Random.NextDouble(), (float)s_Random.NextDouble());
        Transform.LocalRotation = Tweens.EulerToQuaternion(MinAngles + (MaxAngles - MinAngles) * t);
    }
}
