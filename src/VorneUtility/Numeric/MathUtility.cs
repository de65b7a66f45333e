using System.Text.RegularExpressions;

namespace VorneUtility.Numeric;

/// <summary>
/// Small helpers shared by the simulation and its presentation: random choices and points, rotations from
/// directions, ground-plane component swaps, magnitude clamping, footprint boxes. The fixed-point functions are
/// integer-exact; those on <see cref="System.Numerics"/> types are presentation only.
/// </summary>
/// <remarks>
/// The random helpers are generic over the generator, so a value-type generator such as <see cref="FastRandom"/> is
/// passed by value and the caller's copy does not advance.
/// </remarks>
public static partial class MathUtility
{
    public static int RandomRange<T>(int min, int max, T rnd) where T : ILRandom => rnd.Next(min, max);

    public static LFloat RandomRange<T>(LFloat min, LFloat max, T rnd) where T : ILRandom => min + rnd.NextFloat() * (max - min);

    /// <summary>
    /// An element at <c>rnd.Next(0, maxCount)</c>, maxCount ≤ 0 meaning the whole list; an empty list gives the
    /// default without drawing. A maxCount above the count is the caller's error.
    /// </summary>
    public static TItem? RandomSelect<TItem, T>(IList<TItem> list, T rnd, int maxCount) where T : ILRandom
    {
        if (list.Count == 0)
        {
            return default;
        }
        if (maxCount <= 0)
        {
            maxCount = list.Count;
        }
        return list[rnd.Next(0, maxCount)];
    }

    /// <summary>A unit direction in the XZ plane at a random whole-or-fractional degree.</summary>
    public static LVector3 RandomOnUnitCircleXZ<T>(T rnd) where T : ILRandom
    {
        LFloat degrees = RandomRange((LFloat)0, (LFloat)360, rnd);
        return LQuaternion.AxisAngle(LVector3.up, (NFloat)degrees) * LVector3.forward;
    }

    /// <summary>
    /// A point spread uniformly over the unit disc of the XZ plane. The radius draws from <paramref name="rndX"/>
    /// before the angle draws from <paramref name="rndZ"/>; with the battle's Halton pair that uses one index of each.
    /// </summary>
    public static LVector3 RandomInUnitCircleXZ<TX, TZ>(TX rndX, TZ rndZ) where TX : ILRandom where TZ : ILRandom
    {
        LFloat r = LMath.Sqrt(rndX.NextFloat());
        LFloat w = rndZ.NextFloat();
        // Doubling before the product with PI: the full turn is 2 × PI, which differs from PI2 in the last bit.
        NFloat theta = ((NFloat)w * 2) * LMath.PI;
        LMath.SinCos(out NFloat s, out NFloat c, theta);
        var rn = (NFloat)r;
        LFloat x = (LFloat)(rn * c);
        LFloat z = (LFloat)(rn * s);
        return new LVector3(x, LFloat.zero, z);
    }

    /// <summary>The look rotation of <paramref name="dir"/> with up; a zero direction is not tested for.</summary>
    public static LQuaternion ToQuaternion(LVector3 dir) => LQuaternion.LookRotation(dir);

    public static LQuaternion ToQuaternion(LVector3 dir, LVector3 up) => LQuaternion.LookRotation(dir, up);

    public static LVector3 ToDir(LQuaternion q) => q * LVector3.forward;

    public static LQuaternion RotateTowards(LQuaternion from, LQuaternion to, NFloat maxDegreesDelta) =>
        LQuaternion.RotateTowards(from, to, maxDegreesDelta);

    public static LVector3 SwapYZ(LVector3 lhs) => new(true, lhs._x, lhs._z, lhs._y);

    public static LVector3 FlattenY(LVector3 lhs) => new(true, lhs._x, 0, lhs._z);

    public static LVector3 FlattenX(LVector3 lhs, LFloat x) => new(true, x.RawValue, lhs._y, lhs._z);

    public static LVector3 FlattenY(LVector3 lhs, LFloat y) => new(true, lhs._x, y.RawValue, lhs._z);

    public static LVector3 FlattenZ(LVector3 lhs, LFloat z) => new(true, lhs._x, lhs._y, z.RawValue);

    public static LVector3 ExpandZ(LVector2 lhs) => new(true, lhs._x, lhs._y, 0);

    public static LVector3 ExpandZ(LVector2 lhs, LFloat z) => new(true, lhs._x, lhs._y, z.RawValue);

    /// <summary>Scales <paramref name="v"/> down to <paramref name="magnitude"/> when longer: product first, then the division.</summary>
    public static LVector3 ClampMagnitudeMax(LVector3 v, LFloat magnitude)
    {
        LFloat len = v.magnitude;
        if (magnitude < len)
        {
            return new LVector3(v.x * magnitude / len, v.y * magnitude / len, v.z * magnitude / len);
        }
        return v;
    }

    /// <summary>The box of a footprint of <paramref name="size"/> centred at <paramref name="position"/>; negative sizes count as 0.</summary>
    public static AABB CalculateWorldAABB(LVector3 position, LVector3 size)
    {
        LVector3 e = LMath.Max(LVector3.zero, size) * LVector3.half;
        return new AABB(position - e, position + e);
    }

    /// <summary>floor(log2 n) for n &gt; 0, −1 otherwise: the bit index of a single-bit flag.</summary>
    public static int IntLog2(int n)
    {
        int log = -1;
        while (n > 0)
        {
            n >>= 1;
            log++;
        }
        return log;
    }

    /// <summary>The first run of digits in the text, or the empty text.</summary>
    public static string ExtractNumbers(string str)
    {
        ArgumentNullException.ThrowIfNull(str);
        Match match = DigitsRegex().Match(str);
        return match.Success ? match.Value : string.Empty;
    }

    public static void Swap<T>(ref T lhs, ref T rhs) => (lhs, rhs) = (rhs, lhs);

    [GeneratedRegex(@"\d+")]
    private static partial Regex DigitsRegex();
}
