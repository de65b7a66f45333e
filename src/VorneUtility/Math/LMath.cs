using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace VorneUtility.Math;

using NFloat = VorneUtility.FixedPoint.NFloat;

/// <summary>
/// The deterministic function library: exact integer square roots, table trigonometry, whole-unit rounding,
/// clamping, interpolation and products. Pure integer arithmetic on raw values; identical bits on every peer.
/// </summary>
public static partial class LMath
{
    public static readonly NFloat PI = new(true, 3294198);
    // 2π rounded on its own: 2 × PI would be one raw unit short.
    public static readonly NFloat PI2 = new(true, 6588397);
    public static readonly NFloat Rad2Deg = 180 / PI;
    public static readonly NFloat Deg2Rad = PI / 180;

    // ---- Square roots: the floor of the exact root. ----
    // A table seed and one Newton step land within a unit or two of the root; the closing integer checks then move
    // it to the one r with r² <= a < (r + 1)², so the result never depends on how good the estimate was.

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static uint Sqrt32(uint a)
    {
        if (a == 0) return 0;
        // An even shift brings a to [2^30, 2^32) and moves the root by exactly half of it.
        int shift = BitOperations.LeadingZeroCount(a) & ~1;
        uint m = a << shift;
        // m is in [2^30, 2^32), so the step is in [0, 192): both tables are read without a bounds check.
        int step = (int)(m >> 24) - 64;
        uint y = Unsafe.Add(ref MemoryMarshal.GetReference(RootSeeds), step);
        // m / y by the seed's reciprocal: the quotient or one less, which the checks absorb like the step's error.
        y = (y + (uint)(((ulong)m * Unsafe.Add(ref MemoryMarshal.GetReference(RootSeedReciprocals), step)) >> 32)) >> 1;
        uint r = y >> (shift >> 1);
        if (r > 0xFFFF) r = 0xFFFF;
        while (r * r > a) r--;
        while (a - r * r > 2 * r) r++;
        return r;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static ulong Sqrt64(ulong a)
    {
        if (a <= uint.MaxValue) return Sqrt32((uint)a);
        int shift = BitOperations.LeadingZeroCount(a) & ~1;
        ulong m = a << shift;
        // The root of the top half is the root of m to 16 bits; one Newton step doubles that. m / y is taken as
        // 2 × ((m / 2) / y) to stay in signed range: a unit or two off, which the checks below absorb.
        ulong y = (ulong)Sqrt32((uint)(m >> 32)) << 16;
        y = (y + ((ulong)IntMath.Div((long)(m >> 1), (long)y) << 1)) >> 1;
        ulong r = y >> (shift >> 1);
        if (r > uint.MaxValue) r = uint.MaxValue;
        while (r * r > a) r--;
        while (a - r * r > 2 * r) r++;
        return r;
    }

    /// <summary>floor(√((2i + 129) × 2^23)): the root at the middle of each 2^24-wide step of [2^30, 2^32).</summary>
    private static ReadOnlySpan<ushort> RootSeeds =>
    [
        32895, 33149, 33401, 33652, 33900, 34146, 34391, 34634, 34876, 35115, 35353, 35590,
        35825, 36058, 36290, 36521, 36750, 36977, 37203, 37428, 37652, 37874, 38095, 38314,
        38532, 38749, 38965, 39180, 39394, 39606, 39817, 40027, 40236, 40444, 40651, 40857,
        41062, 41266, 41468, 41670, 41871, 42071, 42270, 42468, 42665, 42861, 43056, 43251,
        43444, 43637, 43829, 44020, 44210, 44399, 44588, 44775, 44962, 45148, 45334, 45519,
        45702, 45886, 46068, 46250, 46431, 46611, 46791, 46970, 47148, 47326, 47503, 47679,
        47854, 48029, 48204, 48377, 48550, 48723, 48895, 49066, 49237, 49407, 49576, 49745,
        49914, 50081, 50249, 50415, 50581, 50747, 50912, 51076, 51240, 51404, 51567, 51729,
        51891, 52053, 52213, 52374, 52534, 52693, 52852, 53011, 53169, 53326, 53483, 53640,
        53796, 53952, 54107, 54262, 54416, 54570, 54724, 54877, 55029, 55182, 55333, 55485,
        55636, 55786, 55937, 56086, 56236, 56385, 56533, 56681, 56829, 56977, 57124, 57270,
        57417, 57563, 57708, 57853, 57998, 58143, 58287, 58430, 58574, 58717, 58859, 59002,
        59144, 59285, 59427, 59568, 59708, 59849, 59989, 60128, 60268, 60407, 60546, 60684,
        60822, 60960, 61097, 61234, 61371, 61508, 61644, 61780, 61916, 62051, 62186, 62321,
        62455, 62589, 62723, 62857, 62990, 63123, 63256, 63388, 63521, 63652, 63784, 63915,
        64047, 64177, 64308, 64438, 64568, 64698, 64828, 64957, 65086, 65215, 65343, 65471,
    ];

    /// <summary>floor(2^32 / seed) for each of <see cref="RootSeeds"/>.</summary>
    private static ReadOnlySpan<uint> RootSeedReciprocals =>
    [
        130565, 129565, 128587, 127628, 126695, 125782, 124886, 124010, 123149, 122311, 121488, 120679,
        119887, 119112, 118351, 117602, 116869, 116152, 115446, 114752, 114070, 113401, 112743, 112099,
        111464, 110840, 110226, 109621, 109025, 108442, 107867, 107301, 106744, 106195, 105654, 105121,
        104597, 104080, 103573, 103070, 102576, 102088, 101607, 101134, 100667, 100206, 99753, 99303,
        98862, 98424, 97993, 97568, 97149, 96735, 96325, 95923, 95524, 95130, 94740, 94355,
        93977, 93600, 93231, 92864, 92502, 92144, 91790, 91440, 91095, 90752, 90414, 90080,
        89751, 89424, 89099, 88781, 88464, 88150, 87840, 87534, 87230, 86930, 86634, 86339,
        86047, 85760, 85473, 85192, 84912, 84634, 84360, 84089, 83820, 83553, 83289, 83028,
        82769, 82511, 82258, 82005, 81755, 81509, 81264, 81020, 80779, 80541, 80305, 80070,
        79838, 79607, 79379, 79152, 78928, 78705, 78484, 78265, 78049, 77832, 77620, 77407,
        77197, 76990, 76782, 76578, 76373, 76172, 75972, 75774, 75577, 75380, 75186, 74995,
        74803, 74613, 74425, 74239, 74053, 73869, 73686, 73506, 73325, 73146, 72970, 72793,
        72618, 72446, 72272, 72101, 71932, 71763, 71595, 71430, 71264, 71100, 70937, 70775,
        70615, 70455, 70297, 70140, 69983, 69827, 69673, 69520, 69367, 69216, 69066, 68916,
        68768, 68621, 68475, 68329, 68184, 68041, 67898, 67756, 67614, 67475, 67336, 67198,
        67059, 66923, 66787, 66652, 66518, 66384, 66251, 66120, 65989, 65858, 65729, 65601,
    ];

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
