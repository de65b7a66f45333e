using System.Numerics;

namespace VorneUtility.Math;

/// <summary>
/// Conversions between the simulation's fixed-point values and the engine's float vectors and quaternions, for
/// presentation only; nothing in the simulation calls these.
/// </summary>
public static class LMathExtension
{
    public static LVector3 ToLVector3(this LVector4 vec) => new(true, vec._x, vec._y, vec._z);

    public static LVector2 ToLVector2(this Vector2 vec) => new(LMath.ToLFloat(vec.X), LMath.ToLFloat(vec.Y));

    public static LVector3 ToLVector3(this Vector3 vec) =>
        new(LMath.ToLFloat(vec.X), LMath.ToLFloat(vec.Y), LMath.ToLFloat(vec.Z));

    public static Vector3 ToVector3(this LVector3 vec) => (Vector3)vec;

    public static Vector4 ToVector4(this LVector4 vec) => (Vector4)vec;

    public static Quaternion ToQuaternion(this LQuaternion vec) => (Quaternion)vec;

    public static Vector3 FlattenY(this Vector3 lhs, float y) => new(lhs.X, y, lhs.Z);

    public static Vector3 SwapYZ(this Vector3 lhs) => new(lhs.X, lhs.Z, lhs.Y);

    public static Vector3 ExpandZ(this Vector2 lhs) => new(lhs.X, lhs.Y, 0f);
}
