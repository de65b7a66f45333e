/*
 * Fixes the edge rules of three shapes: the flat Quad, the box AABB and the upright cylinder
 * AACylinder. Each theory places a point, box, sphere or line just on, inside or outside a border,
 * because strict and inclusive tests differ only there. Coordinates are written as doubles and
 * turned into fixed-point values of 1/1024 unit, so 0.001 is about the smallest step a row can
 * use. The cylinder tests share UnitCylinder, whose base centre is the origin.
 */
using static VorneUtility.Tests.Geometry.GeometryTestValues;

namespace VorneUtility.Tests.Geometry;

public class ShapeTests
{
    [Theory]
    [InlineData(10, 0, 20, 10, false)] // shared edge
    [InlineData(9.999, 0, 20, 10, true)]
    [InlineData(0, 10, 10, 20, false)]
    [InlineData(2, 2, 3, 3, true)]
    [InlineData(-5, -5, 0, 0, false)] // shared corner
    public void QuadIntersectionIsStrict(double minX, double minY, double maxX, double maxY, bool expected)
    {
        Quad a = Q(0, 0, 10, 10);
        Quad b = Q(minX, minY, maxX, maxY);
        // Run both ways round, since the answer must not depend on which quad is asked.
        Assert.Equal(expected, a.Intersects(b));
        Assert.Equal(expected, b.Intersects(a));
    }

    [Theory]
    [InlineData(5, 5, true)]
    [InlineData(10, 5, false)]
    [InlineData(0, 5, false)]
    [InlineData(5, 10, false)]
    public void QuadPointContainmentIsStrict(double x, double y, bool expected)
    {
        Assert.Equal(expected, Q(0, 0, 10, 10).Contains(F(x), F(y)));
    }

    /// <summary>
    /// Unlike the point test, shared edges count here, so a quad contains itself. In the third row
    /// 10.001 becomes raw 10241, one step past the edge at 10240.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 10, 10, true)]
    [InlineData(0, 0, 5, 10, true)]
    [InlineData(0, 0, 10.001, 10, false)]
    [InlineData(-1, 0, 5, 5, false)]
    public void QuadContainmentIsInclusive(double minX, double minY, double maxX, double maxY, bool expected)
    {
        Assert.Equal(expected, Q(0, 0, 10, 10).Contains(Q(minX, minY, maxX, maxY)));
    }

    [Fact]
    public void ClearedBoxTakesTheFirstEncapsulatedPoint()
    {
        var box = new AABB(V3(1, 1, 1), V3(2, 2, 2));
        box.Clear();
        // A cleared box must hold nothing. One merely reset to zero size at the origin would
        // contain this point and would keep the origin in its bounds after the next Encapsulate.
        Assert.False(box.Contains(LVector3.zero));
        LVector3 p = V3(-3, 4.5, 7);
        box.Encapsulate(p);
        Assert.Equal(p, box.Min);
        Assert.Equal(p, box.Max);
        Assert.True(box.Contains(p));
        // Each axis grows by itself: x raises only the maximum (-3 to 1), y lowers only the
        // minimum (4.5 to -1), and z raises only the maximum (7 to 8).
        box.Encapsulate(V3(1, -1, 8));
        Assert.Equal(V3(-3, -1, 7), box.Min);
        Assert.Equal(V3(1, 4.5, 8), box.Max);
    }

    [Fact]
    public void CentreExtentsAndTextOfABox()
    {
        // The leading true makes the numbers raw values. Half of 3 is 1 and half of -3 is -2,
        // where truncation toward zero would give -1.
        var box = new AABB(new LVector3(true, 0, 0, 0), new LVector3(true, 3, 2048, -3));
        Assert.Equal(new LVector3(true, 1, 1024, -2), box.Extents); // floor of each half
        Assert.Equal(new LVector3(true, 1, 1024, -2), box.Center);
        Assert.Equal("Center:(1,1,2) Size:(2,2,2)", new AABB(V3(0, 0, 1), V3(2, 2, 3)).ToString());
    }

    /// <summary>
    /// In the first row the gap is 3072 - 2050 = 1022 raw, and its square scaled back by 1024 is
    /// the 1020 in the note. A negative radius shrinks the box instead: at -0.5 its x range ends
    /// near 1.5, so 1.8 is outside.
    /// </summary>
    [Theory]
    [InlineData(3, 1, 1, 1, true)]      // closest point raw 2050: 1020 < 2 + 1024
    [InlineData(3.1, 1, 1, 1, false)]
    [InlineData(1, 1, 1, 0, true)]      // centre inside
    [InlineData(2.001, 1, 1, 0, true)]  // inside the epsilon margin
    [InlineData(1, 1, 1, -0.5, true)]   // shrunk box still holds the centre
    [InlineData(1.8, 1, 1, -0.5, false)]
    public void SphereAgainstBox(double x, double y, double z, double radius, bool expected)
    {
        var box = new AABB(V3(0, 0, 0), V3(2, 2, 2));
        Assert.Equal(expected, box.Intersect(V3(x, y, z), F(radius)));
    }

    [Theory]
    [InlineData(2, 0, 0, 3, 1, 1, true)]   // touching faces
    [InlineData(2.01, 0, 0, 3, 1, 1, false)]
    [InlineData(0.5, 0.5, 0.5, 1, 1, 1, true)]
    public void BoxAgainstBoxIsInclusive(double x0, double y0, double z0, double x1, double y1, double z1, bool expected)
    {
        var box = new AABB(V3(0, 0, 0), V3(2, 2, 2));
        Assert.Equal(expected, box.Intersect(new AABB(V3(x0, y0, z0), V3(x1, y1, z1))));
    }

    /// <summary>
    /// The nearest side in x or z wins and the point lands 0.01 beyond it, with y untouched. In the
    /// first row min x is 1 away and the z sides 5, so x becomes -0.01. A point already outside
    /// returns false and comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData(1, 0.5, 5, true, -0.01, 0.5, 5)]    // nearest to min x
    [InlineData(5, 0.5, 5, true, 5, 0.5, 10.01)]    // four-way tie: z moves, to the max side
    [InlineData(9, 0.5, 0.5, true, 9, 0.5, -0.01)]  // z nearer than x
    [InlineData(9.5, 0.5, 9.5, true, 9.5, 0.5, 10.01)] // x and z tie: z moves
    [InlineData(11, 0.5, 5, false, 11, 0.5, 5)]
    public void BoxBorderPointXZ(double x, double y, double z, bool inside, double bx, double by, double bz)
    {
        var box = new AABB(V3(0, 0, 0), V3(10, 1, 10));
        Assert.Equal(inside, box.ClosestPointOnBorderXZ(V3(x, y, z), out LVector3 border));
        Assert.Equal(new LVector3(true, RawOf(bx), RawOf(by), RawOf(bz)), border);
    }

    [Theory]
    [InlineData(1, 1, 0, false)]   // on the radius: strict
    [InlineData(0.5, 2, 0, true)]  // top face: inclusive
    [InlineData(0.5, 0, 0, true)]  // bottom face: inclusive
    [InlineData(0.5, 2.001, 0, false)]
    [InlineData(0, -0.001, 0, false)]
    public void CylinderContainment(double x, double y, double z, bool expected)
    {
        Assert.Equal(expected, UnitCylinder().Contains(V3(x, y, z)));
    }

    /// <summary>
    /// Sideways the reach is the sum of the radii, 1 + 1 = 2, and must not be met exactly. Upward
    /// the limit is height plus sphere radius, 2 + 1 = 3, and meeting it counts.
    /// </summary>
    [Theory]
    [InlineData(2, 1, 0, 1, false)]   // distance 2 = reach 2: strict
    [InlineData(1.9, 1, 0, 1, true)]
    [InlineData(0, 3, 0, 1, true)]    // touching the top within the height test
    [InlineData(0, 3.01, 0, 1, false)]
    public void SphereAgainstCylinder(double x, double y, double z, double r, bool expected)
    {
        Assert.Equal(expected, UnitCylinder().IntersectSphere(V3(x, y, z), F(r)));
    }

    /// <summary>
    /// The vertical row has no length in x and z, so it has no horizontal direction to project on
    /// and still must hit.
    /// </summary>
    [Theory]
    [InlineData(-2, 1, 0.5, 2, 1, 0.5, true)]
    [InlineData(-2, 1, 1, 2, 1, 1, false)]     // grazes the circle: strict
    [InlineData(-2, 3, 0, 2, 4, 0, false)]     // above the top
    [InlineData(0, -5, 0, 0, 5, 0, true)]      // vertical through the cylinder
    public void LineAgainstCylinder(double x0, double y0, double z0, double x1, double y1, double z1, bool expected)
    {
        Assert.Equal(expected, UnitCylinder().IntersectLine(V3(x0, y0, z0), V3(x1, y1, z1)));
    }

    [Fact]
    public void CylinderContactPushesTowardTheAxis()
    {
        AACylinder cylinder = UnitCylinder();
        // The depth is the overlap of the radii, 1 + 1 - 1.5 = 0.5, and the contact is the
        // sphere's point nearest the axis, at x = 1.5 - 1.
        Assert.True(cylinder.CalculateContact(V3(1.5, 1, 0), F(1), out LVector3 contact, out LFloat depth));
        Assert.Equal(F(0.5), depth);
        Assert.Equal(V3(0.5, 1, 0), contact);

        // The out variables still hold the first hit, so this also shows that a miss overwrites
        // them with the sphere centre and zero.
        Assert.False(cylinder.CalculateContact(V3(3, 1, 0), F(1), out contact, out depth));
        Assert.Equal(V3(3, 1, 0), contact);
        Assert.Equal(LFloat.zero, depth);

        // On the axis the divisor is held at 0.01, and d is zero: the contact stays at the centre.
        Assert.True(cylinder.CalculateContact(V3(0, 1, 0), F(1), out contact, out depth));
        Assert.Equal(V3(0, 1, 0), contact);
        Assert.Equal(F(2), depth);
    }

    [Fact]
    public void CylinderBorderPointXZ()
    {
        AACylinder cylinder = UnitCylinder();
        Assert.True(cylinder.ClosestPointOnBorderXZ(V3(0.5, 1.5, 0), out LVector3 border));
        Assert.Equal(V3(1, 1.5, 0), border);
        // On the axis no direction leads outward, so the point is returned unmoved although the
        // result is true.
        Assert.True(cylinder.ClosestPointOnBorderXZ(V3(0, 1, 0), out border));
        Assert.Equal(V3(0, 1, 0), border);
        Assert.False(cylinder.ClosestPointOnBorderXZ(V3(2, 1, 0), out border));
        Assert.Equal(V3(2, 1, 0), border);
    }

    private static AACylinder UnitCylinder() => new() { Position = LVector3.zero, Radius = F(1), Height = F(2) };

    /// <summary>
    /// Sends the value through F, so that 10.01, which lies between two steps of 1/1024, is
    /// compared as the fixed-point number it becomes.
    /// </summary>
    private static int RawOf(double v) => F(v).RawValue;
}
