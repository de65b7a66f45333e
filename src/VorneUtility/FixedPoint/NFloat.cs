namespace VorneUtility.FixedPoint;

/// <summary>
/// The fine number for angles, sines, cosines and quaternion components: a signed 32-bit raw value with 20 fraction
/// bits (raw 1048576 is 1.0, range about ±2047). Same rounding rules as <see cref="LFloat"/>; only the operators the
/// rotations need exist, plus the partners C# requires.
/// </summary>
public readonly struct NFloat : IEquatable<NFloat>, IComparable<NFloat>
{
    public const int FRACTIONAL_BIT = 20;
    public const int Precision = 1 << FRACTIONAL_BIT;
    public const int HalfPrecision = Precision / 2;
    public const float FloatScale = 1f / Precision;

    public static readonly NFloat zero = new(true, 0);
    public static readonly NFloat one = new(true, Precision);
    public static readonly NFloat half = new(true, HalfPrecision);
    public static readonly NFloat Epsilon = new(true, 1);
    public static readonly NFloat F001 = new(true, 10485);
    public static readonly NFloat F01 = new(true, 104857);

    public readonly int RawValue;

    /// <summary>Takes a raw value; the flag only tells the reader that it is raw.</summary>
    public NFloat(bool isUseRawVal, int rawVal)
    {
        RawValue = rawVal;
    }

    /// <summary>Takes the low 32 bits of a raw value.</summary>
    public NFloat(bool isUseRawVal, long rawVal)
    {
        RawValue = unchecked((int)rawVal);
    }

    public static NFloat operator +(NFloat a, NFloat b) => new(true, unchecked(a.RawValue + b.RawValue));
    public static NFloat operator -(NFloat a, NFloat b) => new(true, unchecked(a.RawValue - b.RawValue));
    public static NFloat operator -(NFloat a) => new(true, unchecked(-a.RawValue));
    public static NFloat operator *(NFloat a, NFloat b) => new(true, ((long)a.RawValue * b.RawValue) >> FRACTIONAL_BIT);
    public static NFloat operator /(NFloat a, NFloat b) => new(true, IntMath.Div((long)a.RawValue << FRACTIONAL_BIT, b.RawValue));

    public static NFloat operator +(NFloat a, int i) => new(true, unchecked(a.RawValue + (i << FRACTIONAL_BIT)));
    public static NFloat operator -(int i, NFloat a) => new(true, unchecked((i << FRACTIONAL_BIT) - a.RawValue));
    public static NFloat operator *(NFloat a, int i) => new(true, unchecked(a.RawValue * i));
    public static NFloat operator /(NFloat a, int i) => new(true, IntMath.Div(a.RawValue, i));
    public static NFloat operator /(int i, NFloat a) => new(true, IntMath.Div((long)i << (2 * FRACTIONAL_BIT), a.RawValue));

    public static bool operator >(NFloat a, NFloat b) => a.RawValue > b.RawValue;
    public static bool operator <(NFloat a, NFloat b) => a.RawValue < b.RawValue;
    public static bool operator ==(NFloat a, NFloat b) => a.RawValue == b.RawValue;
    public static bool operator !=(NFloat a, NFloat b) => a.RawValue != b.RawValue;
    public static bool operator <(NFloat a, int i) => a.RawValue < i << FRACTIONAL_BIT;
    public static bool operator >(NFloat a, int i) => a.RawValue > i << FRACTIONAL_BIT;

    /// <summary>Engine boundary only: f × 2^20 in single precision, truncated as for <see cref="LFloat"/>.</summary>
    public static explicit operator NFloat(float value) =>
        new(true, FixedPointText.TruncateToInt64((float)(value * Precision)));

    public static explicit operator double(NFloat value) => value.RawValue * (1.0 / Precision);

    /// <summary>Drops 10 fraction bits by arithmetic shift (a floor).</summary>
    public static explicit operator LFloat(NFloat value) => new(true, value.RawValue >> (FRACTIONAL_BIT - LFloat.FRACTIONAL_BIT));

    /// <summary>Adds 10 fraction bits; wraps beyond ±2047.</summary>
    public static explicit operator NFloat(LFloat value) => new(true, unchecked(value.RawValue * (1 << (FRACTIONAL_BIT - LFloat.FRACTIONAL_BIT))));

    public float ToFloat() => (float)(RawValue * FloatScale);

    public override bool Equals(object? obj) => obj is NFloat other && other.RawValue == RawValue;
    public override int GetHashCode() => RawValue;

    /// <summary>Text output only: the double value rounded to 5 decimals (ties to even).</summary>
    public override string ToString() => FixedPointText.Format(RawValue * (1.0 / Precision), 5);

    public bool Equals(NFloat other) => RawValue == other.RawValue;
    public int CompareTo(NFloat other) => RawValue < other.RawValue ? -1 : RawValue > other.RawValue ? 1 : 0;
}
