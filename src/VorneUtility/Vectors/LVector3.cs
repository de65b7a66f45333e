using System.Globalization;
using System.Runtime.CompilerServices;

namespace VorneUtility.Vectors;

/// <summary>
/// A world position, direction or size in fixed point (the ground is the XZ plane, Y is up). Components are LFloat
/// raw values; every operation is per-component integer arithmetic with the LFloat rules.
/// </summary>
public struct LVector3 : IEquatable<LVector3>
{
    public static readonly LVector3 zero = new(true, 0, 0, 0);
    public static readonly LVector3 one = new(true, LFloat.Precision, LFloat.Precision, LFloat.Precision);
    public static readonly LVector3 half = new(true, LFloat.HalfPrecision, LFloat.HalfPrecision, LFloat.HalfPrecision);
    public static readonly LVector3 forward = new(true, 0, 0, LFloat.Precision);
    public static readonly LVector3 up = new(true, 0, LFloat.Precision, 0);
    public static readonly LVector3 right = new(true, LFloat.Precision, 0, 0);
    public static readonly LVector3 back = new(true, 0, 0, -LFloat.Precision);
    public static readonly LVector3 down = new(true, 0, -LFloat.Precision, 0);
    public static readonly LVector3 left = new(true, -LFloat.Precision, 0, 0);

    public int _x;
    public int _y;
    public int _z;

    /// <summary>Takes raw components; the flag only tells the reader that they are raw.</summary>
    public LVector3(bool isUseRawVal, int _x, int _y, int _z)
    {
        this._x = _x;
        this._y = _y;
        this._z = _z;
    }

    /// <summary>Takes the low 32 bits of each raw component.</summary>
    public LVector3(bool isUseRawVal, long _x, long _y, long _z)
    {
        this._x = unchecked((int)_x);
        this._y = unchecked((int)_y);
        this._z = unchecked((int)_z);
    }

    /// <summary>Whole numbers.</summary>
    public LVector3(int _x, int _y, int _z)
    {
        this._x = unchecked(_x * LFloat.Precision);
        this._y = unchecked(_y * LFloat.Precision);
        this._z = unchecked(_z * LFloat.Precision);
    }

    public LVector3(LFloat x, LFloat y, LFloat z)
    {
        _x = x.RawValue;
        _y = y.RawValue;
        _z = z.RawValue;
    }

    public LFloat x
    {
        readonly get => new(true, _x);
        set => _x = value.RawValue;
    }

    public LFloat y
    {
        readonly get => new(true, _y);
        set => _y = value.RawValue;
    }

    public LFloat z
    {
        readonly get => new(true, _z);
        set => _z = value.RawValue;
    }

    /// <summary>(x² + y² + z²) >> 10 from raw values, summed in 64 bits.</summary>
    public readonly LFloat sqrMagnitude =>
        new(true, unchecked((long)_x * _x + (long)_y * _y + (long)_z * _z) >> LFloat.FRACTIONAL_BIT);

    /// <summary>The integer square root of the raw sum of squares is already the raw length.</summary>
    public readonly LFloat magnitude =>
        new(true, LMath.Sqrt(unchecked((long)_x * _x + (long)_y * _y + (long)_z * _z)));

    /// <summary>
    /// The unit vector, computed with 7 extra bits so each component is accurate to about 1/1024. Valid for lengths
    /// below about 23,000 units (the scaled sum of squares must fit 63 bits); zero stays zero.
    /// </summary>
    public readonly LVector3 normalized
    {
        // Inlined, the three components stay in registers instead of going back through a returned struct.
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get
        {
            long x = (long)_x * 128;
            long y = (long)_y * 128;
            long z = (long)_z * 128;
            long sum = unchecked(x * x + y * y + z * z);
            if (sum == 0) return zero;
            // The full 64-bit root: scaled lengths pass 2^31 long before the sum of squares overflows.
            long length = (ulong)sum <= uint.MaxValue ? LMath.Sqrt32((uint)sum) : (long)LMath.Sqrt64((ulong)sum);
            return new LVector3(true,
                IntMath.Div((long)_x << 17, length),
                IntMath.Div((long)_y << 17, length),
                IntMath.Div((long)_z << 17, length));
        }
    }

    public void Normalize() => this = normalized;

    public void Normalize(LFloat newMagn) => this = normalized * newMagn;

    public static LVector3 operator +(LVector3 a, LVector3 b) =>
        new(true, unchecked(a._x + b._x), unchecked(a._y + b._y), unchecked(a._z + b._z));

    public static LVector3 operator -(LVector3 a, LVector3 b) =>
        new(true, unchecked(a._x - b._x), unchecked(a._y - b._y), unchecked(a._z - b._z));

    public static LVector3 operator -(LVector3 a) => new(true, unchecked(-a._x), unchecked(-a._y), unchecked(-a._z));

    /// <summary>Per-component product, not a dot product.</summary>
    public static LVector3 operator *(LVector3 a, LVector3 b) =>
        new(true, Mul(a._x, b._x), Mul(a._y, b._y), Mul(a._z, b._z));

    public static LVector3 operator *(LVector3 a, LFloat f) =>
        new(true, Mul(a._x, f.RawValue), Mul(a._y, f.RawValue), Mul(a._z, f.RawValue));

    public static LVector3 operator *(LFloat f, LVector3 a) =>
        new(true, Mul(f.RawValue, a._x), Mul(f.RawValue, a._y), Mul(f.RawValue, a._z));

    public static LVector3 operator /(LVector3 a, LFloat f) =>
        new(true, Div(a._x, f.RawValue), Div(a._y, f.RawValue), Div(a._z, f.RawValue));

    public static LVector3 operator /(LFloat f, LVector3 a) =>
        new(true, Div(f.RawValue, a._x), Div(f.RawValue, a._y), Div(f.RawValue, a._z));

    public static bool operator ==(LVector3 a, LVector3 b) => a._x == b._x && a._y == b._y && a._z == b._z;
    public static bool operator !=(LVector3 a, LVector3 b) => a._x != b._x || a._y != b._y || a._z != b._z;

    /// <summary>Engine boundary only: raw × 2^-10 per component.</summary>
    public static explicit operator System.Numerics.Vector3(LVector3 v) =>
        new(v._x * LFloat.FloatScale, v._y * LFloat.FloatScale, v._z * LFloat.FloatScale);

    /// <summary>Engine boundary only: each component × 1024 in single precision, truncated toward zero.</summary>
    public static explicit operator LVector3(System.Numerics.Vector3 v) =>
        new(true, LMath.ToLFloat(v.X).RawValue, LMath.ToLFloat(v.Y).RawValue, LMath.ToLFloat(v.Z).RawValue);

    /// <summary>Comparing with a value of another type is a programming error and fails with an invalid cast.</summary>
    public override readonly bool Equals(object? obj) => this == (LVector3)obj!;

    public readonly bool Equals(LVector3 other) => this == other;

    public override readonly int GetHashCode() => unchecked(_x * 73856093 ^ _y * 19349663 ^ _z * 83492791);

    public override readonly string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "({0},{1},{2})", x, y, z);

    private static int Mul(int a, int b) => (int)(((long)a * b) >> LFloat.FRACTIONAL_BIT);

    private static int Div(int a, int b) => (int)IntMath.Div((long)a << LFloat.FRACTIONAL_BIT, b);
}
