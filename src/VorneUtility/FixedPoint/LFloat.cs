namespace VorneUtility.FixedPoint;

/// <summary>
/// The simulation's number: a signed 32-bit raw value with 10 fraction bits (raw 1024 is 1.0). Products floor (the
/// exact 64-bit product shifted right), quotients truncate toward zero, a zero divisor gives 0, and everything wraps
/// instead of saturating, so every peer gets the same low bits.
/// </summary>
public readonly struct LFloat : IEquatable<LFloat>, IComparable<LFloat>
{
    public const int FRACTIONAL_BIT = 10;
    public const int Precision = 1 << FRACTIONAL_BIT;
    public const int HalfPrecision = Precision / 2;
    public const float FloatScale = 1f / Precision;

    public static readonly LFloat zero = new(true, 0);
    public static readonly LFloat one = new(true, Precision);
    public static readonly LFloat half = new(true, HalfPrecision);
    public static readonly LFloat MaxValue = new(true, int.MaxValue);
    public static readonly LFloat MinValue = new(true, int.MinValue);
    // Raw 2, not 1: the random-number and geometry comparisons depend on exactly this tolerance.
    public static readonly LFloat Epsilon = new(true, 2);
    public static readonly LFloat F001 = new(true, 10);
    public static readonly LFloat F01 = new(true, 102);
    public static readonly LFloat F02 = new(true, 204);

    public readonly int RawValue;

    /// <summary>Takes a raw value; the flag only tells the reader that it is raw.</summary>
    public LFloat(bool isUseRawVal, int rawVal)
    {
        RawValue = rawVal;
    }

    /// <summary>Takes the low 32 bits of a raw value.</summary>
    public LFloat(bool isUseRawVal, long rawVal)
    {
        RawValue = unchecked((int)rawVal);
    }

    public static explicit operator LFloat(int value) => new(true, unchecked(value * Precision));
    public static explicit operator LFloat(long value) => new(true, unchecked(value * Precision));

    /// <summary>Engine boundary only: f × 1024 in single precision, truncated; NaN and infinities give 0.</summary>
    public static explicit operator LFloat(float value)
    {
        return new LFloat(true, FixedPointText.TruncateToInt64((float)(value * Precision)));
    }

    /// <summary>A floor (arithmetic shift): -0.5 gives -1.</summary>
    public static explicit operator int(LFloat value) => value.RawValue >> FRACTIONAL_BIT;

    public static explicit operator float(LFloat value) => value.ToFloat();

    public static explicit operator Fix64(LFloat value) => Fix64.FromRaw((long)value.RawValue * 64);

    public static explicit operator LFloat(Fix64 value) => new(true, value.RawValue >> 6);

    public float ToFloat() => (float)(RawValue * FloatScale);

    public static LFloat operator +(LFloat a, LFloat b) => new(true, unchecked(a.RawValue + b.RawValue));
    public static LFloat operator -(LFloat a, LFloat b) => new(true, unchecked(a.RawValue - b.RawValue));
    public static LFloat operator -(LFloat a) => new(true, unchecked(-a.RawValue));
    public static LFloat operator *(LFloat a, LFloat b) => new(true, ((long)a.RawValue * b.RawValue) >> FRACTIONAL_BIT);
    public static LFloat operator /(LFloat a, LFloat b) => new(true, IntMath.Div((long)a.RawValue << FRACTIONAL_BIT, b.RawValue));

    public static LFloat operator +(LFloat a, int i) => new(true, unchecked(a.RawValue + i * Precision));
    public static LFloat operator -(LFloat a, int i) => new(true, unchecked(a.RawValue - i * Precision));
    public static LFloat operator +(int i, LFloat a) => new(true, unchecked(i * Precision + a.RawValue));
    public static LFloat operator -(int i, LFloat a) => new(true, unchecked(i * Precision - a.RawValue));
    // Mixed integer products and quotients keep the fixed point: no shift.
    public static LFloat operator *(LFloat a, int i) => new(true, unchecked(a.RawValue * i));
    public static LFloat operator *(int i, LFloat a) => new(true, unchecked(i * a.RawValue));
    public static LFloat operator /(LFloat a, int i) => new(true, IntMath.Div(a.RawValue, i));
    public static LFloat operator /(int i, LFloat a) => new(true, IntMath.Div((long)i << (2 * FRACTIONAL_BIT), a.RawValue));

    public static bool operator ==(LFloat a, LFloat b) => a.RawValue == b.RawValue;
    public static bool operator !=(LFloat a, LFloat b) => a.RawValue != b.RawValue;
    public static bool operator <(LFloat a, LFloat b) => a.RawValue < b.RawValue;
    public static bool operator >(LFloat a, LFloat b) => a.RawValue > b.RawValue;
    public static bool operator <=(LFloat a, LFloat b) => a.RawValue <= b.RawValue;
    public static bool operator >=(LFloat a, LFloat b) => a.RawValue >= b.RawValue;

    // The integer side is turned into raw i << 10 first (32-bit, wraps).
    public static bool operator ==(LFloat a, int i) => a.RawValue == i << FRACTIONAL_BIT;
    public static bool operator !=(LFloat a, int i) => a.RawValue != i << FRACTIONAL_BIT;
    public static bool operator <(LFloat a, int i) => a.RawValue < i << FRACTIONAL_BIT;
    public static bool operator >(LFloat a, int i) => a.RawValue > i << FRACTIONAL_BIT;
    public static bool operator <=(LFloat a, int i) => a.RawValue <= i << FRACTIONAL_BIT;
    public static bool operator >=(LFloat a, int i) => a.RawValue >= i << FRACTIONAL_BIT;
    public static bool operator <(int i, LFloat a) => i << FRACTIONAL_BIT < a.RawValue;
    public static bool operator >(int i, LFloat a) => i << FRACTIONAL_BIT > a.RawValue;
    public static bool operator <=(int i, LFloat a) => i << FRACTIONAL_BIT <= a.RawValue;
    public static bool operator >=(int i, LFloat a) => i << FRACTIONAL_BIT >= a.RawValue;

    public override bool Equals(object? obj) => obj is LFloat other && other.RawValue == RawValue;
    public override int GetHashCode() => RawValue;

    /// <summary>
    /// Text output only: the single-precision value rounded to 4 decimals (ties to even), printed invariantly with up
    /// to 15 significant digits.
    /// </summary>
    public override string ToString() => FixedPointText.Format(ToFloat(), 4);

    public bool Equals(LFloat other) => RawValue == other.RawValue;
    public int CompareTo(LFloat other) => RawValue < other.RawValue ? -1 : RawValue > other.RawValue ? 1 : 0;
}
