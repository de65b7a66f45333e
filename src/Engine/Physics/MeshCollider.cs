/*
 * Tests a local-space ray against a mesh by brute force, so the cost grows with the index count.
 * RaycastLocal walks the index list and keeps the smallest ray parameter that Triangle reports.
 * The base class then turns that parameter and the normal into a world hit.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>The triangles of a mesh, both faces, in the object's local space.</summary>
public sealed class MeshCollider : Collider
{
    public Mesh? SharedMesh { get; set; }

    internal override bool RaycastLocal(in Ray ray, out float t, out Vector3 normal)
    {
        t = float.MaxValue;
        normal = default;
        var mesh = SharedMesh;
        // No mesh, or a released one, counts as a miss.
        if (mesh == null || mesh.IsReleased)
        {
            return false;
        }
        var vertices = mesh.Vertices;
        var indices = mesh.Indices;
        bool found = false;
        for (int i = 0; i + 2 < indices.Length; i += 3)
        {
            var a = vertices[indices[i]];
            var b = vertices[indices[i + 1]];
            var c = vertices[indices[i + 2]];
            if (Triangle(ray, a, b, c, out float at) && at < t)
            {
                t = at;
                normal = Vector3.Normalize(Vector3.Cross(b - a, c - a));
                found = true;
            }
        }
        // Winding decides which way the cross product points, so it is flipped to face against the
        // ray.
        if (found && Vector3.Dot(normal, ray.Direction) > 0f)
        {
            normal = -normal;
        }
        return found;
    }

    private static bool Triangle(in Ray ray, Vector3 a, Vector3 b, Vector3 c, out float t)
    {
        t = 0f;
        var e1 = b - a;
        var e2 = c - a;
        var p = Vector3.Cross(ray.Direction, e2);
        float det = Vector3.Dot(e1, p);
        // A ray parallel to the plane, or a triangle without area, gives a determinant near zero,
        // and dividing by it would blow up.
        if (MathF.Abs(det) < 1e-9f)
        {
            return false;
        }
        float inv = 1f / det;
        var s = ray.Origin - a;
        float u = Vector3.Dot(s, p) * inv;
        if (u < 0f || u > 1f)
        {
            return false;
        }
        var q = Vector3.Cross(s, e1);
        float v = Vector3.Dot(ray.Direction, q) * inv;
        if (v < 0f || u + v > 1f)
        {
            return false;
        }
        t = Vector3.Dot(e2, q) * inv;
        return t >= 0f;
    }
}
