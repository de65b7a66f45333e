using System.Globalization;
using RtsCore.Navigation;
using Vorne;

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
