namespace RtsCore.Game.Tests.FogOfWar;

/// <summary>
/// The fog map's flood against a plain one written here from the rules: a first-in first-out queue of (cell, open
/// directions, energy, level) on [x, z] grids, every bound tested where it is met. On walled maps of three levels,
/// not square, with viewers on the edges and corners, at every level and above the top, and crowds whose floods
/// overlap, both must give the same energy in every cell and the same visibility.
/// </summary>
public class FogFloodReferenceTests
{
    private const int LayerCount = 2;

    public static TheoryData<int, int, int, int, int> Layouts() => new()
    {
        // seed, size x, size z, viewers, largest range
        { 1, 24, 17, 12, 12 },
        { 2, 17, 24, 20, 8 },
        { 3, 9, 9, 6, 20 },
        // Enough overlapping viewers on a large map for the queue to outgrow its first array.
        { 4, 96, 64, 160, 24 },
        { 5, 1, 30, 4, 6 },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void TheFloodLeavesEveryCellAsThePlainFloodDoes(int seed, int sizeX, int sizeZ, int viewerCount, int maxRange)
    {
        var random = new Random(seed);
        var map = NewWalledMap(random, sizeX, sizeZ, wallPercent: 35);
        var viewers = new List<(int Camp, Viewer Viewer)>();
        int[] corners = { 0, sizeX - 1 };
        for (var i = 0; i < viewerCount; i++)
        {
            // The first viewers stand in the corners, the next ones on the edges, the rest anywhere.
            var x = i < 4 ? corners[i % 2] : i < 8 ? (i % 2 == 0 ? 0 : sizeX - 1) : random.Next(sizeX);
            var z = i < 4 ? (i < 2 ? 0 : sizeZ - 1) : i < 8 ? random.Next(sizeZ) : random.Next(sizeZ);
            // Eyes at levels 0 to 3: the third is the top level (every direction open), the fourth is above it.
            var eye = random.Next(4) * 2 + 0.5m;
            var viewer = new Viewer(x, z, range: random.Next(1, maxRange + 1) + random.Next(4) * 0.25m, eye);
            var camp = i % 3 == 2 ? 1 : 0;
            viewers.Add((camp, viewer));
            map.AddViewer(camp, viewer);
        }

        AssertAsThePlainFlood(map, sizeX, sizeZ, viewers);
    }

    public static TheoryData<int, int> Crowds() => new()
    {
        // seed, walled share of the cells in percent
        { 11, 0 },
        { 12, 10 },
        { 13, 30 },
    };

    /// <summary>
    /// Armies as a battle has them: blocks of viewers one cell apart, two to a cell at times, with ranges that differ by
    /// less than a step, so most steps meet cells that another branch has raised or is about to raise.
    /// </summary>
    [Theory]
    [MemberData(nameof(Crowds))]
    public void CrowdsOfViewersLeaveEveryCellAsThePlainFloodDoes(int seed, int wallPercent)
    {
        const int sizeX = 64;
        const int sizeZ = 48;
        var random = new Random(seed);
        var map = NewWalledMap(random, sizeX, sizeZ, wallPercent);
        var viewers = new List<(int Camp, Viewer Viewer)>();
        for (var block = 0; block < 12; block++)
        {
            var camp = block % 2;
            var left = random.Next(sizeX - 5);
            var bottom = random.Next(sizeZ - 5);
            for (var i = 0; i < 25; i++)
            {
                var x = left + (i % 5);
                var z = bottom + (i / 5);
                var range = 8 + (random.Next(5) * 0.1m);
                viewers.Add((camp, new Viewer(x, z, range, eye: 0.5m)));
                if (random.Next(4) == 0)
                {
                    // A second viewer on the same cell, at another level or with another range.
                    viewers.Add((camp, new Viewer(x, z, range + (random.Next(3) - 1), eye: random.Next(3) * 2 + 0.5m)));
                }
            }
        }

        foreach (var (camp, viewer) in viewers)
        {
            map.AddViewer(camp, viewer);
        }

        AssertAsThePlainFlood(map, sizeX, sizeZ, viewers);
    }

    private static RtsFogOfWarMap NewWalledMap(Random random, int sizeX, int sizeZ, int wallPercent)
    {
        var terrain = new byte[sizeX, sizeZ];
        for (var x = 0; x < sizeX; x++)
        {
            for (var z = 0; z < sizeZ; z++)
            {
                var roll = random.Next(100);
                terrain[x, z] = roll < wallPercent * 4 / 7 ? (byte)1 : roll < wallPercent ? (byte)2 : (byte)0;
            }
        }

        var map = new RtsFogOfWarMap();
        map.SetObstacleContainer(new RtsBuildingContainer(LVector3.zero, new LVector3(sizeX, 10, sizeZ)));
        map.Initialize(new FogOfWarConfig { HeightLayerCount = LayerCount }, new RtsFogOfWarMapBakedData
        {
            Unit = LFloat.one,
            HeightUnit = TestTables.L(2),
            MapSize = new Int3(sizeX, 1, sizeZ),
            Terrain = terrain,
        });
        return map;
    }

    private static void AssertAsThePlainFlood(RtsFogOfWarMap map, int sizeX, int sizeZ, List<(int Camp, Viewer Viewer)> viewers)
    {
        map.ForceUpdate();
        var time = new RtsTime(30);
        time.Advance();
        map.Tick(time, new RtsEventQueue());

        foreach (var camp in new[] { 0, 1 })
        {
            var expected = PlainFlood(map, sizeX, sizeZ, viewers.Where(v => v.Camp == camp).Select(v => v.Viewer));
            var energy = map.GetFogOfWarData(camp)!;
            for (var x = 0; x < sizeX; x++)
            {
                for (var z = 0; z < sizeZ; z++)
                {
                    Assert.True(expected[x, z] == energy[x, z], $"camp {camp} cell ({x}, {z}): {energy[x, z]}, the plain flood gives {expected[x, z]}");
                    Assert.Equal(new FogOfWarConfig().MinVisibleEnergy < expected[x, z], map.IsVisible(camp, x, z));
                }
            }
        }
    }

    private static short[,] PlainFlood(RtsFogOfWarMap map, int sizeX, int sizeZ, IEnumerable<Viewer> viewers)
    {
        var energy = new short[sizeX, sizeZ];
        var queue = new Queue<(int X, int Z, MapDirection Dirs, short Energy, byte Level)>();
        foreach (var viewer in viewers)
        {
            var eye = viewer.Position + new LVector3(LFloat.zero, viewer.ViewHeight, LFloat.zero);
            if (!map.ClosestSpaceInGrid(eye, out var p, LFloat.one, 0))
            {
                continue;
            }

            var cell = map.TransformWorldPoint(p);
            var e = (short)(int)(viewer.ViewRange * RtsFogOfWarMap.EnergyOne / LFloat.one);
            if (cell.y > LayerCount)
            {
                // Above the top level: a disk through everything, 100 per cell of straight-line distance.
                for (var x = 0; x < sizeX; x++)
                {
                    for (var z = 0; z < sizeZ; z++)
                    {
                        long dx = (x - cell.x) * LFloat.Precision;
                        long dz = (z - cell.z) * LFloat.Precision;
                        long reach = (long)e * LFloat.Precision - LMath.Sqrt(dx * dx + dz * dz) * RtsFogOfWarMap.EnergyOne;
                        var rc = e / RtsFogOfWarMap.EnergyOne;
                        if (Math.Abs(x - cell.x) <= rc && Math.Abs(z - cell.z) <= rc && energy[x, z] * (long)LFloat.Precision < reach)
                        {
                            energy[x, z] = (short)(reach >> LFloat.FRACTIONAL_BIT);
                        }
                    }
                }

                continue;
            }

            queue.Enqueue((cell.x, cell.z, MapDirection.All, e, (byte)cell.y));
        }

        while (queue.Count > 0)
        {
            var (x, z, dirs, e, level) = queue.Dequeue();
            if (x < 0 || z < 0 || x >= sizeX || z >= sizeZ)
            {
                continue;
            }

            var open = level < LayerCount ? OpenDirections(map, x, z, level) : MapDirection.All;
            if (open == MapDirection.None || energy[x, z] >= e)
            {
                continue;
            }

            energy[x, z] = e;
            var flags = dirs & open;
            var straight = (short)(e - RtsFogOfWarMap.EnergyOne);
            var diagonal = (short)(e - RtsFogOfWarMap.Energy141);
            (MapDirection Dir, int Dx, int Dz, short Energy)[] steps =
            {
                (MapDirection.LeftDown, -1, -1, diagonal), (MapDirection.Left, -1, 0, straight), (MapDirection.LeftUp, -1, 1, diagonal),
                (MapDirection.Down, 0, -1, straight), (MapDirection.Up, 0, 1, straight),
                (MapDirection.RightDown, 1, -1, diagonal), (MapDirection.Right, 1, 0, straight), (MapDirection.RightUp, 1, 1, diagonal),
            };
            foreach (var step in steps)
            {
                var nx = x + step.Dx;
                var nz = z + step.Dz;
                // A step the flood would drop at once is not queued; the ones queued keep their order.
                if ((flags & step.Dir) == 0 || nx < 0 || nz < 0 || nx >= sizeX || nz >= sizeZ || energy[nx, nz] >= step.Energy
                    || (level < LayerCount && OpenDirections(map, nx, nz, level) == MapDirection.None))
                {
                    continue;
                }

                queue.Enqueue((nx, nz, flags, step.Energy, level));
            }
        }

        return energy;
    }

    // A cell's open directions at a level, from the emptiness of the cell and its eight neighbours.
    private static MapDirection OpenDirections(RtsFogOfWarMap map, int x, int z, int level)
    {
        if (!map.IsEmptyTile(x, z, level, 0))
        {
            return MapDirection.None;
        }

        var dirs = MapDirection.None;
        (MapDirection Dir, int Dx, int Dz)[] around =
        {
            (MapDirection.Left, -1, 0), (MapDirection.Right, 1, 0), (MapDirection.Down, 0, -1), (MapDirection.Up, 0, 1),
            (MapDirection.LeftDown, -1, -1), (MapDirection.LeftUp, -1, 1), (MapDirection.RightDown, 1, -1), (MapDirection.RightUp, 1, 1),
        };
        foreach (var (dir, dx, dz) in around)
        {
            if (map.IsEmptyTile(x + dx, z + dz, level, 0))
            {
                dirs |= dir;
            }
        }

        Assert.Equal(dirs, map.GetDirections(level, x, z));
        return dirs;
    }

    private sealed class Viewer : IRtsFogOfWarViewer
    {
        public Viewer(int x, int z, decimal range, decimal eye)
        {
            Position = new LVector3(TestTables.L(x + 0.5m), LFloat.zero, TestTables.L(z + 0.5m));
            ViewRange = TestTables.L(range);
            ViewHeight = TestTables.L(eye);
        }

        public LVector3 Position { get; }

        public LFloat ViewRange { get; }

        public LFloat ViewHeight { get; }

        public LFloat StealthViewRange => LFloat.zero;

        public int UniqueID => 0;
    }
}
