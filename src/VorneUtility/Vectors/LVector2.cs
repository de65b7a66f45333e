using System.Globalization;

namespace VorneUtility.Vectors;

/// <summary>A planar fixed-point vector; components are LFloat raw values with the LFloat rules.</summary>
public readonly struct LVector2 : IEquatable<LVector2>
{
    public static readonly LVector2 zero = new(true, 0, 0);
    public static readonly LVector2 one = new(true, LFloat.Precision, LFloat.Precision);
    public static readonly LVector2 half = new(true, LFloat.HalfPrecision, LFloat.HalfPrecision);
    public static readonly LVector2 up = new(true, 0, LFloat.Precision);
    public static readonly LVector2 down = new(true, 0, -LFloat.Precision);
    public static readonly LVector2 right = new(true, LFloat.Precision, 0);
    public static readonly LVector2 left = new(true, -LFloat.Precision, 0);

    public readonly int _x;
    public readonly int _y;

    /// <summary>Takes raw components; the flag only tells the reader that they are raw.</summary>
    public LVector2(bool isUseRawVal, int x, int y)
    {
        _x = x;
        _y = y;
    }

    public LVector2(LFloat x, LFloat y)
    {
        _x = x.RawValue;
        _y = y.RawValue;
    }

    public LFloat x => new(true, _x);
    public LFloat y => new(true, _y);

    /// <summary>(x² + y²) >> 10 from raw values, summed in 64 bits.</summary>
    public LFloat sqrMagnitude => new(true, unchecked((long)_x * _x + (long)_y * _y) >> LFloat.FRACTIONAL_BIT);

    /// <summary>The integer square root of the raw sum of squares is already the raw length.</summary>
    public LFloat magnitude => new(true, LMath.Sqrt(unchecked((long)_x * _x + (long)_y * _y)));

    public static LVector2 operator +(LVector2 a, LVector2 b) => new(true, unchecked(a._x + b._x), unchecked(a._y + b._y));
    public static LVector2 operator -(LVector2 a, LVector2 b) => new(true, unchecked(a._x - b._x), unchecked(a._y - b._y));
    public static LVector2 operator *(LVector2 a, LFloat f) => new(a.x * f, a.y * f);
    public static LVector2 operator *(LFloat f, LVector2 a) => new(f * a.x, f * a.y);
    public static LVector2 operator /(LVector2 a, LFloat f) => new(a.x / f, a.y / f);
    public static LVector2 operator /(LVector2 a, LVector2 b) => new(a.x / b.x, a.y / b.y);

    public static bool operator ==(LVector2 a, LVector2 b) => a._x == b._x && a._y == b._y;
    public static bool operator !=(LVector2 a, LVector2 b) => a._x != b._x || a._y != b._y;

    /// <summary>Keeps x and y and drops z: not a projection onto the ground plane.</summary>
    public static implicit operator LVector2(LVector3 v) => new(true, v._x, v._y);

    /// <summary>Engine boundary only: each component × 1024 in single precision, truncated toward zero.</summary>
    public static explicit operator LVector2(System.Numerics.Vector2 v) =>
        new(LMath.ToLFloat(v.X), LMath.ToLFloat(v.Y));

    /// <summary>Comparing with a value of another type is a programming error and fails with an invalid cast.</summary>
    public override bool Equals(object? obj) => this == (LVector2)obj!;

    public bool Equals(LVector2 other) => this == other;

    public override int GetHashCode() => unchecked(_x * 49157 + _y * 98317);

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "({0},{1})", x, y);
}
