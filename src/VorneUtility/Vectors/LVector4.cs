using System.Globalization;

namespace VorneUtility.Vectors;

/// <summary>A homogeneous fixed-point vector for the matrices; components are LFloat raw values.</summary>
public readonly struct LVector4 : IEquatable<LVector4>
{
    public static readonly LVector4 zero = new(true, 0, 0, 0, 0);
    public static readonly LVector4 one = new(true, LFloat.Precision, LFloat.Precision, LFloat.Precision, LFloat.Precision);
    public static readonly LVector4 half = new(true, LFloat.HalfPrecision, LFloat.HalfPrecision, LFloat.HalfPrecision, LFloat.HalfPrecision);

    public readonly int _x;
    public readonly int _y;
    public readonly int _z;
    public readonly int _w;

    /// <summary>Takes raw components; the flag only tells the reader that they are raw.</summary>
    public LVector4(bool isUseRawVal, int _x, int _y, int _z, int _w)
    {
        this._x = _x;
        this._y = _y;
        this._z = _z;
        this._w = _w;
    }

    public LVector4(LFloat x, LFloat y, LFloat z, LFloat w)
        : this(true, x.RawValue, y.RawValue, z.RawValue, w.RawValue)
    {
    }

    public LVector4(LVector3 v, LFloat w)
        : this(true, v._x, v._y, v._z, w.RawValue)
    {
    }

    public LFloat x => new(true, _x);
    public LFloat y => new(true, _y);
    public LFloat z => new(true, _z);
    public LFloat w => new(true, _w);

    public static bool operator ==(LVector4 a, LVector4 b) => a._x == b._x && a._y == b._y && a._z == b._z && a._w == b._w;
    public static bool operator !=(LVector4 a, LVector4 b) => !(a == b);

    /// <summary>Engine boundary only: raw × 2^-10 per component.</summary>
    public static explicit operator System.Numerics.Vector4(LVector4 v) =>
        new(v._x * LFloat.FloatScale, v._y * LFloat.FloatScale, v._z * LFloat.FloatScale, v._w * LFloat.FloatScale);

    /// <summary>Comparing with a value of another type is a programming error and fails with an invalid cast.</summary>
    public override bool Equals(object? obj) => this == (LVector4)obj!;

    public bool Equals(LVector4 other) => this == other;

    public override int GetHashCode() => unchecked(_x * 73856093 ^ _y * 19349663 ^ _z * 83492791 ^ _w * 98317);

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "({0},{1},{2},{3})", x, y, z, w);
}
