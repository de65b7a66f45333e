using System.Numerics;

namespace RtsCore.Navigation.Grid;

/// <summary>
/// The x and z of <see cref="RtsGridMapData.TransformWorldPoint"/>, for the movement step's per-frame ground and border
/// tests, which never read the height step. A cell edge whose raw value is a power of two divides a point at or past
/// the grid's corner by a shift, which for such offsets is the quotient the division gives; other edges and points
/// before the corner take the division itself. An edge of exactly one (raw 1024) divides every offset exactly, so
/// its cell is the offset's floor.
/// </summary>
internal static class NavGridCell
{
    public static void Of(RtsGridMapData map, LVector3 p, out int x, out int z)
    {
        int unit = map.Unit.RawValue;
        int offsetX = unchecked(p._x - map.WorldMin._x);
        int offsetZ = unchecked(p._z - map.WorldMin._z);
        if (unit == LFloat.Precision)
        {
            x = OfUnitEdge(offsetX, map.MapSize.x - 1);
            z = OfUnitEdge(offsetZ, map.MapSize.z - 1);
            return;
        }

        x = Clamp(Step(offsetX, unit), map.MapSize.x - 1);
        z = Clamp(Step(offsetZ, unit), map.MapSize.z - 1);
    }

    /// <summary>
    /// The x or z of <see cref="Of"/> for a cell edge of one: the quotient by 1.0 is the offset itself (exact for
    /// either sign), so the cell is the offset's floor.
    /// </summary>
    public static int OfUnitEdge(int offsetRaw, int max) => Clamp(offsetRaw >> LFloat.FRACTIONAL_BIT, max);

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
