using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// A shape ray casts can hit, on its object's layer, while active and enabled. Shapes are in the object's local space
/// and follow its transform (scale included).
/// </summary>
public abstract class Collider : Component
{
    /// <summary>The nearest hit of a world ray within <paramref name="maxDistance"/>, if any.</summary>
    public bool Raycast(in Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var toWorld = Transform.LocalToWorldMatrix;
        if (!Matrix4x4.Invert(toWorld, out var toLocal))
        {
            return false;
        }
        var localOrigin = Vector3.Transform(ray.Origin, toLocal);
        var localDirection = Vector3.TransformNormal(ray.Direction, toLocal);
        if (!RaycastLocal(new Ray(localOrigin, localDirection), out float t, out var localNormal))
        {
            return false;
        }
        var point = Vector3.Transform(localOrigin + localDirection * t, toWorld);
        float distance = Vector3.Distance(ray.Origin, point);
        if (distance > maxDistance)
        {
            return false;
        }
        Matrix4x4.Invert(toWorld, out var inverse);
        var normal = Vector3.Normalize(Vector3.TransformNormal(localNormal, Matrix4x4.Transpose(inverse)));
        hit = new RaycastHit(point, normal, distance, this);
        return true;
    }

    /// <summary>The ray parameter t (direction not normalised) of the first hit in front of the origin, and the normal.</summary>
    internal abstract bool RaycastLocal(in Ray ray, out float t, out Vector3 normal);

    protected override void OnEnable() => EngineRuntime.Current.Colliders.Add(this);

    protected override void OnDisable() => EngineRuntime.Current.Colliders.Remove(this);
}
