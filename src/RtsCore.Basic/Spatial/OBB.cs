namespace RtsCore.Basic.Spatial;

/// <summary>
/// The footprint of an obstacle: an oriented box standing on <see cref="Position"/>, or an upright cylinder. Built
/// once and immutable. All tests are fixed-point and reproducible bit for bit; the box's edges are the corner pairs
/// (0,1), (1,2), (2,3), (3,0) of <see cref="worldCorners2D"/>, and that order decides ties.
/// </summary>
public sealed class OBB
{
    public readonly LMatrix44 WorldToLocal;
    public readonly LMatrix44 LocalToWorld;
    public readonly bool isAxisAligned;
    public readonly bool isCylinder;

    /// <summary>The box in box space; for an axis-aligned footprint, the box in world space.</summary>
    public readonly AABB localAABB;

    /// <summary>The world-space bounds of the four corners (corner 2 carries the top, so the full height is covered).</summary>
    public readonly AABB worldAABB;

    /// <summary>Only for a cylinder.</summary>
    public readonly AACylinder? worldCylinder;

    public readonly LVector3[] worldCorners = new LVector3[4];
    public readonly LVector2[] worldCorners2D = new LVector2[4];

    /// <summary>The bottom centre of the footprint.</summary>
    public readonly LVector3 Position;

    /// <summary>Full extents; y is the height.</summary>
    public readonly LVector3 Size;

    /// <summary>max(Size.x, Size.z) × 0.5.</summary>
    public readonly LFloat Radius;

    public OBB(LVector3 position, LQuaternion rotation, LVector3 size, bool cylinder)
    {
        Position = position;
        Size = size;
        isCylinder = cylinder;
        Radius = LMath.Max(size.x, size.z) * LFloat.half;
        var hx = size.x * LFloat.half;
        var hy = size.y * LFloat.half;
        var hz = size.z * LFloat.half;
        isAxisAligned = cylinder || rotation == LQuaternion.identity;
        if (cylinder)
        {
            worldCylinder = new AACylinder { Position = position, Radius = Radius, Height = size.y };
        }

        if (isAxisAligned)
        {
            LocalToWorld = LMatrix44.identity;
            WorldToLocal = LMatrix44.identity;
            localAABB = new AABB(
                new LVector3(position.x - hx, position.y, position.z - hz),
                new LVector3(position.x + hx, position.y + hy + hy, position.z + hz));
        }
        else
        {
            LocalToWorld = LMath.TRS(position, rotation, LVector3.one);
            WorldToLocal = LMath.InvTRS(position, rotation, LVector3.one);
            localAABB = new AABB(new LVector3(-hx, LFloat.zero, -hz), new LVector3(hx, hy + hy, hz));
        }

        var min = localAABB.Min;
        var max = localAABB.Max;
        worldCorners[0] = new LVector3(min.x, min.y, min.z);
        worldCorners[1] = new LVector3(min.x, min.y, max.z);
        worldCorners[2] = new LVector3(max.x, max.y, max.z);
        worldCorners[3] = new LVector3(max.x, min.y, min.z);
        var bounds = default(AABB);
        bounds.Clear();
        for (var i = 0; i < 4; i++)
        {
            if (!isAxisAligned)
            {
                worldCorners[i] = LMath.Transform(LocalToWorld, worldCorners[i]);
            }

            worldCorners2D[i] = new LVector2(worldCorners[i].x, worldCorners[i].z);
            bounds.Encapsulate(worldCorners[i]);
        }

        worldAABB = bounds;
    }

    public bool Contains(LVector3 p)
    {
        if (isCylinder)
        {
            return worldCylinder!.Contains(p);
        }

        return isAxisAligned ? worldAABB.Contains(p) : localAABB.Contains(LMath.Transform(WorldToLocal, p));
    }

    /// <summary>Sphere test.</summary>
    public bool Intersect(LVector3 p, LFloat radius)
    {
        if (isCylinder)
        {
            return worldCylinder!.IntersectSphere(p, radius);
        }

        return isAxisAligned ? worldAABB.Intersect(p, radius) : localAABB.Intersect(LMath.Transform(WorldToLocal, p), radius);
    }

    /// <summary>
    /// Whether the segment crosses the footprint's border in XZ. A segment wholly inside a box crosses no edge and
    /// gives false.
    /// </summary>
    public bool Intersect(LVector3 lineStart, LVector3 lineEnd)
    {
        if (isCylinder)
        {
            return worldCylinder!.IntersectLine(lineStart, lineEnd);
        }

        var p1 = new LVector2(lineStart.x, lineStart.z);
        var p2 = new LVector2(lineEnd.x, lineEnd.z);
        for (var i = 0; i < 4; i++)
        {
            if (GeometryUtility.LineSegmentIntersection(p1, p2, worldCorners2D[i], worldCorners2D[(i + 1) & 3]))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Where a ray from the centre along <paramref name="dir"/> leaves the footprint (at the centre's height).</summary>
    public bool RayBorderIntersect(LVector3 dir, out LVector3 intersect)
    {
        if (isCylinder)
        {
            return worldCylinder!.RayBorderIntersect(dir, out intersect);
        }

        var from = new LVector2(Position.x, Position.z);
        var reach = new LVector2((Radius * dir.x) * 2, (Radius * dir.z) * 2);
        var to = from + reach;
        for (var i = 0; i < 4; i++)
        {
            if (GeometryUtility.LineSegmentIntersection(from, to, worldCorners2D[i], worldCorners2D[(i + 1) & 3], out var crossing))
            {
                intersect = new LVector3(crossing.x, Position.y, crossing.y);
                return true;
            }
        }

        intersect = LVector3.zero;
        return false;
    }

    /// <summary>
    /// How deep a circle of radius <paramref name="r"/> around <paramref name="pt"/> presses into the footprint (XZ);
    /// a centre inside a box reports depth 0.1 at the box's position. On equal depths the earlier edge wins.
    /// </summary>
    public bool CalculateContact(LVector3 pt, LFloat r, out LVector3 contact, out LFloat depth)
    {
        if (isCylinder)
        {
            return worldCylinder!.CalculateContact(pt, r, out contact, out depth);
        }

        depth = LFloat.MinValue;
        contact = LVector3.zero;
        if (Contains(pt))
        {
            contact = new LVector3(Position.x, pt.y, Position.z);
            depth = LFloat.F01;
            return true;
        }

        var center = new LVector2(pt.x, pt.z);
        for (var i = 0; i < 4; i++)
        {
            if (GeometryUtility.LineSegmentCircleContact(worldCorners2D[i], worldCorners2D[(i + 1) & 3], center, r, out var closest, out var edgeDepth)
                && edgeDepth > depth)
            {
                depth = edgeDepth;
                contact = new LVector3(closest.x, pt.y, closest.y);
            }
        }

        return depth > LFloat.zero;
    }

    /// <summary>For a point inside, the nearest point just outside the footprint in XZ.</summary>
    public bool ClosestPointOnBorderXZ(LVector3 p, out LVector3 borderPos)
    {
        if (isCylinder)
        {
            return worldCylinder!.ClosestPointOnBorderXZ(p, out borderPos);
        }

        if (isAxisAligned)
        {
            return worldAABB.ClosestPointOnBorderXZ(p, out borderPos);
        }

        if (localAABB.ClosestPointOnBorderXZ(LMath.Transform(WorldToLocal, p), out var local))
        {
            borderPos = LMath.Transform(LocalToWorld, local);
            return true;
        }

        borderPos = p;
        return false;
    }

    public override string ToString() => localAABB.ToString();
}
