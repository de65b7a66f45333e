using System.Numerics;
using Rts;
using Vorne;

namespace RtsCore.Navigation;

/// <summary>
/// The x and z of <see cref="RtsGridMapData.TransformWorldPoint"/>, for the movement step's per-frame ground and border
/// tests, which never read the height step. A cell edge whose raw value is a power of two divides a point at or past
/// the grid's corner by a shift, which for such offsets is the quotient the division gives; other edges and points
/// before the corner take the division itself.
/// </summary>
internal static class NavGridCell
{
    public static void Of(RtsGridMapData map, LVector3 p, out int x, out int z)
    {
        int unit = map.Unit.RawValue;
        x = Clamp(Step(unchecked(p._x - map.WorldMin._x), unit), map.MapSize.x - 1);
        z = Clamp(Step(unchecked(p._z - map.WorldMin._z), unit), map.MapSize.z - 1);
    }

    /// <summary>(int)(offset / unit) in LFloat arithmetic.</summary>
    private static int Step(int offsetRaw, int unit)
    {
        long numerator = (long)offsetRaw << LFloat.FRACTIONAL_BIT;
        long quotient = numerator >= 0 && unit > 0 && (unit & (unit - 1)) == 0
            ? numerator >> BitOperations.TrailingZeroCount(unit)
            : IntMath.Div(numerator, unit);
        return unchecked((int)quotient) >> LFloat.FRACTIONAL_BIT;
    }

    private static int Clamp(int value, int max) => value < 0 ? 0 : value > max ? max : value;
}
