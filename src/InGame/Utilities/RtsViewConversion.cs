using System.Numerics;

namespace InGame.Utilities;

/// <summary>
/// The one conversion between simulation values and engine floats: a float is the raw value times 2^-10, a raw value
/// the float times 1024 truncated toward zero; quaternion components use 2^20.
/// </summary>
public static class RtsViewConversion
{
    public static float ToFloat(LFloat value) => value.RawValue / 1024f;

    public static LFloat ToLFloat(float value) => new(true, (int)(value * 1024f));

    public static Vector3 ToVector3(LVector3 value) => new(ToFloat(value.x), ToFloat(value.y), ToFloat(value.z));

    public static LVector3 ToLVector3(Vector3 value) => new(ToLFloat(value.X), ToLFloat(value.Y), ToLFloat(value.Z));

    public static Quaternion ToQuaternion(LQuaternion value) =>
        new(value.x.RawValue / 1048576f, value.y.RawValue / 1048576f, value.z.RawValue / 1048576f, value.w.RawValue / 1048576f);
}
