using System.Numerics;

namespace VorneExtension.Scene;

/// <summary>
/// Matrices, vectors and quaternions for placing renderers. The operations are stated for matrices of column
/// vectors (element m[row, column], translation in the fourth column); <see cref="Matrix4x4"/> keeps row vectors,
/// so element (row r, column c) is its M(c+1)(r+1). <see cref="At"/> is the one place that maps between them.
/// </summary>
public static class MathExtension
{
    public static readonly Quaternion IdentityQuaternion = Quaternion.Identity;

    public static readonly Matrix4x4 IdentityMatrix = Matrix4x4.Identity;

    /// <summary>Element (row, column) of the column-vector matrix that <paramref name="m"/> holds.</summary>
    public static float At(in Matrix4x4 m, int row, int column) => m[column, row];

    /// <summary>The fourth column (m03, m13, m23).</summary>
    public static Vector3 ExtractTranslationFromMatrix(in Matrix4x4 m) => new(At(m, 0, 3), At(m, 1, 3), At(m, 2, 3));

    /// <summary>The rotation looking along the third column with the second column as up.</summary>
    public static Quaternion ExtractRotationFromMatrix(in Matrix4x4 m)
    {
        var forward = new Vector3(At(m, 0, 2), At(m, 1, 2), At(m, 2, 2));
        var up = new Vector3(At(m, 0, 1), At(m, 1, 1), At(m, 2, 1));
        return LookRotation(forward, up);
    }

    /// <summary>The lengths of the first three columns, each taken with all four rows.</summary>
    public static Vector3 ExtractScaleFromMatrix(in Matrix4x4 m) => new(ColumnLength(m, 0), ColumnLength(m, 1), ColumnLength(m, 2));

    public static void DecomposeMatrix(in Matrix4x4 m, out Vector3 position, out Quaternion rotation, out Vector3 scale)
    {
        position = ExtractTranslationFromMatrix(m);
        rotation = ExtractRotationFromMatrix(m);
        scale = ExtractScaleFromMatrix(m);
    }

    /// <summary>Sets position and rotation from the matrix, local or in world space; the scale is left alone.</summary>
    public static void SetTransformFromMatrix(Transform transform, in Matrix4x4 m, bool isLocal = true)
    {
        ArgumentNullException.ThrowIfNull(transform);
        if (isLocal)
        {
            transform.LocalPosition = ExtractTranslationFromMatrix(m);
            transform.LocalRotation = ExtractRotationFromMatrix(m);
        }
        else
        {
            transform.SetPositionAndRotation(ExtractTranslationFromMatrix(m), ExtractRotationFromMatrix(m));
        }
    }

    /// <summary>The identity with the fourth column set to the offset.</summary>
    public static Matrix4x4 TranslationMatrix(Vector3 offset) => Matrix4x4.CreateTranslation(offset);

    public static Vector2 Mul(Vector2 a, Vector2 b) => a * b;

    public static Vector3 Mul(Vector3 a, Vector3 b) => a * b;

    public static Vector2 Div(Vector2 a, Vector2 b) => a / b;

    public static Vector3 Div(Vector3 a, Vector3 b) => a / b;

    public static Vector2 Saturate(Vector2 v) => Vector2.Clamp(v, Vector2.Zero, Vector2.One);

    public static Vector3 Saturate(Vector3 v) => Vector3.Clamp(v, Vector3.Zero, Vector3.One);

    /// <summary>The rotation that turns +z to <paramref name="forward"/> and +y as near to <paramref name="up"/> as it can.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f)
        {
            return Quaternion.Identity;
        }
        var z = Vector3.Normalize(forward);
        var x = Vector3.Cross(up, z);
        if (x.LengthSquared() < 1e-12f)
        {
            x = Vector3.Cross(MathF.Abs(z.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX, z);
        }
        x = Vector3.Normalize(x);
        var y = Vector3.Cross(z, x);
        var rotation = new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, 0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(rotation));
    }

    /// <summary>
    /// The Euler angles in degrees (each in −180..180) of a rotation built the engine's way: about y first, then
    /// x, then z (<see cref="Engine.Tweening.Tweens.EulerToQuaternion"/>).
    /// </summary>
    public static Vector3 ToEulerAngles(Quaternion q)
    {
        const float toDeg = 180f / MathF.PI;
        float r01 = 2f * (q.X * q.Y - q.W * q.Z);
        float r11 = 1f - 2f * (q.X * q.X + q.Z * q.Z);
        float r20 = 2f * (q.X * q.Z - q.W * q.Y);
        float r21 = 2f * (q.Y * q.Z + q.W * q.X);
        float r22 = 1f - 2f * (q.X * q.X + q.Y * q.Y);
        float x = MathF.Asin(Math.Clamp(r21, -1f, 1f));
        return new Vector3(x, MathF.Atan2(-r20, r22), MathF.Atan2(-r01, r11)) * toDeg;
    }

    private static float ColumnLength(in Matrix4x4 m, int column)
    {
        float a = At(m, 0, column), b = At(m, 1, column), c = At(m, 2, column), d = At(m, 3, column);
        return MathF.Sqrt(a * a + b * b + c * c + d * d);
    }
}
