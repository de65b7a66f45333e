/*
 * Checks the grid map's conversion between world points and cells, its search for the closest
 * empty cell, and its handling of obstacles. TestGrid supplies the emptiness test from a set of
 * listed cells and records both the cells asked about and the areas reported as changed. Search
 * tests fill Empty, call ClosestSpaceInGrid and compare the hit, or look at Asked to see how far
 * the search went. Obstacle tests must attach an initialised ObstacleSet before they add, save or
 * load.
 */
using static RtsCore.Basic.Tests.Spatial.Fx;

namespace RtsCore.Basic.Tests.Grid;

public class RtsGridMapTests
{
    /// <summary>A grid whose empty cells are listed; it records every cell it is asked about.</summary>
    private sealed class TestGrid : RtsGridMap<RtsGridMapData>
    {
        /// <summary>
        /// Covers size by size square cells from the world origin, so with unit 2 and size 16 the
        /// far corner is at 32.
        /// </summary>
        public TestGrid(int size, double unit = 1)
            : base(new RtsGridMapData { WorldMin = LVector3.zero, MapSize = new Int3(size, 0, size), Unit = F(unit) })
        {
        }

        public HashSet<(int X, int Z)> Empty { get; } = new();

        public List<(int X, int Z)> Asked { get; } = new();

        public List<AABB> Changed { get; } = new();

        /// <summary>
        /// Ignores height and userFlag. A cell that is not listed counts as occupied, including one
        /// outside the map.
        /// </summary>
        public override bool IsEmptyTile(int x, int z, int height, int userFlag)
        {
            Asked.Add((x, z));
            return Empty.Contains((x, z));
        }

        protected override void OnObstacleTerrainChanged(AABB worldAABB) => Changed.Add(worldAABB);
    }

    /// <summary>
    /// x and z are rounded down and clamped to 0..15, so 3.999 gives 3, -0.5 gives 0 and 99 gives
    /// 15. Height is treated differently: 2.6 gives 3, and the map's zero height does not limit it.
    /// </summary>
    [Theory]
    [InlineData(2.5, 0, 3.999, 2, 0, 3)]
    [InlineData(-0.5, 0, 0, 0, 0, 0)]
    [InlineData(99, 2.6, 12, 15, 3, 12)]
    public void WorldPointsFallIntoClampedCells(double x, double y, double z, int cx, int cy, int cz)
    {
        Assert.Equal(new Int3(cx, cy, cz), new TestGrid(16).TransformWorldPoint(V(x, y, z)));
    }

    [Fact]
    public void CellCornersAndCentres()
    {
        var grid = new TestGrid(16, unit: 2);
        Assert.Equal(LVector3.zero, grid.TransformMapPoint(0, 0, false));
        Assert.Equal(V(1, 1, 1), grid.TransformMapPoint(0, 0, true));
        // Cell (3, 2) has its corner at (6, 0, 4); half a cell, here 1, is added on each axis.
        Assert.Equal(V(7, 1, 5), grid.TransformMapPoint(3, 2, true));
        Assert.Equal(V(32, 0, 32), grid.WorldMax);
    }

    [Fact]
    public void AnEmptyTargetCellIsItsOwnAnswer()
    {
        var grid = new TestGrid(16);
        grid.Empty.Add((5, 5));
        var target = V(5.3, 0.2, 5.7);
        Assert.True(grid.ClosestSpaceInGrid(target, out var hit, F(3), 0));
        // The exact target comes back, not the centre of its cell.
        Assert.Equal(target, hit);
    }

    [Fact]
    public void WithinOneCellAndNoEmptyNeighbourThereIsNoAnswer()
    {
        var grid = new TestGrid(16);
        grid.Empty.Add((5, 8));
        var target = V(5.5, 0, 5.5);
        Assert.False(grid.ClosestSpaceInGrid(target, out var hit, F(1), 0));
        // On failure the out value is the target itself, so a caller has to look at the returned
        // bool.
        Assert.Equal(target, hit);
    }

    [Fact]
    public void OfTwoNeighboursAtTheSameDistanceTheEarlierOffsetWins()
    {
        var grid = new TestGrid(16);
        grid.Empty.Add((5, 6));
        grid.Empty.Add((6, 5));
        Assert.True(grid.ClosestSpaceInGrid(V(5.5, 3, 5.5), out var hit, F(2), 0));
        // Both centres lie exactly 1 from the target. The winner was added to Empty second, so the
        // order of adding does not decide.
        Assert.Equal(V(6.5, 3, 5.5), hit);
    }

    [Fact]
    public void TheNearestNeighbourByTrueDistanceWins()
    {
        var grid = new TestGrid(16);
        grid.Empty.Add((4, 5));
        grid.Empty.Add((6, 6));
        Assert.True(grid.ClosestSpaceInGrid(V(5.9, 0, 5.9), out var hit, F(2), 0));
        // From (5.9, 5.9) the centre (4.5, 5.5) has squared distance 1.96 + 0.16 = 2.12, while
        // (6.5, 6.5) has 0.36 + 0.36 = 0.72. The diagonal cell wins although it is more steps
        // away.
        Assert.Equal(V(6.5, 0, 6.5), hit);
    }

    [Fact]
    public void TheSearchStopsAtTheFirstCellBeyondTheRadius()
    {
        var grid = new TestGrid(32);
        // This cell is about 2.83 from the target and so inside the radius of 3, yet it is not
        // found, because the search advances by steps.
        grid.Empty.Add((10 + 2, 10 + 2));
        Assert.False(grid.ClosestSpaceInGrid(V(10.5, 0, 10.5), out var hit, F(3), 0));
        Assert.Equal(V(10.5, 0, 10.5), hit);
        // (±2, ±2) lies four steps away: the search ends at (-4, 0) before it gets there.
        Assert.DoesNotContain((12, 12), grid.Asked);
        Assert.DoesNotContain((6, 10), grid.Asked);
        Assert.Contains((7, 10), grid.Asked);
        Assert.Contains((12, 11), grid.Asked);
    }

    [Fact]
    public void TheSearchReturnsTheFirstEmptyCellsCentreAtTheTargetHeight()
    {
        var grid = new TestGrid(32);
        grid.Empty.Add((13, 10));
        grid.Empty.Add((10, 7));
        Assert.True(grid.ClosestSpaceInGrid(V(10.5, 4, 10.5), out var hit, F(4), 0));
        // Both listed cells are three steps away, so the visiting order decides. The height of 4
        // is taken over from the target.
        Assert.Equal(V(13.5, 4, 10.5), hit);

        // The shared queue and visited set are empty again: a second search finds the same.
        Assert.True(grid.ClosestSpaceInGrid(V(10.5, 4, 10.5), out var again, F(4), 0));
        Assert.Equal(hit, again);
    }

    [Fact]
    public void ObstaclesReportTheirAreaOnceAndASecondAddIsAnError()
    {
        var pool = TestModules.NewPool();
        pool.RegisterReusableTypes(new RtsModule("obstacles", new[] { typeof(Obstacle) }));
        var grid = new TestGrid(32);
        var set = new ObstacleSet();
        set.Map.Initialize(LVector3.zero, V(32, 0, 32));
        grid.SetObstacleContainer(set);
        var first = pool.Rent<Obstacle>();
        first.OBB = Box(10, 10, 4, 2, 2);
        var second = pool.Rent<Obstacle>();
        second.OBB = Box(20, 20, 2, 2, 2);

        using (var log = new LogCapture(LogLineStyle.Letters))
        {
            grid.AddObstacle(first);
            grid.AddObstacle(first);
            grid.AddObstacle(second);
            grid.RemoveObstacle(second);
            grid.RemoveObstacle(second);
            Assert.Equal(new[] { "E AddObstacle重复加入!" }, log.Lines);
        }

        // Three reports for five calls: the repeated add and the repeated removal report nothing,
        // and the latter logs nothing either.
        Assert.Equal(new[] { first.OBB.worldAABB, second.OBB.worldAABB, second.OBB.worldAABB }, grid.Changed);
        Assert.True(set.Raycast(V(5, 0, 10), V(15, 0, 10), null));
    }

    [Fact]
    public void SaveAndLoadGoThroughTheObstacleSetInItsOrder()
    {
        var pool = TestModules.NewPool();
        pool.RegisterReusableTypes(new RtsModule("obstacles", new[] { typeof(Obstacle) }));
        var grid = new TestGrid(32);
        var set = new ObstacleSet();
        set.Map.Initialize(LVector3.zero, V(32, 0, 32));
        grid.SetObstacleContainer(set);
        // ToArray runs the lambda once, right here. Left lazy, each later enumeration would rent
        // and add further obstacles.
        var obstacles = new[] { Box(20, 20, 2, 2, 2), Box(10, 10, 4, 2, 2) }.Select(box =>
        {
            var o = pool.Rent<Obstacle>();
            o.OBB = box;
            grid.AddObstacle(o);
            return o;
        }).ToArray();
        var buffer = new byte[64];
        var writer = new FastBinaryWriter(buffer, 0);
        grid.Save(ref writer);
        // Two bytes, then four for each of the two obstacles. The boxes are not in the data:
        // loading finds the existing objects through the pool.
        Assert.Equal(2 + 8, writer.Position);

        var loaded = new TestGrid(32);
        var loadedSet = new ObstacleSet();
        loadedSet.Map.Initialize(LVector3.zero, V(32, 0, 32));
        loaded.SetObstacleContainer(loadedSet);
        var reader = new FastBinaryReader(buffer, 0);
        loaded.Load(pool, ref reader);

        Assert.Equal(obstacles.Select(o => o.OBB.worldAABB), loaded.Changed);
        Assert.Equal(obstacles, loadedSet.Map.All.Main);
        // Each obstacle is now held by both sets, which makes one reference apiece.
        Assert.Equal(new[] { 2, 2 }, obstacles.Select(o => o.RefCount));
    }

    [Fact]
    public void AGridWithoutObstaclesLoadsNothing()
    {
        // The data would announce five obstacles, but with no container attached not a single byte
        // is read.
        var reader = new FastBinaryReader(new byte[] { 5, 0 }, 0);
        new TestGrid(4).Load(TestModules.NewPool(), ref reader);
        Assert.Equal(0, reader.Position);
    }
}
