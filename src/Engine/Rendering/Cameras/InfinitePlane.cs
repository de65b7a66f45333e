using System.Numerics;

namespace Engine.Rendering.Cameras;

/// <summary>A plane through <see cref="Point"/> with unit <see cref="Normal"/>, for ray tests against the ground.</summary>
public readonly record struct InfinitePlane(Vector3 Normal, Vector3 Point)
{
    /// <summary>The plane y = 0 with its normal up.</summary>
    public static InfinitePlane Ground => new(Vector3.UnitY, Vector3.Zero);

    /// <summary>
    /// The signed distance along the ray to the plane. True only when the ray meets the plane in front of its origin;
    /// the distance is computed either way (0 for a ray parallel to the plane), so callers may use a point behind.
    /// </summary>
    public bool Raycast(in Ray ray, out float distance)
    {
        float denominator = Vector3.Dot(Normal, ray.Direction);
        if (MathF.Abs(denominator) < 1e-7f)
        {
            distance = 0f;
            return false;
        }
        distance = Vector3.Dot(Normal, Point - ray.Origin) / denominator;
        return distance > 0f;
    }
}
