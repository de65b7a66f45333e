namespace VorneUtility.FixedPoint;

/// <summary>
/// A wide intermediate for the segment and triangle tests: a signed 64-bit raw value with 16 fraction bits. Products
/// are exact only while the product of the two values stays below 2^31 in magnitude.
/// </summary>
public readonly struct Fix64 : IEquatable<Fix64>, IComparable<Fix64>
{
    public const int FRACTIONAL_BIT = 16;

    public static readonly Fix64 one = new(1L << FRACTIONAL_BIT);
    public static readonly Fix64 zero = new(0);
    public static readonly Fix64 half = new(1L << (FRACTIONAL_BIT - 1));

    public readonly long RawValue;

    /// <summary>Takes a raw value, as <see cref="FromRaw"/> does.</summary>
    public Fix64(long rawValue)
    {
        RawValue = rawValue;
    }

    public static Fix64 FromRaw(long rawValue) => new(rawValue);

    public static Fix64 operator +(Fix64 a, Fix64 b) => new(unchecked(a.RawValue + b.RawValue));
    public static Fix64 operator -(Fix64 a, Fix64 b) => new(unchecked(a.RawValue - b.RawValue));
    public static Fix64 operator *(Fix64 a, Fix64 b) => new(unchecked(a.RawValue * b.RawValue) >> FRACTIONAL_BIT);
    public static Fix64 operator /(Fix64 a, Fix64 b) => new(IntMath.Div(a.RawValue << FRACTIONAL_BIT, b.RawValue));

    public static bool operator <(Fix64 a, Fix64 b) => a.RawValue < b.RawValue;
    public static bool operator <=(Fix64 a, Fix64 b) => a.RawValue <= b.RawValue;
    public static bool operator >(Fix64 a, Fix64 b) => a.RawValue > b.RawValue;
    public static bool operator >=(Fix64 a, Fix64 b) => a.RawValue >= b.RawValue;
    public static bool operator ==(Fix64 a, Fix64 b) => a.RawValue == b.RawValue;
    public static bool operator !=(Fix64 a, Fix64 b) => a.RawValue != b.RawValue;
    public static bool operator ==(Fix64 a, int i) => a.RawValue == (long)i << FRACTIONAL_BIT;
    public static bool operator !=(Fix64 a, int i) => a.RawValue != (long)i << FRACTIONAL_BIT;

    public static explicit operator double(Fix64 value) => value.RawValue * (1.0 / (1L << FRACTIONAL_BIT));

    public override bool Equals(object? obj) => obj is Fix64 other && other.RawValue == RawValue;
    public override int GetHashCode() => unchecked((int)RawValue ^ (int)(RawValue >> 32));

    /// <summary>Text output only: the double value rounded to 5 decimals (ties to even).</summary>
    public override string ToString() => FixedPointText.Format((double)this, 5);

    public bool Equals(Fix64 other) => RawValue == other.RawValue;
    public int CompareTo(Fix64 other) => RawValue < other.RawValue ? -1 : RawValue > other.RawValue ? 1 : 0;
}
