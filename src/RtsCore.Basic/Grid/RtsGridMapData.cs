namespace RtsCore.Basic.Grid;

/// <summary>
/// The header of a grid of square cells over the battle map (the nav and fog grids add their cell arrays): where
/// cell (0, 0) starts, how many cells, and how large they are.
/// </summary>
public class RtsGridMapData
{
    /// <summary>Neighbour offsets; the four edge neighbours come before the diagonals, which decides ties.</summary>
    public static readonly Int3[] Offset8 =
    {
        new(-1, 0, 0), new(1, 0, 0), new(0, 0, -1), new(0, 0, 1),
        new(-1, 0, -1), new(-1, 0, 1), new(1, 0, -1), new(1, 0, 1),
    };

    /// <summary>World position of the corner of cell (0, 0).</summary>
    public LVector3 WorldMin;

    /// <summary>Cell counts along x and z; its y enters only <see cref="WorldMax"/>.</summary>
    public Int3 MapSize;

    /// <summary>Cell edge length.</summary>
    public LFloat Unit;

    public LFloat HeightUnit = LFloat.one;

    public LVector3 WorldMax => WorldMin + new LVector3((LFloat)MapSize.x * Unit, (LFloat)MapSize.y * Unit, (LFloat)MapSize.z * Unit);

    public AABB WorldBounds => new(WorldMin, WorldMax);

    /// <summary>The corner of a cell, or its centre (half a cell up on all three axes) with <paramref name="alignCenter"/>.</summary>
    public LVector3 TransformMapPoint(int x, int z, bool alignCenter)
    {
        var point = new LVector3(WorldMin.x + (LFloat)x * Unit, WorldMin.y, WorldMin.z + (LFloat)z * Unit);
        if (alignCenter)
        {
            var half = Unit * LFloat.half;
            point = new LVector3(point.x + half, point.y + half, point.z + half);
        }

        return point;
    }

    /// <summary>
    /// The cell of a world point: x and z round down and are clamped to the grid; y is the rounded height step, not
    /// clamped.
    /// </summary>
    public Int3 TransformWorldPoint(LVector3 p)
    {
        var x = (int)((p.x - WorldMin.x) / Unit);
        var z = (int)((p.z - WorldMin.z) / Unit);
        var y = (int)LMath.Round((p.y - WorldMin.y) / HeightUnit);
        return new Int3(Clamp(x, MapSize.x - 1), y, Clamp(z, MapSize.z - 1));
    }

    private static int Clamp(int value, int max) => value < 0 ? 0 : value > max ? max : value;
}
