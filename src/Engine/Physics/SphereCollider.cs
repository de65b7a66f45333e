/*
 * Solves the quadratic for where a local-space ray meets a sphere, and hands the ray parameter and
 * outward normal to the base class's world-space Raycast.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>A sphere around <see cref="Center"/>, in the object's local space.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 Center { get; set; }

    public float Radius { get; set; } = 0.5f;

    internal override bool RaycastLocal(in Ray ray, out float t, out Vector3 normal)
    {
        var m = ray.Origin - Center;
        float a = Vector3.Dot(ray.Direction, ray.Direction);
        float b = Vector3.Dot(m, ray.Direction);
        float c = Vector3.Dot(m, m) - Radius * Radius;
        float discriminant = b * b - a * c;
        t = 0f;
        normal = default;
        // With c and b both positive the origin lies outside and the ray points away.
        if (a <= 0f || discriminant < 0f || (c > 0f && b > 0f))
        {
            return false;
        }
        // From (0,0,-2) along +Z with radius 0.5: b = -2, c = 3.75, discriminant 0.25, so t = 1.5.
        // An origin inside gives a negative root, clamped to 0.
        t = MathF.Max(0f, (-b - MathF.Sqrt(discriminant)) / a);
        normal = Vector3.Normalize(ray.Origin + ray.Direction * t - Center);
        return true;
    }
}
