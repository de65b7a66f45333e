namespace VorneUtility.Geometry;

/// <summary>
/// Closest points and intersection tests on fixed-point values. The segment and triangle tests take their wide
/// intermediate terms as <see cref="Fix64"/> so products of products do not overflow; the inclusive and strict
/// comparisons decide exact contacts and are kept exactly as written.
/// </summary>
public static class GeometryUtility
{
    // A Fix64 product (16 fraction bits) times a Fix64 value, brought down to LFloat's 10 bits.
    private const int Fix64ProductToLFloatShift = Fix64.FRACTIONAL_BIT + Fix64.FRACTIONAL_BIT - LFloat.FRACTIONAL_BIT;

    /// <summary>Squared planar distance from <paramref name="pt"/> to the segment, and the closest point on it.</summary>
    public static LFloat SqrDistanceToLineSegment(LVector2 p1, LVector2 p2, LVector2 pt, out LVector2 closest)
    {
        LVector2 d = p2 - p1;
        LVector2 w = pt - p1;
        closest = p1;
        if (d == LVector2.zero)
        {
            return w.x * w.x + w.y * w.y;
        }
        LFloat l = d.y * d.y + d.x * d.x;
        if (l == LFloat.zero)
        {
            return w.x * w.x + w.y * w.y;
        }
        LFloat t = (d.y * w.y + d.x * w.x) / l;
        if (t < LFloat.zero)
        {
            closest = p1;
        }
        else if (t <= LFloat.one)
        {
            closest = p1 + d * t;
            w = pt - closest;
        }
        else
        {
            closest = p2;
            w = pt - p2;
        }
        return w.x * w.x + w.y * w.y;
    }

    /// <summary>
    /// Whether the circle reaches the segment (strictly closer than <paramref name="r"/>); the contact is the closest
    /// point on the segment and the depth how far the circle reaches past it.
    /// </summary>
    public static bool LineSegmentCircleContact(LVector2 p1, LVector2 p2, LVector2 pt, LFloat r, out LVector2 contact, out LFloat depth)
    {
        LFloat s = SqrDistanceToLineSegment(p1, p2, pt, out contact);
        if (s >= r * r)
        {
            depth = LFloat.zero;
            return false;
        }
        depth = r - LMath.Sqrt(s);
        return true;
    }

    /// <summary>Whether segment p1–p2 meets segment p3–p4; shared endpoints count, parallel segments never do.</summary>
    public static bool LineSegmentIntersection(LVector2 p1, LVector2 p2, LVector2 p3, LVector2 p4) =>
        LineSegmentIntersection(p1, p2, p3, p4, out _);

    /// <inheritdoc cref="LineSegmentIntersection(LVector2, LVector2, LVector2, LVector2)"/>
    public static bool LineSegmentIntersection(LVector2 p1, LVector2 p2, LVector2 p3, LVector2 p4, out LVector2 intersect)
    {
        intersect = LVector2.zero;
        Fix64 ax = (Fix64)(p2.x - p1.x), ay = (Fix64)(p2.y - p1.y);
        Fix64 bx = (Fix64)(p4.x - p3.x), by = (Fix64)(p4.y - p3.y);
        Fix64 cx = (Fix64)(p3.x - p1.x), cy = (Fix64)(p3.y - p1.y);
        Fix64 den = ax * by - ay * bx;
        if (den == Fix64.zero)
        {
            return false;
        }
        Fix64 u = (ay * cx - ax * cy) / den;
        if (u < Fix64.zero || u > Fix64.one)
        {
            return false;
        }
        Fix64 t = (by * cx - bx * cy) / den;
        if (t < Fix64.zero || t > Fix64.one)
        {
            return false;
        }
        intersect = new LVector2(true,
            unchecked(p1._x + (int)((t.RawValue * ax.RawValue) >> Fix64ProductToLFloatShift)),
            unchecked(p1._y + (int)((t.RawValue * ay.RawValue) >> Fix64ProductToLFloatShift)));
        return true;
    }

    /// <summary>
    /// Ray against triangle; only the front face (e1 · (e2 × dir) ≥ epsilon) can be hit. The distance is the hit
    /// parameter in units of the length of <paramref name="dir"/>.
    /// </summary>
    public static bool RayIntersectsTriangle(LVector3 origin, LVector3 dir, LVector3 vert0, LVector3 vert1, LVector3 vert2, out LFloat distance)
    {
        distance = LFloat.zero;
        LVector3 e1 = vert1 - vert0;
        LVector3 e2 = vert2 - vert0;
        LVector3 p = LMath.Cross(e2, dir);
        LFloat det = LMath.Dot(e1, p);
        if (det < LFloat.Epsilon)
        {
            return false;
        }
        LVector3 s = origin - vert0;
        LFloat u = LMath.Dot(s, p);
        if (u < LFloat.zero || u > det)
        {
            return false;
        }
        LVector3 q = LMath.Cross(e1, s);
        LFloat v = LMath.Dot(dir, q);
        if (v < LFloat.zero || u + v > det)
        {
            return false;
        }
        distance = LMath.Dot(e2, q) / det;
        return true;
    }

    /// <summary>
    /// The point of the triangle nearest to <paramref name="point"/>, by its Voronoi regions. The region tests of
    /// the edges are strict, so a point exactly on a region boundary falls through to a later region.
    /// </summary>
    public static void ClosestPointOnTriangleToPoint(LVector3 vertex1, LVector3 vertex2, LVector3 vertex3, LVector3 point, out LVector3 result)
    {
        LVector3 a = vertex1, b = vertex2, c = vertex3;
        LVector3 ab = b - a;
        LVector3 ac = c - a;
        LVector3 ap = point - a;
        Fix64 d1 = (Fix64)LMath.Dot(ab, ap);
        Fix64 d2 = (Fix64)LMath.Dot(ac, ap);
        if (d1 <= Fix64.zero && d2 <= Fix64.zero)
        {
            result = a;
            return;
        }

        LVector3 bp = point - b;
        Fix64 d3 = (Fix64)LMath.Dot(ab, bp);
        Fix64 d4 = (Fix64)LMath.Dot(ac, bp);
        if (d3 >= Fix64.zero && d4 <= d3)
        {
            result = b;
            return;
        }

        Fix64 vc = d1 * d4 - d3 * d2;
        if (vc <= Fix64.zero && d1 > Fix64.zero && d3 < Fix64.zero)
        {
            Fix64 v = d1 / (d1 - d3);
            result = a + ab * (LFloat)v;
            return;
        }

        LVector3 cp = point - c;
        Fix64 d5 = (Fix64)LMath.Dot(ab, cp);
        Fix64 d6 = (Fix64)LMath.Dot(ac, cp);
        if (d6 > Fix64.zero && d5 <= d6)
        {
            result = c;
            return;
        }

        Fix64 vb = d5 * d2 - d1 * d6;
        if (vb <= Fix64.zero && d2 > Fix64.zero && d6 < Fix64.zero)
        {
            Fix64 w = d2 / (d2 - d6);
            result = a + ac * (LFloat)w;
            return;
        }

        Fix64 va = d3 * d6 - d5 * d4;
        if (va <= Fix64.zero && d4 - d3 > Fix64.zero && d5 - d6 > Fix64.zero)
        {
            Fix64 w = (d4 - d3) / ((d4 - d3) + (d5 - d6));
            result = b + (c - b) * (LFloat)w;
            return;
        }

        Fix64 n = va + vb + vc;
        if (n == Fix64.zero)
        {
            result = a;
            return;
        }
        Fix64 vf = vb / n;
        Fix64 wf = vc / n;
        result = a + ab * (LFloat)vf + ac * (LFloat)wf;
    }

    /// <summary>
    /// The horizontal normal of the segment p1–p2 that points to the side of <paramref name="hint"/>; a hint on
    /// the line gets the other normal.
    /// </summary>
    public static LVector3 SelectDirectionNormal(LVector3 p1, LVector3 p2, LVector3 hint)
    {
        LVector3 n = LMath.Cross(p2 - p1, LVector3.up).normalized;
        return LMath.Dot(n, hint - p1) > LFloat.zero ? n : -n;
    }
}
