using System.Runtime.CompilerServices;

namespace Vorne;

/// <summary>
/// The deterministic function library: bitwise integer square roots, table trigonometry, whole-unit rounding,
/// clamping, interpolation and products. Pure integer arithmetic on raw values; identical bits on every peer.
/// </summary>
public static partial class LMath
{
    public static readonly NFloat PI = new(true, 3294198);
    // 2π rounded on its own: 2 × PI would be one raw unit short.
    public static readonly NFloat PI2 = new(true, 6588397);
    public static readonly NFloat Rad2Deg = 180 / PI;
    public static readonly NFloat Deg2Rad = PI / 180;

    // ---- Square roots: the floor of the exact root, by the bitwise method (no division). ----

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static uint Sqrt32(uint a)
    {
        uint remainder = 0;
        uint root = 0;
        for (int i = 0; i < 16; i++)
        {
            root <<= 1;
            remainder = (remainder << 2) | (a >> 30);
            a <<= 2;
            if (root < remainder)
            {
                remainder -= root | 1;
                root = (root | 1) + 1;
            }
        }
        return (root >> 1) & 0xFFFF;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static ulong Sqrt64(ulong a)
    {
        ulong remainder = 0;
        ulong root = 0;
        for (int i = 0; i < 32; i++)
        {
            root <<= 1;
            remainder = (remainder << 2) | (a >> 62);
            a <<= 2;
            if (root < remainder)
            {
                remainder -= root | 1;
                root = (root | 1) + 1;
            }
        }
        return root >> 1;
    }

    public static int Sqrt(long a)
    {
        if (a <= 0) return 0;
        if (a <= uint.MaxValue) return (int)Sqrt32((uint)a);
        return unchecked((int)Sqrt64((ulong)a));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static LFloat Sqrt(LFloat a)
    {
        int raw = a.RawValue;
        if (raw <= 0) return LFloat.zero;
        if (raw <= 4194303) return new LFloat(true, (int)Sqrt32((uint)raw << LFloat.FRACTIONAL_BIT));
        return new LFloat(true, unchecked((long)Sqrt64((ulong)raw << LFloat.FRACTIONAL_BIT)));
    }

    public static NFloat Sqrt(NFloat a)
    {
        int raw = a.RawValue;
        if (raw <= 0) return NFloat.zero;
        if (raw <= 4095) return new NFloat(true, (int)Sqrt32((uint)raw << NFloat.FRACTIONAL_BIT));
        return new NFloat(true, unchecked((long)Sqrt64((ulong)raw << NFloat.FRACTIONAL_BIT)));
    }

    // ---- Trigonometry: angles in NFloat radians, results are table entries. ----

    /// <summary>The table step of an angle; truncation toward zero, then the mask wraps negative angles.</summary>
    public static int getIndex(NFloat val) =>
        (int)IntMath.Div(LUTSinCos.NOM_MUL * val.RawValue, (long)PI2.RawValue << NFloat.FRACTIONAL_BIT) & LUTSinCos.MASK;

    /// <summary>The table step of the angle nom/den radians; 0 when the divisor is 0.</summary>
    public static int getIndex(long nom, long den) =>
        (int)IntMath.Div(unchecked(nom * LUTSinCos.NOM_MUL), unchecked(den * PI2.RawValue)) & LUTSinCos.MASK;

    public static NFloat Sin(NFloat radians) => new(true, LUTSinCos.SinAt(getIndex(radians)));

    public static NFloat Cos(NFloat radians) => new(true, LUTSinCos.CosAt(getIndex(radians)));

    public static void SinCos(out NFloat s, out NFloat c, NFloat radians)
    {
        int index = getIndex(radians);
        s = new NFloat(true, LUTSinCos.SinAt(index));
        c = new NFloat(true, LUTSinCos.CosAt(index));
    }

    /// <summary>Inputs beyond ±1 clamp to the table ends (π or 0).</summary>
    public static NFloat Acos(NFloat val)
    {
        long index = LUTAcos.HALF_COUNT + IntMath.Div((long)val.RawValue * LUTAcos.HALF_COUNT, NFloat.Precision);
        if (index > LUTAcos.COUNT) index = LUTAcos.COUNT;
        if (index < 0) index = 0;
        return new NFloat(true, LUTAcos.At((int)index));
    }

    // ---- Rounding and limits. ----

    /// <summary>
    /// Whole-unit floor as the grid code has always computed it: negative values give (raw - 1023) >> 10, one below
    /// the mathematical floor except for raw 1024·n - 1 (so -1.0 gives -2). Cells and snapping depend on it.
    /// </summary>
    public static int Floor(LFloat a)
    {
        int raw = a.RawValue;
        return raw >= 0 ? raw >> LFloat.FRACTIONAL_BIT : unchecked(raw - 1023) >> LFloat.FRACTIONAL_BIT;
    }

    /// <summary>Ceil of a negative value is raw >> 10, so -0.5 gives -1 (negative whole numbers are exact).</summary>
    public static int Ceil(LFloat a)
    {
        int raw = a.RawValue;
        return raw >= 0 ? unchecked(raw + 1023) >> LFloat.FRACTIONAL_BIT : raw >> LFloat.FRACTIONAL_BIT;
    }

    /// <summary>To a whole number, halves toward zero: 1.5 gives 1, -1.5 gives -1.</summary>
    public static LFloat Round(LFloat val)
    {
        int raw = val.RawValue;
        if (raw > 0)
        {
            int frac = raw & 1023;
            return new LFloat(true, frac <= 512 ? raw - frac : unchecked(raw - frac + 1024));
        }
        int r = IntMath.Rem(unchecked(-raw), 1024);
        return new LFloat(true, r <= 512 ? unchecked(raw + r) : unchecked(raw + r - 1024));
    }

    /// <summary>
    /// Engine boundary only: a × 1024 in single precision truncated to int32; out of range gives the nearest limit,
    /// NaN 0 and +infinity the minimum, as the conversion has always behaved.
    /// </summary>
    public static LFloat ToLFloat(float a)
    {
        float scaled = (float)(a * LFloat.Precision);
        if (float.IsNaN(scaled)) return LFloat.zero;
        if (float.IsPositiveInfinity(scaled)) return LFloat.MinValue;
        if (scaled >= 2147483648f) return LFloat.MaxValue;
        if (scaled <= -2147483648f) return LFloat.MinValue;
        return new LFloat(true, (int)scaled);
    }

    public static int Clamp(int value, int min, int max) => value < min ? min : value > max ? max : value;

    public static LFloat Clamp(LFloat value, LFloat min, LFloat max) => value < min ? min : value > max ? max : value;

    public static LVector2 Clamp(LVector2 a, LVector2 min, LVector2 max) =>
        new(Clamp(a.x, min.x, max.x), Clamp(a.y, min.y, max.y));

    public static LFloat Saturate(LFloat a) => a < LFloat.zero ? LFloat.zero : a > LFloat.one ? LFloat.one : a;

    public static int Sign(int v) => v < 0 ? -1 : v > 0 ? 1 : 0;

    /// <summary>The minimum stays the minimum.</summary>
    public static int Abs(int val) => val < 0 ? unchecked(-val) : val;

    public static NFloat Abs(NFloat val) => val.RawValue < 0 ? -val : val;

    public static long Max(long a, long b) => a > b ? a : b;
    public static int Max(int a, int b) => a > b ? a : b;
    public static byte Max(byte a, byte b) => a > b ? a : b;
    public static LFloat Max(LFloat a, LFloat b) => a > b ? a : b;
    public static int Min(int a, int b) => a < b ? a : b;
    public static LFloat Min(LFloat a, LFloat b) => a < b ? a : b;
    public static NFloat Min(NFloat a, NFloat b) => a < b ? a : b;

    public static LVector3 Min(LVector3 a, LVector3 b) => new(Min(a.x, b.x), Min(a.y, b.y), Min(a.z, b.z));
    public static LVector3 Max(LVector3 a, LVector3 b) => new(Max(a.x, b.x), Max(a.y, b.y), Max(a.z, b.z));

    // ---- Interpolation and products. ----

    /// <summary>f is not limited to 0…1.</summary>
    public static LFloat Lerp(LFloat a, LFloat b, LFloat f) => a + (b - a) * f;

    public static LVector3 Lerp(LVector3 a, LVector3 b, LFloat f) =>
        new(Lerp(a.x, b.x, f), Lerp(a.y, b.y, f), Lerp(a.z, b.z, f));

    /// <summary>The raw products are summed in 64 bits and shifted once.</summary>
    public static LFloat Dot(LVector2 u, LVector2 v) =>
        new(true, unchecked((long)u._x * v._x + (long)u._y * v._y) >> LFloat.FRACTIONAL_BIT);

    public static LFloat Dot(LVector3 lhs, LVector3 rhs) =>
        new(true, unchecked((long)lhs._x * rhs._x + (long)lhs._y * rhs._y + (long)lhs._z * rhs._z) >> LFloat.FRACTIONAL_BIT);

    public static LVector3 Cross(LVector3 lhs, LVector3 rhs) =>
        new(true,
            unchecked((long)lhs._y * rhs._z - (long)lhs._z * rhs._y) >> LFloat.FRACTIONAL_BIT,
            unchecked((long)lhs._z * rhs._x - (long)lhs._x * rhs._z) >> LFloat.FRACTIONAL_BIT,
            unchecked((long)lhs._x * rhs._y - (long)lhs._y * rhs._x) >> LFloat.FRACTIONAL_BIT);

    public static bool IsLessDistance(LVector3 v1, LVector3 v2, LFloat dist) =>
        SquaredDistanceRaw(v1, v2) < (dist * dist).RawValue;

    public static bool IsGreaterDistance(LVector3 v1, LVector3 v2, LFloat dist) =>
        (dist * dist).RawValue < SquaredDistanceRaw(v1, v2);

    /// <summary>The logical shift and the 32-bit cut are part of the comparison every peer makes.</summary>
    private static int SquaredDistanceRaw(LVector3 v1, LVector3 v2)
    {
        long dx = unchecked(v1._x - v2._x);
        long dy = unchecked(v1._y - v2._y);
        long dz = unchecked(v1._z - v2._z);
        ulong sum = unchecked((ulong)(dx * dx + dy * dy + dz * dz));
        return unchecked((int)(sum >> LFloat.FRACTIONAL_BIT));
    }

    /// <summary>
    /// Spherical interpolation of unit directions. Parallel inputs are not special-cased: the relative vector
    /// normalises to zero and the result is start × cos(angle).
    /// </summary>
    public static LVector3 Slerp(LVector3 start, LVector3 end, LFloat percent)
    {
        LFloat dot = Dot(start, end);
        if (dot < -LFloat.one) dot = -LFloat.one;
        else if (dot > LFloat.one) dot = LFloat.one;
        NFloat theta = Acos((NFloat)dot);
        NFloat angle = theta * (NFloat)percent;
        LVector3 relative = (end - start * dot).normalized;
        LFloat c = (LFloat)Cos(angle);
        LFloat s = (LFloat)Sin(angle);
        return start * c + relative * s;
    }
}
