/*
 * Checks how the fog map spreads sight as an energy grid per camp, and how it detects stealth by
 * plain distance. Each test builds a map through NewMap, registers Viewer stubs under a camp
 * number, and drives it with Tick, which moves the clock before the map. Results are read back as
 * raw energies or as yes/no visibility. Nothing shows before a tick has run. Sight is refreshed in
 * slots spread over the ticks, so several tests depend on how many ticks have passed since a
 * viewer was added.
 */
namespace RtsCore.Game.Tests.FogOfWar;

public class FogOfWarMapTests
{
    private const int Size = 41;
    private const int Centre = 20;

    /// <summary>
    /// Builds a flat 41 by 41 map with cells of size 1, unless the terrain callback raises some.
    /// The callback has to run before Initialize receives the baked data. Terrain values count
    /// height steps of 2, so a 1 stands 2 high and a 2 stands 4 high.
    /// </summary>
    private static (RtsFogOfWarMap Map, RtsTime Time) NewMap(FogOfWarConfig? config = null, Action<byte[,]>? terrain = null)
    {
        var baked = new RtsFogOfWarMapBakedData
        {
            Unit = LFloat.one,
            HeightUnit = TestTables.L(2),
            MapSize = new Int3(Size, 1, Size),
            Terrain = new byte[Size, Size],
        };
        terrain?.Invoke(baked.Terrain);
        var map = new RtsFogOfWarMap();
        map.SetObstacleContainer(new RtsBuildingContainer(LVector3.zero, new LVector3(Size, 10, Size)));
        map.Initialize(config ?? new FogOfWarConfig(), baked);
        return (map, new RtsTime(30));
    }

    /// <summary>
    /// The clock advances first, so the first call on a new map runs as tick 1, the number the slot
    /// tests count from. Without a queue argument each tick gets a fresh one.
    /// </summary>
    private static void Tick(RtsFogOfWarMap map, RtsTime time, RtsEventQueue? queue = null)
    {
        time.Advance();
        map.Tick(time, queue ?? new RtsEventQueue());
    }

    /// <summary>
    /// A range of 10 starts with 1000 energy. The cell at (-4, 2) takes two diagonal and two
    /// straight steps: 1000 - 282 - 200 = 518. Visibility needs more than 100 energy: (9, 0) is
    /// left with exactly 100 and stays dark, while (6, 6) with 154 is seen.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1000, true)]
    [InlineData(1, 0, 900, true)]
    [InlineData(0, -5, 500, true)]
    [InlineData(8, 0, 200, true)]
    [InlineData(9, 0, 100, false)]
    [InlineData(1, 1, 859, true)]
    [InlineData(3, 3, 577, true)]
    [InlineData(-4, 2, 518, true)]
    [InlineData(6, 6, 154, true)]
    [InlineData(-7, -6, 54, false)]
    [InlineData(10, 0, 0, false)]
    public void SightOnOpenGroundLosesOneHundredPerStraightAndOneFortyOnePerDiagonalStep(int dx, int dz, int energy, bool visible)
    {
        var (map, time) = NewMap();
        map.AddViewer(0, new Viewer(Centre, Centre, range: 10));
        Tick(map, time);
        Assert.Equal(energy, map.GetFogOfWarData(0)![Centre + dx, Centre + dz]);
        Assert.Equal(visible, map.IsVisible(0, Centre + dx, Centre + dz));
        // Sight belongs to the viewer's camp: camp 1 does not see even the cell the viewer stands
        // on.
        Assert.False(map.IsVisible(1, Centre, Centre));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(Size - 1, Size - 1)]
    [InlineData(0, Size - 1)]
    [InlineData(Size - 1, 0)]
    [InlineData(Centre, 0)]
    [InlineData(0, Centre)]
    public void SightFromTheMapsEdgeFloodsTheWholeMapByStepCountAndStopsAtTheEdge(int x, int z)
    {
        // Viewers on the edge and in the far corner, with ranges past the map: the flood runs right up to the border
        // cells around the grid and must come back with every cell's energy the cheapest step count gives.
        var (map, time) = NewMap();
        // The second viewer stands point-mirrored to the first, so (20, 0) pairs with (20, 40).
        // Their floods overlap, and a cell must keep the higher of the two energies, not a sum or
        // the last one written.
        var viewers = new[] { (X: x, Z: z, Range: 45), (X: Size - 1 - x, Z: Size - 1 - z, Range: 12) };
        foreach (var viewer in viewers)
        {
            map.AddViewer(0, new Viewer(viewer.X, viewer.Z, viewer.Range));
        }

        for (var refresh = 0; refresh < 2; refresh++)
        {
            Tick(map, time);
            var energies = map.GetFogOfWarData(0)!;
            for (var cx = 0; cx < Size; cx++)
            {
                for (var cz = 0; cz < Size; cz++)
                {
                    var expected = 0;
                    foreach (var viewer in viewers)
                    {
                        var dx = Math.Abs(cx - viewer.X);
                        var dz = Math.Abs(cz - viewer.Z);
                        // The cheapest path goes diagonally for the shorter distance and straight
                        // for the rest. For dx 5 and dz 2 that is 2 * 141 + 3 * 100 = 582. Where
                        // the steps cost more than the range gives, expected stays at its starting
                        // 0.
                        var steps = (100 * Math.Abs(dx - dz)) + (141 * Math.Min(dx, dz));
                        expected = Math.Max(expected, (viewer.Range * 100) - steps);
                    }

                    Assert.True(expected == energies[cx, cz], $"cell ({cx}, {cz}): {energies[cx, cz]}, expected {expected}");
                }
            }

            // The next refresh of the camp starts from the same map.
            for (var frame = 0; frame < 30; frame++)
            {
                Tick(map, time);
            }
        }
    }

    /// <summary>
    /// Three viewers share one cell but belong to different camps, so each eye height can be read
    /// separately. The wall on the right is 2 high and the one on the left 4: an eye of 0 passes
    /// neither, an eye of 2 passes the right one, and an eye of 8 also passes the left one.
    /// </summary>
    [Fact]
    public void AWallStopsGroundSightAndARaisedEyeSeesOverLowWallsOnly()
    {
        var (map, time) = NewMap(terrain: t =>
        {
            for (var z = 0; z < Size; z++)
            {
                t[Centre + 3, z] = 1;
                t[Centre - 3, z] = 2;
            }
        });
        map.AddViewer(0, new Viewer(Centre, Centre, range: 10));
        map.AddViewer(1, new Viewer(Centre, Centre, range: 10, eye: 2));
        map.AddViewer(2, new Viewer(Centre, Centre, range: 10, eye: 8));
        Tick(map, time);

        Assert.True(map.IsVisible(0, Centre + 2, Centre));
        Assert.False(map.IsVisible(0, Centre + 3, Centre));
        Assert.False(map.IsVisible(0, Centre + 4, Centre));
        Assert.True(map.IsVisible(1, Centre + 4, Centre));
        Assert.False(map.IsVisible(1, Centre - 4, Centre));
        Assert.True(map.IsVisible(2, Centre - 4, Centre));
        // Passing over a wall costs no extra energy: six straight steps leave 1000 - 600 = 400.
        Assert.Equal(400, map.GetFogOfWarData(2)![Centre - 6, Centre]);
    }

    [Fact]
    public void SightDoesNotBendRoundTheCornerOfAWall()
    {
        // A wall along x = Centre + 1 for z >= Centre: the cell just past its end is reached only diagonally.
        var (map, time) = NewMap(terrain: t =>
        {
            for (var z = Centre; z < Size; z++)
            {
                t[Centre + 1, z] = 2;
            }
        });
        map.AddViewer(0, new Viewer(Centre, Centre + 2, range: 10));
        map.AddViewer(1, new Viewer(Centre, Centre - 1, range: 10));
        Tick(map, time);

        // Beside the wall the first cell already closes every rightward direction, so no branch ever turns right.
        var beside = map.GetFogOfWarData(0)!;
        Assert.Equal(0, beside[Centre + 2, Centre + 2]);
        Assert.Equal(0, beside[Centre + 2, Centre - 1]);
        // The open side shows that the viewer does see: two straight steps leave 800. Without this
        // check a map with no sight at all would pass the two zeros above.
        Assert.Equal(800, beside[Centre - 2, Centre + 2]);

        // Below the wall's end: the strongest branch to (22, 19) lost "up" at (21, 19), so the cell behind the corner
        // stays dark although a weaker branch could have turned there.
        var below = map.GetFogOfWarData(1)!;
        Assert.Equal(800, below[Centre + 2, Centre - 1]);
        Assert.Equal(0, below[Centre + 2, Centre]);
        Assert.Equal(859, below[Centre + 1, Centre - 2]);
    }

    /// <summary>
    /// The corner at (40, 40) is 39 diagonal steps from the viewer, a cost of 5499. With fog
    /// disabled, even camp 7, which has no viewer, sees a far cell, and the energy grid reads one
    /// fixed high value there although the viewer's range is 1.
    /// </summary>
    [Fact]
    public void AViewerWithARangeOf999SeesTheWholeMapAndDisablingFogShowsEverything()
    {
        var (map, time) = NewMap();
        map.AddViewer(3, new Viewer(1, 1, range: 999));
        Tick(map, time);
        Assert.True(map.IsVisible(3, Size - 1, Size - 1));
        Assert.False(map.IsVisible(0, 1, 1));

        var (disabled, time2) = NewMap(new FogOfWarConfig { Disable = true });
        disabled.AddViewer(0, new Viewer(1, 1, range: 1));
        Tick(disabled, time2);
        Assert.True(disabled.IsVisible(7, Size - 1, 0));
        Assert.Equal(32639, disabled.GetFogOfWarData(0)![Size - 1, Size - 1]);
    }

    /// <summary>
    /// The default interval of 409 / 1024 seconds is about 12 ticks at 30 per second. Camp 0
    /// refreshes on ticks 1, 13 and 25, and camp 1 one tick later on 2, 14 and 26. Tick 1 appears
    /// for camp 1 as well because its first update does not wait for its slot.
    /// </summary>
    [Fact]
    public void CampsAreRecomputedOnStaggeredTicksAfterTheirFirstForcedUpdate()
    {
        var updates = new Dictionary<int, List<uint>> { [0] = new(), [1] = new() };
        var queue = new RtsEventQueue();
        foreach (var camp in new[] { 0, 1 })
        {
            var (m, t) = NewMap();
            m.AddViewer(0, new Viewer(5, 5, range: 3));
            m.AddViewer(1, new Viewer(30, 30, range: 3));
            // The update event follows the current player's camp, so each camp is observed on a
            // map of its own although both maps hold the same two viewers.
            m.CurrentPlayerCamp = camp;
            m.OnFogUpdated.AddGTEvent(() => updates[camp].Add(t.TickCount));
            for (var i = 0; i < 30; i++)
            {
                Tick(m, t, queue);
            }
        }

        Assert.Equal(new uint[] { 1, 13, 25 }, updates[0]);
        Assert.Equal(new uint[] { 1, 2, 14, 26 }, updates[1]);
    }

    [Fact]
    public void ANewViewerOfAnExistingCampWaitsForItsCampsSlot()
    {
        var (map, time) = NewMap();
        map.AddViewer(0, new Viewer(5, 5, range: 3));
        Tick(map, time);
        map.AddViewer(0, new Viewer(30, 30, range: 3));
        Tick(map, time);
        Assert.False(map.IsVisible(0, 30, 30));
        // Tick 2 has just run, so this continues to tick 13, the next slot of camp 0.
        while (time.TickCount % 12 != 1)
        {
            Tick(map, time);
        }

        Assert.True(map.IsVisible(0, 30, 30));
    }

    /// <summary>
    /// Distances from the detector are 2 for (2, 0), about 2.24 for (1, 2), 2.83 for (2, 2) and 3
    /// for (3, 0), so a range of 2.5 splits them after the second. The raised cell beside the
    /// detector lies on the way to the first and does not block it. The sight range of 0 keeps
    /// ordinary vision out of the result.
    /// </summary>
    [Fact]
    public void StealthIsDetectedWithinRangeBetweenCellCentresThroughWalls()
    {
        var (map, time) = NewMap(terrain: t => t[Centre + 1, Centre] = 2);
        map.AddViewer(0, new Viewer(Centre, Centre, range: 0, stealth: 2.5m));
        Assert.False(map.IsStealthVisible(0, Centre, Centre));
        Tick(map, time);
        Assert.True(map.IsStealthVisible(0, Centre + 2, Centre));
        Assert.True(map.IsStealthVisible(0, Centre + 1, Centre + 2));
        Assert.False(map.IsStealthVisible(0, Centre + 2, Centre + 2));
        Assert.False(map.IsStealthVisible(0, Centre + 3, Centre));
        Assert.False(map.IsStealthVisible(1, Centre, Centre));
    }

    /// <summary>
    /// Stealth detection does not wait for a camp's slot as sight does: removing or adding the
    /// detector shows on the very next tick. Camp 1's detector stays throughout, to prove that
    /// clearing camp 0 leaves other camps alone. The second round repeats this with the same viewer
    /// object added again.
    /// </summary>
    [Fact]
    public void StealthDetectionEndsWithItsDetectorAndComesBackWithIt()
    {
        var (map, time) = NewMap();
        var detector = new Viewer(Centre, Centre, range: 0, stealth: 2);
        map.AddViewer(0, detector);
        map.AddViewer(1, new Viewer(Centre + 5, Centre, range: 0, stealth: 1));
        for (var round = 0; round < 2; round++)
        {
            // Both grids have been written before the detector goes.
            Tick(map, time);
            Tick(map, time);
            Assert.True(map.IsStealthVisible(0, Centre, Centre));
            map.RemoveViewer(detector);
            for (var frame = 0; frame < 3; frame++)
            {
                Tick(map, time);
                Assert.False(map.IsStealthVisible(0, Centre, Centre));
                Assert.False(map.IsStealthVisible(0, Centre + 1, Centre));
                Assert.True(map.IsStealthVisible(1, Centre + 5, Centre));
            }

            map.AddViewer(0, detector);
            Tick(map, time);
            Assert.True(map.IsStealthVisible(0, Centre + 1, Centre));
        }
    }

    private sealed class Viewer : IRtsFogOfWarViewer
    {
        /// <summary>
        /// The added half puts the viewer at the centre of its cell, so distances to other cell
        /// centres are whole cell differences. The default eye of 0 sees over no raised cell, and
        /// the default stealth range of 0 is for viewers that test sight alone.
        /// </summary>
        public Viewer(int x, int z, decimal range, decimal eye = 0, decimal stealth = 0)
        {
            Position = new LVector3(TestTables.L(x + 0.5m), LFloat.zero, TestTables.L(z + 0.5m));
            ViewRange = TestTables.L(range);
            ViewHeight = TestTables.L(eye);
            StealthViewRange = TestTables.L(stealth);
        }

        public LVector3 Position { get; }

        public LFloat ViewRange { get; }

        public LFloat ViewHeight { get; }

        public LFloat StealthViewRange { get; }

        public int UniqueID => 0;
    }
}
