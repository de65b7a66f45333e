using System.Globalization;

namespace RtsCore.Navigation.Tests;

/// <summary>
/// Exact corner lists (raw fixed-point values) of searches on the sample maps. A change to the heap, the
/// neighbour order, the costs, the caches or the corner extraction shows here first: peers running another
/// version would walk other paths.
/// </summary>
public class PathSearchGoldenTests
{
    public static IEnumerable<object[]> Cases() => new[]
    {
        // Open ground within the far threshold: the direct two-point path with the sampled heights.
        Case("OpenField", 2.5, 2.5, 9.5, 6.25, 20, 1, "True PathComplete", "2560,0,2560 9728,0,6400"),
        // Beyond the far threshold: a far search, corners matched to the ground height, the target appended.
        Case("OpenField", 2.5, 2.5, 20.5, 18.5, 20, 1, "True PathComplete", "2560,10,2560 20992,10,18944 20992,10,18944"),
        // The wall on the cell line makes it a far search even though the target is close.
        Case("WallGap", 5.5, 10.5, 5.5, 14.5, 20, 1, "True PathComplete", "5632,10,10752 15872,10,11776 14848,10,14848 5632,10,14848 5632,10,14848"),
        Case("WallGap", 27.5, 3.5, 2.5, 20.5, 20, 1, "True PathComplete", "28160,10,3584 5632,10,19968 2560,10,20992 2560,10,20992"),
        Case("WallGap", 30.5, 11.25, 30.5, 13.75, 20, 1, "True PathComplete", "31232,10,11776 16896,10,11776 17920,10,14848 31232,10,13824 31232,10,14080"),
        // High ground (baked) on the line: far search around the plateau for a ground unit.
        Case("HighGround", 5.5, 12.5, 25.5, 12.5, 20, 1, "True PathComplete", "5632,10,12800 10752,10,9728 19968,10,9728 26112,10,12800 26112,10,12800"),
        // A flyer reads high ground as open: direct path over the plateau.
        Case("HighGround", 5.5, 12.5, 25.5, 12.5, 20, 2, "True PathComplete", "5632,0,12800 26112,0,12800"),
        // Around the pond of forbidden ground.
        Case("HighGround", 24.5, 2.5, 24.5, 22.5, 20, 1, "True PathComplete", "25088,10,2560 20992,10,2560 25088,10,23040 25088,10,23040"),
        // A target inside the pond: the search ends on the shore, and the path still ends at the caller's target.
        Case("HighGround", 8.5, 20.5, 25.0, 5.0, 20, 1, "True PathComplete", "8704,10,20992 19968,10,18944 24064,10,14848 26112,10,7680 25600,10,5120"),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void SearchGivesTheRecordedCorners(string map, LVector3 start, LVector3 target, LFloat farThreshold, int navMask, string expectedResult, string expectedCorners)
    {
        var world = NavTestWorld.OnMap(map);
        var path = new RtsNavMapPath();
        bool ok = world.Map.CalculatePath(start, target, path, farThreshold, null, navMask, 0);
        Assert.Equal(expectedResult + " | " + expectedCorners, $"{ok} {path.Status} | {Format(path)}");
    }

    /// <summary>The caches let later searches stop early, but never change which path comes out.</summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void SameQueryAfterUnrelatedSearchesGivesTheSamePath(string map, LVector3 start, LVector3 target, LFloat farThreshold, int navMask, string expectedResult, string expectedCorners)
    {
        var world = NavTestWorld.OnMap(map);
        var path = new RtsNavMapPath();
        world.Map.CalculatePath(start, target, path, farThreshold, null, navMask, 0);
        string first = $"{path.Status} | {Format(path)}";

        // Searches toward other destinations (taking over caches) and toward the same one from elsewhere.
        var other = new RtsNavMapPath();
        foreach (var (x, z) in new[] { (1.5, 1.5), (30.5, 22.5), (12.5, 20.5), (3.5, 22.5), (22.5, 1.5) })
        {
            world.Map.CalculatePath(V(x, z), target, other, farThreshold, null, navMask, 0);
            world.Map.CalculatePath(start, V(x + 0.25, z), other, farThreshold, null, navMask, 0);
        }

        world.Map.CalculatePath(start, target, path, farThreshold, null, navMask, 0);
        Assert.Equal(first, $"{path.Status} | {Format(path)}");
        Assert.Equal(expectedResult.Split(' ')[1] + " | " + expectedCorners, first);
    }

    internal static string Format(RtsNavMapPath path)
    {
        return string.Join(" ", Enumerable.Range(0, path.CornerCount).Select(i =>
        {
            LVector3 c = path.Corners[i];
            return string.Format(CultureInfo.InvariantCulture, "{0},{1},{2}", c._x, c._y, c._z);
        }));
    }

    internal static LVector3 V(double x, double z) => new(new LFloat(true, (int)(x * 1024)), LFloat.zero, new LFloat(true, (int)(z * 1024)));

    private static object[] Case(string map, double sx, double sz, double tx, double tz, int far, int navMask, string result, string corners)
    {
        return new object[] { map, V(sx, sz), V(tx, tz), (LFloat)far, navMask, result, corners };
    }
}

/// <summary>A near search through a line of obstacle units, cut by its box: partial, yet it reaches the target.</summary>
public class PartialPathTests
{
    [Fact]
    public void NearSearchCutByItsBoxIsPartialAndRecorded()
    {
        NavTestWorld world = NavTestWorld.OnMap("OpenField");
        var props = new NavAgentConstProperties { Mass = LFloat.one };
        for (int x = 0; x < 12; x++)
        {
            RtsNavAgent post = world.CreateAgent(props, LFloat.half, LFloat.one);
            post.IsNavObstacle = true;
            world.Place(post, PathSearchGoldenTests.V(x + 0.5, 7.5));
        }

        world.Step();
        var path = new RtsNavMapPath();
        Assert.True(world.Map.CalculatePath(PathSearchGoldenTests.V(5.5, 5.5), PathSearchGoldenTests.V(5.5, 9.5), path, (LFloat)4, null, 1, 0));
        Assert.Equal("PathPartial | 5632,10,5632 5632,10,9728 5632,10,9728",
            $"{path.Status} | {PathSearchGoldenTests.Format(path)}");
    }

    /// <summary>
    /// Start and target in the cell of an obstacle unit: both are sampled off it onto free neighbours (the start west,
    /// the target east), the search walks around the unit's cell, and the path still ends at the caller's target.
    /// </summary>
    [Fact]
    public void PointsOnAnObstacleUnitAreSampledOffItAndThePathGoesAround()
    {
        NavTestWorld world = NavTestWorld.OnMap("OpenField");
        RtsNavAgent post = world.CreateAgent(new NavAgentConstProperties { Mass = LFloat.one }, LFloat.half, LFloat.one);
        post.IsNavObstacle = true;
        world.Place(post, PathSearchGoldenTests.V(5.5, 5.5));
        world.Step();
        var path = new RtsNavMapPath();
        Assert.True(world.Map.CalculatePath(PathSearchGoldenTests.V(5.25, 5.25), PathSearchGoldenTests.V(5.875, 5.875), path, (LFloat)20, null, 1, 0));
        Assert.Equal("PathComplete | 4608,10,5632 5632,10,4608 6656,10,5632 6016,10,6016", $"{path.Status} | {PathSearchGoldenTests.Format(path)}");
    }
}

/// <summary>
/// Near searches against the map's edges and the near box's sides, where the cells one step inside take the short cut
/// and the cells on the edge or side take the full tests. A line of obstacle posts makes dear cells the search weighs
/// against going round; the status, corners and the cells the search linked were recorded with every cell taking the
/// full tests.
/// </summary>
public class EdgePathTests
{
    public static IEnumerable<object[]> Cases() => new[]
    {
        // A row of posts from the west edge, start and target on the edge column: the small box cuts the search.
        Row(0, 12, 7.5, 0.5, 5.5, 0.5, 9.5, 4, "True PathPartial | 512,10,5632 1536,10,6656 1536,10,8704 512,10,9728 512,10,9728 | 1,8 1,7 1,6 0,5"),
        // The same one column in, so the search's first cells are one step inside the map.
        Row(0, 12, 7.5, 1.5, 5.5, 1.5, 9.5, 4, "True PathPartial | 1536,10,5632 1536,10,9728 1536,10,9728 | 1,8 1,7 1,6 1,5"),
        // In the south-west corner, the posts from the corner itself: round their east end.
        Row(0, 3, 1.5, 0.5, 0.5, 0.5, 2.5, 8, "True PathComplete | 512,10,512 2560,10,512 3584,10,1536 2560,10,2560 512,10,2560 512,10,2560 | 1,2 2,2 3,1 2,0 1,0 0,0"),
        // From the north edge of the map, round a short row of posts.
        Row(0, 4, 21.5, 1.5, 23.5, 1.5, 19.5, 10, "True PathComplete | 1536,10,24064 3584,10,23040 4608,10,22016 2560,10,19968 1536,10,19968 1536,10,19968 | 2,19 3,20 4,21 3,22 2,22 1,23"),
        // Through a long row, the free column just west of the box; a shorter row whose end lies past the box, then inside it.
        Row(1, 20, 7.5, 5.5, 5.5, 5.5, 9.5, 4, "True PathPartial | 5632,10,5632 5632,10,9728 5632,10,9728 | 5,8 5,7 5,6 5,5"),
        Row(0, 12, 7.5, 5.5, 5.5, 5.5, 9.5, 10, "True PathComplete | 5632,10,5632 5632,10,9728 5632,10,9728 | 5,8 5,7 5,6 5,5"),
        Row(0, 12, 7.5, 5.5, 5.5, 5.5, 9.5, 12, "True PathComplete | 5632,10,5632 5632,10,9728 5632,10,9728 | 5,8 5,7 5,6 5,5"),
        // The same across z: a column of posts, free row south of the box, then the column's end past the box.
        Column(1, 20, 7.5, 5.5, 5.5, 9.5, 5.5, 4, "True PathPartial | 5632,10,5632 9728,10,5632 9728,10,5632 | 8,5 7,5 6,5 5,5"),
        Column(0, 12, 7.5, 5.5, 5.5, 9.5, 5.5, 10, "True PathComplete | 5632,10,5632 9728,10,5632 9728,10,5632 | 8,5 7,5 6,5 5,5"),
        // Three lines thick, so going round beats going through: with the small box the search cannot leave it and
        // crosses; with a larger one it goes round through the free row at the map's edge.
        Column(1, 20, 6, 5.5, 5.5, 9.5, 5.5, 4, "True PathPartial | 5632,10,5632 9728,10,5632 9728,10,5632 | 8,5 7,5 6,5 5,5"),
        Column(0, 9, 6, 5.5, 5.5, 9.5, 5.5, 4, "True PathPartial | 5632,10,5632 9728,10,5632 9728,10,5632 | 8,5 7,5 6,5 5,5"),
        Row(1, 20, 6, 5.5, 5.5, 5.5, 9.5, 4, "True PathPartial | 5632,10,5632 5632,10,9728 5632,10,9728 | 5,8 5,7 5,6 5,5"),
        Row(0, 9, 6, 5.5, 5.5, 5.5, 9.5, 4, "True PathPartial | 5632,10,5632 5632,10,9728 5632,10,9728 | 5,8 5,7 5,6 5,5"),
        Column(1, 20, 6, 5.5, 5.5, 9.5, 5.5, 6, "True PathPartial | 5632,10,5632 5632,10,1536 6656,10,512 8704,10,512 9728,10,1536 9728,10,5632 9728,10,5632 | 9,4 9,3 9,2 9,1 8,0 7,0 6,0 5,1 5,2 5,3 5,4 5,5"),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void NearSearchAtTheEdgeGivesTheRecordedCorners(bool row, int from, int to, double line, double sx, double sz, double tx, double tz, int farThreshold, string expected)
    {
        NavTestWorld world = NavTestWorld.OnMap("OpenField");
        var props = new NavAgentConstProperties { Mass = LFloat.one };
        // A line at a whole number is three lines thick, from that cell on.
        int thickness = line == Math.Floor(line) ? 3 : 1;
        for (int k = from; k < to; k++)
        {
            for (int j = 0; j < thickness; j++)
            {
                RtsNavAgent post = world.CreateAgent(props, LFloat.half, LFloat.one);
                post.IsNavObstacle = true;
                double across = thickness == 1 ? line : line + j + 0.5;
                world.Place(post, row ? PathSearchGoldenTests.V(k + 0.5, across) : PathSearchGoldenTests.V(across, k + 0.5));
            }
        }

        world.Step();
        var path = new RtsNavMapPath();
        bool ok = world.Map.CalculatePath(PathSearchGoldenTests.V(sx, sz), PathSearchGoldenTests.V(tx, tz), path, (LFloat)farThreshold, null, 1, 0);
        // The corners are smoothed over the posts; the links the search wrote are its cells one by one.
        string cells = string.Join(" ", world.Map.LinkCaches[^1].NextLinkHistory.Select(l => $"{l.Tile.x},{l.Tile.y}"));
        Assert.Equal(expected, $"{ok} {path.Status} | {PathSearchGoldenTests.Format(path)} | {cells}");
    }

    private static object[] Row(int from, int to, double z, double sx, double sz, double tx, double tz, int farThreshold, string expected) =>
        new object[] { true, from, to, z, sx, sz, tx, tz, farThreshold, expected };

    private static object[] Column(int from, int to, double x, double sx, double sz, double tx, double tz, int farThreshold, string expected) =>
        new object[] { false, from, to, x, sx, sz, tx, tz, farThreshold, expected };
}
