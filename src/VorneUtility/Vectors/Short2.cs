/*
 * Stores a pair of 16-bit integers and converts between that pair and the fixed-point LVector2.
 * Sums and differences are formed in int and narrowed by the two-argument constructor, so 32767 +
 * 1 becomes -32768 without an exception. Going to LVector2 multiplies by LFloat.Precision, and
 * coming back goes through FloorToShort2.
 */
using System.Globalization;

namespace VorneUtility.Vectors;

/// <summary>The 16-bit cell address of the navigation and fog grids; all arithmetic wraps in 16 bits.</summary>
public struct Short2 : IEquatable<Short2>
{
    public short x;
    public short y;

    public Short2(int x, int y)
    {
        this.x = unchecked((short)x);
        this.y = unchecked((short)y);
    }

    public Short2(int size)
    {
        x = unchecked((short)size);
        y = x;
    }

    public static Short2 operator +(Short2 a, Short2 b) => new(a.x + b.x, a.y + b.y);
    public static Short2 operator -(Short2 a, Short2 b) => new(a.x - b.x, a.y - b.y);
    public static Short2 operator +(Short2 a, int v) => new(a.x + v, a.y + v);
    public static Short2 operator -(Short2 a, int v) => new(a.x - v, a.y - v);
    public static LVector2 operator *(Short2 a, LFloat f) => new((LFloat)a.x * f, (LFloat)a.y * f);
    public static LVector2 operator *(LFloat f, Short2 a) => new((LFloat)a.x * f, (LFloat)a.y * f);

    /// <summary>
    /// The widest product is -32768 × 1024 = -33,554,432, which fits an int, so this conversion
    /// cannot overflow.
    /// </summary>
    public static implicit operator LVector2(Short2 a) => new(true, a.x * LFloat.Precision, a.y * LFloat.Precision);

    /// <summary>The floor rule of <see cref="LMath.Floor"/> per component, truncated to 16 bits.</summary>
    public static explicit operator Short2(LVector2 v) => v.FloorToShort2();

    public static Short2 Min(Short2 a, Short2 b) => new(System.Math.Min(a.x, b.x), System.Math.Min(a.y, b.y));
    public static Short2 Max(Short2 a, Short2 b) => new(System.Math.Max(a.x, b.x), System.Math.Max(a.y, b.y));

    public static bool operator ==(Short2 a, Short2 b) => a.x == b.x && a.y == b.y;
    public static bool operator !=(Short2 a, Short2 b) => !(a == b);

    public override readonly bool Equals(object? obj) => obj is Short2 other && this == other;
    public readonly bool Equals(Short2 other) => this == other;

    public override readonly int GetHashCode()
    {
        static int Spread(short v)
        {
            // Going through ushort drops the sign extension: -2 becomes 0xFFFE, and the copy in
            // the high half makes 0xFFFEFFFE.
            int u = (ushort)v;
            return u | (u << 16);
        }
        // The shift keeps (1,2) and (2,1) apart and stops equal components from cancelling to
        // zero.
        return Spread(x) ^ (Spread(y) << 2);
    }

    public override readonly string ToString() => string.Format(CultureInfo.InvariantCulture, "[{0}, {1}]", x, y);
}
