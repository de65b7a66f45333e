using System.Numerics;

namespace InGame.Aiming;

/// <summary>
/// The marker shown on the ground while a command is aimed. Spawned from the pool without a parent, so its local
/// position is its world position; the managers park it at <see cref="ParkedPosition"/> to hide it without
/// despawning, and the default decals count any point further than 1000 from the origin as invalid.
/// </summary>
public abstract class SkillIndicatorDecal : Component
{
    /// <summary>Where a decal waits out of sight.</summary>
    public static readonly Vector3 ParkedPosition = new(1000f, 0f, 1000f);

    /// <summary>Points further than this from the origin are never a valid aim.</summary>
    public const float MaxValidDistance = 1000f;

    public virtual Vector3 Position => Transform.LocalPosition;

    /// <summary>The y Euler angle of the local rotation, in degrees from 0 to 360.</summary>
    public virtual float RotationY
    {
        get
        {
            var forward = Vector3.Transform(Vector3.UnitZ, Transform.LocalRotation);
            float degrees = MathF.Atan2(forward.X, forward.Z) * (180f / MathF.PI);
            return degrees < 0f ? degrees + 360f : degrees;
        }
    }

    /// <summary>Takes the skill's data and sizes itself.</summary>
    public abstract void SetSkill(ISkillIndicatorActivator activator);

    /// <summary>Shows the valid or the invalid look.</summary>
    public abstract void SetState(bool valid);

    public virtual void SetDecalScale(Vector3 scale)
    {
    }

    /// <summary>Places itself for the pointer's ground point (snapping and clamping as it sees fit) and sets its state.</summary>
    public abstract void UpdatePosition(Vector3 position);

    /// <summary>Whether the current placement may be used; an invalid one shows its own error.</summary>
    public abstract bool CheckValid();

    protected static bool IsBeyondValidDistance(Vector3 point) => point.LengthSquared() > MaxValidDistance * MaxValidDistance;
}
