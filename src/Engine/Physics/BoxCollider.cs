using System.Numerics;

namespace Engine.Physics;

/// <summary>A box around <see cref="Center"/> of <see cref="Size"/>, in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Center { get; set; }

    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>The world-space box around the collider, following its object's transform.</summary>
    public Bounds Bounds => new Bounds(Center, Size * 0.5f).Transform(Transform.LocalToWorldMatrix);

    internal override bool RaycastLocal(in Ray ray, out float t, out Vector3 normal)
    {
        var box = new Bounds(Center, Size * 0.5f);
        normal = default;
        if (!box.IntersectRay(ray, out t))
        {
            return false;
        }
        // The face hit is the axis where the point lies on the box's surface.
        var p = ray.Origin + ray.Direction * t - Center;
        var e = Size * 0.5f;
        var d = new Vector3(MathF.Abs(MathF.Abs(p.X) - e.X), MathF.Abs(MathF.Abs(p.Y) - e.Y), MathF.Abs(MathF.Abs(p.Z) - e.Z));
        normal = d.X <= d.Y && d.X <= d.Z ? new Vector3(MathF.Sign(p.X), 0f, 0f)
            : d.Y <= d.Z ? new Vector3(0f, MathF.Sign(p.Y), 0f) : new Vector3(0f, 0f, MathF.Sign(p.Z));
        return true;
    }
}
