namespace VorneUtility.Geometry;

using Math = System.Math;

/// <summary>
/// Upright fixed-point cylinder: <see cref="Position"/> is the centre of the bottom face and the cylinder spans y up
/// to <see cref="Position"/>.y + <see cref="Height"/>. Height tests are inclusive, radius tests strict.
/// </summary>
public class AACylinder
{
    public LVector3 Position;
    public LFloat Radius;
    public LFloat Height;

    public bool Contains(LVector3 pt)
    {
        if (pt._y < Position._y || pt._y > Position._y + Height.RawValue)
        {
            return false;
        }
        return SqrDistanceXZ(pt) < (Radius * Radius).RawValue;
    }

    public bool IntersectSphere(LVector3 pt, LFloat radius)
    {
        if (pt.y + radius < Position.y || Position.y + Height < pt.y - radius)
        {
            return false;
        }
        LFloat reach = radius + Radius;
        return SqrDistanceXZ(pt) < (reach * reach).RawValue;
    }

    /// <summary>The segment's height range must overlap the cylinder's; then the XZ projection is tested.</summary>
    public bool IntersectLine(LVector3 start, LVector3 end)
    {
        int high = Math.Max(start._y, end._y);
        int low = Math.Min(start._y, end._y);
        if (high < Position._y || low > Position._y + Height.RawValue)
        {
            return false;
        }
        return GeometryUtility.LineSegmentCircleContact(
            new LVector2(start.x, start.z), new LVector2(end.x, end.z),
            new LVector2(Position.x, Position.z), Radius, out _, out _);
    }

    public bool RayBorderIntersect(LVector3 dir, out LVector3 contact)
    {
        contact = Position + dir * Radius;
        return true;
    }

    /// <summary>
    /// A sphere of radius <paramref name="r"/> at <paramref name="pt"/> against the cylinder: the contact point
    /// toward the axis and the depth of penetration in the XZ plane.
    /// </summary>
    public bool CalculateContact(LVector3 pt, LFloat r, out LVector3 contact, out LFloat depth)
    {
        if (!IntersectSphere(pt, r))
        {
            contact = pt;
            depth = LFloat.zero;
            return false;
        }
        var d = new LVector3(Position.x - pt.x, LFloat.zero, Position.z - pt.z);
        LFloat dist = d.magnitude;
        depth = r + Radius - dist;
        // Never divide by less than 0.01, so a centre on the axis still gives a finite contact.
        LFloat k = LMath.Max(LFloat.F001, dist);
        contact = pt + d / k * r;
        return true;
    }

    /// <summary>For a point inside, the point on the mantle straight out from the axis; a point on the axis stays.</summary>
    public bool ClosestPointOnBorderXZ(LVector3 worldPos, out LVector3 borderPos)
    {
        if (!Contains(worldPos))
        {
            borderPos = worldPos;
            return false;
        }
        LVector3 n = new LVector3(worldPos.x - Position.x, LFloat.zero, worldPos.z - Position.z).normalized;
        borderPos = new LVector3(Position.x + n.x * Radius, worldPos.y, Position.z + n.z * Radius);
        return true;
    }

    private long SqrDistanceXZ(LVector3 pt)
    {
        long dx = unchecked(pt._x - Position._x);
        long dz = unchecked(pt._z - Position._z);
        return unchecked(dx * dx + dz * dz) >> LFloat.FRACTIONAL_BIT;
    }
}
