/*
 * Fixes the geometry of a single box or cylinder footprint: its bounds, containment, contacts with
 * circles, segment crossings and border points. Shapes and coordinates come from the Fx helpers,
 * where 1 equals 1024 raw units. Most tests use one box at (10, 10) that spans x 8 to 12, y 0 to 2
 * and z 9 to 11, so expected values can be checked by hand.
 */
using static RtsCore.Basic.Tests.Spatial.Fx;

namespace RtsCore.Basic.Tests.Spatial;

public class OBBTests
{
    [Fact]
    public void AnAxisAlignedBoxStandsOnItsPosition()
    {
        var box = Box(10, 10, 4, 2, 2);
        Assert.True(box.isAxisAligned);
        Assert.Equal(new AABB(V(8, 0, 9), V(12, 2, 11)), box.localAABB);
        Assert.Equal(box.localAABB, box.worldAABB);
        // The corners lie in the order (8, 9), (8, 11), (12, 11), (12, 9) in x and z, but their
        // heights are mixed, so they are not one flat face.
        Assert.Equal(new[] { V(8, 0, 9), V(8, 0, 11), V(12, 2, 11), V(12, 0, 9) }, box.worldCorners);
        // Half of the longer side, 4 / 2, and not half of the diagonal, which would be about 2.24.
        Assert.Equal(F(2), box.Radius);
    }

    [Fact]
    public void ABoxTurnedAQuarterSwapsItsExtents()
    {
        var box = Box(10, 10, 4, 2, 2, yawDegrees: 90);
        Assert.False(box.isAxisAligned);
        // Once turned, the local bounds are centred on the origin and unrotated; for an aligned
        // box they already hold world coordinates.
        Assert.Equal(new AABB(V(-2, 0, -1), V(2, 2, 1)), box.localAABB);
        AssertNear(V(9, 0, 8), box.worldAABB.Min);
        AssertNear(V(11, 2, 12), box.worldAABB.Max);
        Assert.True(box.Contains(V(10.5, 1, 11.5)));
        // This point would be inside the unturned box, so it shows that Contains takes the
        // rotation into account.
        Assert.False(box.Contains(V(11.5, 1, 10.5)));
    }

    [Fact]
    public void ACircleCentredInsideABoxHasDepthOneTenthAtTheBoxPosition()
    {
        var box = Box(10, 10, 4, 2, 2);
        Assert.True(box.CalculateContact(V(11, 0.5, 10.5), F(1), out var contact, out var depth));
        // 102 raw units are 102 / 1024, about 0.1, whatever the circle's radius of 1 would
        // suggest. The contact takes x and z from the box and its height from the query point.
        Assert.Equal(102, depth.RawValue);
        Assert.Equal(V(10, 0.5, 10), contact);
    }

    [Fact]
    public void ACircleOverlappingAnEdgeTouchesAtTheClosestEdgePoint()
    {
        var box = Box(10, 10, 4, 2, 2);
        Assert.True(box.CalculateContact(V(13, 0, 10), F(1.5), out var contact, out var depth));
        Assert.Equal(V(12, 0, 10), contact);
        // The edge at x = 12 is 1 away from the centre, so a radius of 1.5 reaches 0.5 past it.
        // From x = 14 the distance is 2 and there is no contact.
        Assert.Equal(F(0.5), depth);
        Assert.False(box.CalculateContact(V(14, 0, 10), F(1.5), out _, out _));
    }

    /// <summary>
    /// The third segment passes at z = 8, outside the side at z = 9. The last one starts inside and
    /// counts because it leaves through z = 11.
    /// </summary>
    [Theory]
    [InlineData(9, 10, 11, 10.5, false)] // wholly inside: crosses no edge
    [InlineData(6, 10, 14, 10, true)]
    [InlineData(6, 8, 14, 8, false)]
    [InlineData(10, 10, 10, 13, true)]
    public void SegmentsAreTestedAgainstTheEdges(double x0, double z0, double x1, double z1, bool expected)
    {
        Assert.Equal(expected, Box(10, 10, 4, 2, 2).Intersect(V(x0, 0, z0), V(x1, 0, z1)));
    }

    [Fact]
    public void APointInsideMovesJustPastTheNearestSide()
    {
        var box = Box(10, 10, 4, 2, 2);
        Assert.True(box.ClosestPointOnBorderXZ(V(10, 1, 10.5), out var border));
        // The side at z = 11 is nearest, 0.5 away. The result lies 10 raw units beyond it, about
        // 0.01, so the point ends up outside rather than on the border.
        Assert.Equal(new LVector3(F(10), F(1), new LFloat(true, 11 * 1024 + 10)), border);
        Assert.False(box.ClosestPointOnBorderXZ(V(0, 0, 0), out border));
        // For a point already outside the method returns false and hands the point back unchanged.
        Assert.Equal(V(0, 0, 0), border);
    }

    [Fact]
    public void ARayFromTheCentreLeavesThroughTheFacingEdge()
    {
        var box = Box(10, 10, 4, 2, 2);
        Assert.True(box.RayBorderIntersect(V(1, 0, 0), out var exit));
        Assert.Equal(V(12, 0, 10), exit);
    }

    [Fact]
    public void CylindersUseTheirRoundShape()
    {
        var cylinder = Cylinder(0, 0, 2, 2);
        Assert.True(cylinder.isAxisAligned);
        Assert.True(cylinder.Contains(V(0.5, 2, 0)));
        // The rim is excluded, since (1, 0) lies exactly one radius from the axis, while the top
        // at height 2 is included above.
        Assert.False(cylinder.Contains(V(1, 1, 0)));
        Assert.True(cylinder.Intersect(V(-3, 1, 0.5), V(3, 1, 0.5)));
        Assert.False(cylinder.Intersect(V(-3, 1, 1.5), V(3, 1, 1.5)));
    }

    /// <summary>
    /// Allows 8 raw units, about 0.008, for rounding in the fixed-point rotation.
    /// </summary>
    private static void AssertNear(LVector3 expected, LVector3 actual)
    {
        Assert.InRange(actual._x - expected._x, -8, 8);
        Assert.InRange(actual._y - expected._y, -8, 8);
        Assert.InRange(actual._z - expected._z, -8, 8);
    }
}
