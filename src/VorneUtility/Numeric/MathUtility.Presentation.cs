using System.Numerics;

namespace VorneUtility.Numeric;

public static partial class MathUtility
{
    /// <summary>Presentation only: the look rotation of <paramref name="dir"/> (+Z forward, +Y up); identity for a zero direction.</summary>
    public static Quaternion ToQuaternion(Vector3 dir) => ToQuaternion(dir, Vector3.UnitY);

    /// <summary>Presentation only: the look rotation of <paramref name="dir"/> with the given up; identity for a zero direction.</summary>
    public static Quaternion ToQuaternion(Vector3 dir, Vector3 up)
    {
        if (dir == Vector3.Zero)
        {
            return Quaternion.Identity;
        }
        Vector3 forward = Vector3.Normalize(dir);
        Vector3 right = Vector3.Cross(up, forward);
        if (right.LengthSquared() < 1e-12f)
        {
            // Looking along the up axis: turn the forward axis straight onto the direction.
            return ShortestArc(Vector3.UnitZ, forward);
        }
        right = Vector3.Normalize(right);
        Vector3 newUp = Vector3.Cross(forward, right);
        // Rows are the images of the X, Y and Z axes (System.Numerics multiplies row vectors).
        var basis = new Matrix4x4(
            right.X, right.Y, right.Z, 0f,
            newUp.X, newUp.Y, newUp.Z, 0f,
            forward.X, forward.Y, forward.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }

    /// <summary>Presentation only: the forward axis (+Z) rotated by <paramref name="q"/>.</summary>
    public static Vector3 ToDir(Quaternion q) => Vector3.Transform(Vector3.UnitZ, q);

    private static Quaternion ShortestArc(Vector3 from, Vector3 to)
    {
        float dot = Vector3.Dot(from, to);
        if (dot < -0.999999f)
        {
            return Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        }
        Vector3 axis = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(axis, 1f + dot));
    }
}
