namespace VorneUtility.Geometry;

/// <summary>
/// Axis-aligned fixed-point box. Containment and box-box tests are inclusive, so touching boxes intersect; the
/// sphere test adds a tolerance of <see cref="LFloat.Epsilon"/> so that exact contacts count.
/// </summary>
public struct AABB
{
    public LVector3 Min;
    public LVector3 Max;

    public AABB(LVector3 min, LVector3 max)
    {
        Min = min;
        Max = max;
    }

    public readonly LVector3 Size => Max - Min;

    /// <summary>Half the size, each component floored by the LFloat product.</summary>
    public readonly LVector3 Extents => (Max - Min) * LFloat.half;

    /// <summary>The sum is taken in 32 bits before halving.</summary>
    public readonly LVector3 Center => (Max + Min) * LFloat.half;

    /// <summary>Inverts the box so that the next <see cref="Encapsulate"/> sets both corners.</summary>
    public void Clear()
    {
        Min = new LVector3(true, int.MaxValue, int.MaxValue, int.MaxValue);
        Max = new LVector3(true, int.MinValue, int.MinValue, int.MinValue);
    }

    public void Encapsulate(LVector3 pt)
    {
        Min = LMath.Min(Min, pt);
        Max = LMath.Max(Max, pt);
    }

    public readonly bool Contains(LVector3 pt) =>
        Min._x <= pt._x && pt._x <= Max._x &&
        Min._y <= pt._y && pt._y <= Max._y &&
        Min._z <= pt._z && pt._z <= Max._z;

    /// <summary>Box against box, by the other box's centre and extents (inclusive).</summary>
    public readonly bool Intersect(AABB bounds)
    {
        LVector3 c = bounds.Center;
        LVector3 e = bounds.Extents;
        LVector3 lo = Min - e;
        LVector3 hi = Max + e;
        return c._x >= lo._x && hi._x >= c._x &&
               c._y >= lo._y && hi._y >= c._y &&
               c._z >= lo._z && hi._z >= c._z;
    }

    public void Enlarge(LFloat extent) => Enlarge(LVector3.one * extent);

    public void Enlarge(LVector3 extent)
    {
        Min -= extent;
        Max += extent;
    }

    public readonly LVector3 ClosestPoint(LVector3 pt) => LMath.Max(LMath.Min(pt, Max), Min);

    /// <summary>
    /// Sphere against box. A non-negative radius tests against the box grown by <see cref="LFloat.Epsilon"/>; a
    /// negative radius shrinks the box by that much and tests the centre alone.
    /// </summary>
    public readonly bool Intersect(LVector3 position, LFloat radius)
    {
        AABB box = this;
        box.Enlarge(radius >= LFloat.zero ? LFloat.Epsilon : radius);
        LVector3 c = box.ClosestPoint(position);
        long dx = unchecked(position._x - c._x);
        long dy = unchecked(position._y - c._y);
        long dz = unchecked(position._z - c._z);
        long s = unchecked(dx * dx + dy * dy + dz * dz) >> LFloat.FRACTIONAL_BIT;
        LFloat r = LMath.Max(radius, LFloat.zero);
        return s < (long)LFloat.Epsilon.RawValue + (r * r).RawValue;
    }

    /// <summary>
    /// For a point inside the box, the nearest point just outside it (by <see cref="LFloat.F001"/>) in the XZ
    /// plane; ties prefer the maximum side of an axis, and z over x. False and the point itself when outside.
    /// </summary>
    public readonly bool ClosestPointOnBorderXZ(LVector3 pt, out LVector3 ptBorder)
    {
        if (!Contains(pt))
        {
            ptBorder = pt;
            return false;
        }
        int m = LFloat.F001.RawValue;
        int x0 = Min._x - m, x1 = Max._x + m, z0 = Min._z - m, z1 = Max._z + m;
        int dx0 = pt._x - x0, dx1 = x1 - pt._x, dz0 = pt._z - z0, dz1 = z1 - pt._z;
        int nearX = dx0 < dx1 ? x0 : x1;
        int dx = dx0 < dx1 ? dx0 : dx1;
        int nearZ = dz0 < dz1 ? z0 : z1;
        int dz = dz0 < dz1 ? dz0 : dz1;
        ptBorder = dz <= dx ? new LVector3(true, pt._x, pt._y, nearZ) : new LVector3(true, nearX, pt._y, pt._z);
        return true;
    }

    public override readonly string ToString() => $"Center:{Center} Size:{Size}";
}
