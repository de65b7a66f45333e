/*
 * Pins the answers `RtsNavMeshData` gives on two test maps: nearest surface point, height under a
 * point, border contact, ray test and edge equality. Each query test takes its mesh through `Mesh`
 * and also checks the out values, since callers may read them after a false result.
 */
using static RtsCore.Navigation.Tests.NavMapQueryTests;

namespace RtsCore.Navigation.Tests;

public class RtsNavMeshDataTests
{
    private static RtsNavMeshData Mesh(string map)
    {
        return NavTestWorld.OnMap(map).Map.NavMeshData;
    }

    [Fact]
    public void NoTriangleWithinReachLeavesTheHitAtThePoint()
    {
        RtsNavMeshData mesh = Mesh("OpenField");
        LVector3 far = P(60, 60);
        // With a reach of 4 no triangle qualifies, so the out point is the input itself, not a
        // default value.
        Assert.False(mesh.ClosestPointOnSurface(far, out LVector3 hit, (LFloat)4));
        Assert.Equal(far, hit);
    }

    [Fact]
    public void VerticalProjectionOffTheMeshIsFalseWithHeightZeroAndNormalUp()
    {
        RtsNavMeshData mesh = Mesh("OpenField");
        Assert.False(mesh.VerticalProjectionOnSurface(P(-5, 10), out LFloat height, out LVector3 normal));
        Assert.Equal(LFloat.zero, height);
        Assert.Equal(LVector3.up, normal);
        Assert.True(mesh.VerticalProjectionOnSurface(P(3.3, 4.7), out height, out _));
        // Raw 10 is about 0.01 at 1024 raw per unit, so a real height differs from the zero a miss
        // leaves.
        Assert.Equal(10, height.RawValue);
    }

    /// <summary>With the outside-point filter a point exactly on the border line, or behind it, gives no contact.</summary>
    [Theory]
    [InlineData(24.5, 2.75, true)]
    [InlineData(24.5, 3.0, false)]
    [InlineData(24.5, 3.25, false)]
    public void ContactIgnoresPointsOnOrBehindTheBorder(double x, double z, bool contact)
    {
        RtsNavMeshData mesh = Mesh("HighGround");
        // The border lies at z = 3: 2.75 is 0.25 short of it, within the radius of one half, and
        // the normal points back along -z.
        Assert.Equal(contact, mesh.CalculateContact(P(x, z), LFloat.half, out _, out _, out LVector3 normal, true));
        if (contact)
        {
            Assert.Equal(new LVector3(LFloat.zero, LFloat.zero, -LFloat.one), normal);
        }
    }

    [Fact]
    public void RaycastIgnoresHeights()
    {
        RtsNavMeshData mesh = Mesh("HighGround");
        var high = new LVector3((LFloat)24, (LFloat)50, (LFloat)1);
        // From z = 1 to z = 10 the ray passes the border at z = 3; starting 50 up must not lift it
        // over.
        Assert.True(mesh.Raycast(high, P(24.5, 10)));
        Assert.False(mesh.Raycast(P(2, 2), P(8, 8)));
    }

    [Fact]
    public void EdgesWithTheSameEndsInEitherOrderAreEqualWithOneHash()
    {
        var a = new RtsNavMeshData.Edge(P(1, 2), P(3, 4), LVector3.up);
        // Swapped ends and another third argument: neither may affect equality or the hash.
        var b = new RtsNavMeshData.Edge(P(3, 4), P(1, 2), LVector3.forward);
        var near = new RtsNavMeshData.Edge(P(1.004, 2.004), P(3, 4), LVector3.up);
        var other = new RtsNavMeshData.Edge(P(1.02, 2), P(3, 4), LVector3.up);
        Assert.Equal(a, b);
        Assert.Equal(a.GetHashCode(), b.GetHashCode());
        Assert.Equal(a, near); // less than a hundredth apart: the same keys
        Assert.NotEqual(a, other);
    }
}
