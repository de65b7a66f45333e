/*
 * Exercises the spatial maps that hold many footprints: range searches, raycasts, rectangle tests,
 * contacts and the search for free space. NewMap sets the bounds and then adds named boxes, so
 * results can be compared as names. The last test uses the ordered variant with pooled obstacles,
 * which adds a mask filter and keeps a reference count on its entries.
 */
using static RtsCore.Basic.Tests.Spatial.Fx;

namespace RtsCore.Basic.Tests.Spatial;

public class RtsOBBMapTests
{
    /// <summary>
    /// Initialize comes first because it gives the map its area, 64 by 64 from the origin, before
    /// any box is placed in it.
    /// </summary>
    private static RtsOBBMap<string> NewMap(params (string Name, OBB Box)[] boxes)
    {
        var map = new RtsOBBMap<string>();
        map.Initialize(V(0, 0, 0), V(64, 0, 64));
        foreach (var (name, box) in boxes)
        {
            map.Add(box, name);
        }

        return map;
    }

    /// <summary>
    /// The last case reaches the corner of "a" at (12, 11), about 12.04 away, and that of "b" at
    /// (29, 29), about 12.73 away. The box "zero" has no size and stays out of the result even
    /// though the search is centred on it.
    /// </summary>
    [Theory]
    [InlineData(11, 10, 0, new[] { "a" })] // radius 0: point search, then the sphere test
    [InlineData(13, 10, 0, new string[0])]
    [InlineData(13, 10, 1.5, new[] { "a" })]
    [InlineData(20, 20, 14, new[] { "a", "b" })]
    public void FindInRangeMeetsTheFootprintsAroundThePoint(double x, double z, double radius, string[] expected)
    {
        var map = NewMap(("a", Box(10, 10, 4, 2, 2)), ("b", Box(30, 30, 2, 2, 2)), ("zero", Box(20, 20, 0, 0, 0)));
        var result = new List<string>();
        map.FindInRange(V(x, 1, z), F(radius), result);
        Assert.Equal(expected, result);
    }

    [Fact]
    public void RemovedFootprintsAreNeverFoundAndTheOthersStay()
    {
        var a = Box(10, 10, 4, 2, 2);
        var b = Box(11, 10, 4, 2, 2);
        var c = Box(12, 10, 4, 2, 2);
        // The boxes overlap around x = 11, so the query meets all three before the removals.
        var map = NewMap(("a", a), ("b", b), ("c", c));
        map.Remove(b);
        var result = new List<string>();
        map.FindInRange(V(11, 1, 10), F(1), result);
        Assert.Equal(new[] { "a", "c" }, result);
        map.Remove(a);
        map.FindInRange(V(11, 1, 10), F(1), result);
        // The same result list is passed again and no longer holds "a", so a search clears it
        // before filling it.
        Assert.Equal(new[] { "c" }, result);
        Assert.Equal(1, map.Count);
    }

    [Fact]
    public void ARaycastIgnoresAFootprintAndAnyStandingOnTopOfIt()
    {
        var ignored = Box(10, 10, 4, 2, 2);
        // Shifted by just 0.3 from the ignored box, which is close enough to count as standing on
        // it.
        var twin = Box(10.3, 10, 4, 2, 2);
        var far = Box(10, 20, 4, 2, 2);
        var map = NewMap(("ignored", ignored), ("twin", twin), ("far", far));
        Assert.True(map.Raycast(V(5, 0, 10), V(15, 0, 10), null));
        // The segment crosses both boxes at z = 10, so false means that the twin was skipped along
        // with the ignored one. The next line shows that other footprints still block.
        Assert.False(map.Raycast(V(5, 0, 10), V(15, 0, 10), ignored));
        Assert.True(map.Raycast(V(5, 0, 20), V(15, 0, 20), ignored));
        // A segment wholly inside a box crosses no edge.
        Assert.False(map.Raycast(V(9, 0, 20), V(11, 0, 20), null));
    }

    [Fact]
    public void RectangleQueriesTestTheCentreAndCorners()
    {
        var box = Box(10, 10, 4, 2, 2);
        var map = NewMap(("a", box));
        // Only the corner (11, 10.5) lies in the box. That is enough for the any test, while the
        // all test fails and gives null.
        Assert.True(map.IntersectAnyXZ(new AABB(V(11, 0, 10.5), V(14, 0, 14)), out var any));
        Assert.Same(box, any);
        Assert.False(map.IntersectAllXZ(new AABB(V(11, 0, 10.5), V(14, 0, 14)), out var all));
        Assert.Null(all);
        Assert.True(map.IntersectAllXZ(new AABB(V(9, 0, 9.5), V(11, 0, 10.5)), out all));
        // The footprint inside a larger rectangle covers none of its five points.
        Assert.False(map.IntersectAnyXZ(new AABB(V(0, 0, 0), V(30, 0, 30)), out _));
    }

    [Fact]
    public void ContactsAndFreeSpaceComeFromTheFootprintsAround()
    {
        // The boxes end at x = 12 and begin at x = 13, leaving a gap of 1 that the circle overlaps
        // on both sides.
        var map = NewMap(("a", Box(10, 10, 4, 2, 2)), ("b", Box(15, 10, 4, 2, 2)));
        Assert.True(map.CalculateContact(V(12.75, 0, 10), F(1), out var contact, out var depth));
        Assert.Equal(V(13, 0, 10), contact);
        // Depth is 0.25 against "a" and 0.75 against "b"; the deeper contact is the one returned,
        // though "a" was added first.
        Assert.Equal(F(0.75), depth);

        map.ClosestSpaceInMap(V(10, 1, 10.5), out var hit);
        Assert.Equal(new LVector3(F(10), F(1), new LFloat(true, 11 * 1024 + 10)), hit);
        map.ClosestSpaceInMap(V(30, 1, 30), out hit);
        // Nothing covers this point, so it comes back as it was.
        Assert.Equal(V(30, 1, 30), hit);
    }

    [Fact]
    public void TheOrderedMapFiltersByMaskAndCountsItsReferences()
    {
        var pool = TestModules.NewPool();
        // Obstacle needs a class id before the pool can rent it, so it is registered here through
        // a module of its own.
        pool.RegisterReusableTypes(new RtsModule("obstacles", new[] { typeof(Obstacle) }));
        var map = new RtsOrderedOBBMap<Obstacle>();
        map.Initialize(V(0, 0, 0), V(64, 0, 64));
        var ground = pool.Rent<Obstacle>();
        ground.OBB = Box(10, 10, 4, 2, 2);
        ground.Mask = 1;
        var air = pool.Rent<Obstacle>();
        air.OBB = Box(11, 10, 4, 2, 2);
        air.Mask = 2;
        map.Add(ground);
        map.Add(air);
        var result = new List<Obstacle>();

        // The query is at height -5 while the boxes span 0 to 2, so the later hits show that
        // height plays no part. A mask of 0 shares no bit with any obstacle, 2 matches only air,
        // and -1 has all bits set and matches both.
        Assert.Equal(0, map.FindInRange(result, V(11, -5, 10), F(1), 0));
        Assert.Empty(result);
        Assert.Equal(1, map.FindInRange(result, V(11, -5, 10), F(1), 2));
        Assert.Equal(new[] { air }, result);
        Assert.Equal(2, map.FindInRange(result, V(11, -5, 10), F(1), -1));
        Assert.Equal(new IOBBBased[] { ground, air }, map.ToArray());

        map.Remove(ground);
        // The map held the only count on the obstacle, so removing it returns it to the pool;
        // Clear does the same for those left.
        Assert.True(ground.InPool);
        map.Clear();
        Assert.True(air.InPool);
    }
}
