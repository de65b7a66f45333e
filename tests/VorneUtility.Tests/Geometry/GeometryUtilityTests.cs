/*
 * Checks the fixed-point geometry helpers on shapes simple enough to verify by hand. F, V2 and V3
 * come from GeometryTestValues and turn decimals into raw values rounded to 1/1024, and results
 * are compared for exact equality. The tests look at return values and out parameters, including
 * what the latter hold after a miss.
 */
using static VorneUtility.Tests.Geometry.GeometryTestValues;

namespace VorneUtility.Tests.Geometry;

public class GeometryUtilityTests
{
    /// <summary>
    /// The projection is clamped to the segment. (3, 1) lies past the end, so the nearest point is
    /// (2, 0) and the squared distance is 1 + 1 = 2.
    /// </summary>
    [Theory]
    [InlineData(3, 1, 2, 2, 0)]
    [InlineData(-1, 1, 2, 0, 0)]
    [InlineData(1, 2, 4, 1, 0)]
    [InlineData(1, 0, 0, 1, 0)]
    public void SquaredDistanceToSegment(double x, double y, double expected, double cx, double cy)
    {
        LFloat s = GeometryUtility.SqrDistanceToLineSegment(V2(0, 0), V2(2, 0), V2(x, y), out LVector2 closest);
        Assert.Equal(F(expected), s);
        Assert.Equal(V2(cx, cy), closest);
    }

    [Fact]
    public void ZeroLengthSegmentMeasuresToItsStart()
    {
        // A segment of length 0 has no direction to project onto, so the distance is taken from
        // (1, 1): 1 * 1 + 2 * 2 = 5.
        LFloat s = GeometryUtility.SqrDistanceToLineSegment(V2(1, 1), V2(1, 1), V2(2, 3), out LVector2 closest);
        Assert.Equal(F(5), s);
        Assert.Equal(V2(1, 1), closest);
    }

    [Theory]
    [InlineData(1, 0.5, 1, true, 0.5)]
    [InlineData(1, 1, 1, false, 0)]      // exactly r away: no contact
    [InlineData(1, 0, 1, true, 1)]
    public void SegmentCircleContact(double x, double y, double r, bool expected, double depth)
    {
        // Depth is the radius minus the distance, 1 - 0.5 = 0.5, and 0 on a miss. The contact is
        // the nearest point on the segment and is set on a miss too.
        bool hit = GeometryUtility.LineSegmentCircleContact(V2(0, 0), V2(2, 0), V2(x, y), F(r), out LVector2 contact, out LFloat d);
        Assert.Equal(expected, hit);
        Assert.Equal(F(depth), d);
        Assert.Equal(V2(x, 0), contact);
    }

    /// <summary>
    /// A miss yields (0, 0), which is also the true crossing in the last row, so the bool has to
    /// tell them apart. The cross product of that row's directions is 8,000,000 in size, beyond the
    /// LFloat limit of about 2,097,152.
    /// </summary>
    public static TheoryData<LVector2, LVector2, LVector2, LVector2, bool, LVector2> Segments => new()
    {
        { V2(0, 0), V2(2, 0), V2(1, -1), V2(1, 1), true, V2(1, 0) },
        { V2(0, 0), V2(2, 2), V2(0, 2), V2(2, 0), true, V2(1, 1) },
        { V2(0, 0), V2(2, 0), V2(2, 0), V2(3, 5), true, V2(2, 0) },   // shared endpoint
        { V2(0, 0), V2(2, 0), V2(1, 0), V2(3, 0), false, V2(0, 0) },  // collinear overlap: den = 0
        { V2(0, 0), V2(2, 0), V2(0, 1), V2(2, 1), false, V2(0, 0) },  // parallel
        { V2(0, 0), V2(2, 0), V2(3, -1), V2(3, 1), false, V2(0, 0) }, // beyond the end of p1-p2
        { V2(0, 0), V2(2, 0), V2(1, 0.5), V2(1, 3), false, V2(0, 0) }, // beyond the end of p3-p4
        { V2(-1000, -1000), V2(1000, 1000), V2(-1000, 1000), V2(1000, -1000), true, V2(0, 0) }, // wide values via Fix64
    };

    [Theory]
    [MemberData(nameof(Segments))]
    public void SegmentIntersection(LVector2 p1, LVector2 p2, LVector2 p3, LVector2 p4, bool expected, LVector2 point)
    {
        Assert.Equal(expected, GeometryUtility.LineSegmentIntersection(p1, p2, p3, p4));
        Assert.Equal(expected, GeometryUtility.LineSegmentIntersection(p1, p2, p3, p4, out LVector2 intersect));
        Assert.Equal(point, intersect);
    }

    [Fact]
    public void RayHitsOnlyTheFrontFace()
    {
        LVector3 a = V3(0, 0, 0), b = V3(4, 0, 0), c = V3(0, 4, 0);
        LVector3 origin = V3(1, 1, -5);
        LVector3 dir = V3(0, 0, 1);
        // Which winding faces the ray decides the hit; the other one is culled.
        bool first = GeometryUtility.RayIntersectsTriangle(origin, dir, a, b, c, out LFloat d1);
        bool second = GeometryUtility.RayIntersectsTriangle(origin, dir, a, c, b, out LFloat d2);
        // Reversing two corners flips the face, so exactly one call hits, at (1, 1, 0), 5 units
        // along the ray. The culled call must give distance 0.
        Assert.True(first ^ second);
        Assert.Equal(F(5), first ? d1 : d2);
        Assert.Equal(LFloat.zero, first ? d2 : d1);
    }

    [Theory]
    [InlineData(3.5, 3.5)] // outside the hypotenuse
    [InlineData(-1, 1)]    // outside the left edge
    [InlineData(1, -0.01)]
    public void RayMissesOutsideTheTriangle(double x, double y)
    {
        LVector3 a = V3(0, 0, 0), b = V3(4, 0, 0), c = V3(0, 4, 0);
        Assert.False(GeometryUtility.RayIntersectsTriangle(V3(x, y, -5), V3(0, 0, 1), a, b, c, out LFloat distance));
        Assert.Equal(LFloat.zero, distance);
        // The same triangle and winding are hit once the ray moves inside, so the misses above
        // come from position and not from culling.
        Assert.True(GeometryUtility.RayIntersectsTriangle(V3(1, 1, -5), V3(0, 0, 1), a, b, c, out distance));
    }

    /// <summary>
    /// There is one row for each region a point can fall in: the interior, three corners and three
    /// edges. (3, 0, 3) projects onto edge bc at its midpoint (2, 0, 2).
    /// </summary>
    public static TheoryData<LVector3, LVector3> TrianglePoints => new()
    {
        { V3(1, 5, 1), V3(1, 0, 1) },     // above the interior: its projection
        { V3(-1, 0, -1), V3(0, 0, 0) },   // beyond vertex a
        { V3(6, 0, -1), V3(4, 0, 0) },    // beyond vertex b
        { V3(-1, 0, 6), V3(0, 0, 4) },    // beyond vertex c
        { V3(2, 0, -3), V3(2, 0, 0) },    // beside edge ab
        { V3(-3, 0, 2), V3(0, 0, 2) },    // beside edge ac
        { V3(3, 0, 3), V3(2, 0, 2) },     // beside edge bc
    };

    [Theory]
    [MemberData(nameof(TrianglePoints))]
    public void ClosestPointOnTriangle(LVector3 point, LVector3 expected)
    {
        GeometryUtility.ClosestPointOnTriangleToPoint(V3(0, 0, 0), V3(4, 0, 0), V3(0, 0, 4), point, out LVector3 result);
        Assert.Equal(expected, result);
    }

    [Fact]
    public void DegenerateTriangleGivesAVertex()
    {
        LVector3 a = V3(1, 0, 1);
        // With three equal corners each edge has length 0, and the result must still be that
        // corner.
        GeometryUtility.ClosestPointOnTriangleToPoint(a, a, a, V3(5, 5, 5), out LVector3 result);
        Assert.Equal(a, result);
    }

    /// <summary>
    /// The hint picks the side, and its height does not matter, as y = 5 in the second row shows.
    /// The result has length 1 although the segment has length 2: in the last row (-2, 0, 0) is
    /// negated and scaled to (1, 0, 0).
    /// </summary>
    [Theory]
    [InlineData(1, 0, 1, 1, 0, 0)]
    [InlineData(-1, 5, 1, -1, 0, 0)]
    [InlineData(0, 0, 1, 1, 0, 0)] // hint on the line: the negated normal, whose raw cross product is (-2, 0, 0)
    public void NormalTowardTheHint(double hx, double hy, double hz, double nx, double ny, double nz)
    {
        // Segment along z; the two horizontal normals point along ±x.
        LVector3 n = GeometryUtility.SelectDirectionNormal(V3(0, 0, 0), V3(0, 0, 2), V3(hx, hy, hz));
        Assert.Equal(V3(nx, ny, nz), n);
    }
}
