using System.Globalization;

namespace VorneUtility.FixedPoint;

using Math = System.Math;

/// <summary>The float edges of the fixed-point types: text output and the truncation of engine floats.</summary>
internal static class FixedPointText
{
    /// <summary>
    /// Rounds to the given decimals (ties to even) and prints invariantly with up to 15 significant digits and no
    /// trailing zeros. Adding 0.0 turns a negative zero into "0" rather than "-0".
    /// </summary>
    public static string Format(double value, int decimals)
    {
        double rounded = Math.Round(value, decimals, MidpointRounding.ToEven) + 0.0;
        return rounded.ToString("G15", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Truncates toward zero through a 64-bit integer. NaN, infinities and values outside the 64-bit range give 0,
    /// the result the hardware conversion gives on the peers this format was born on, fixed here for every machine.
    /// </summary>
    public static long TruncateToInt64(float scaled)
    {
        const float limit = 9223372036854775808f; // 2^63
        if (!(scaled >= -limit && scaled < limit)) return 0;
        return (long)scaled;
    }
}
