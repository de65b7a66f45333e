using System.Text;

namespace RtsCore.Navigation.Tests;

/// <summary>
/// A ground unit's search with no unit stamped weighs an inner cell's eight neighbours without branches and updates
/// only the lowered ones. These run the same queries through it and through the expansion with every test, on maps
/// of every baked class with a building, and compare what each query leaves: its answer, status and corners, and
/// every link cache's destination and link history (which the snapshot holds).
/// </summary>
public class PathExpansionTests
{
    public static IEnumerable<object[]> Maps() => new[] { new object[] { 1 }, new object[] { 2 }, new object[] { 3 }, new object[] { 4 } };

    [Theory]
    [MemberData(nameof(Maps))]
    public void ShortCutExpansionLeavesWhatThePlainOneLeaves(int seed)
    {
        string text = RandomMap(seed);
        NavTestWorld quick = Build(text);
        NavTestWorld plain = Build(text);
        plain.Map.UsePlainExpansion = true;

        var random = new FastRandom((uint)seed * 7919);
        LVector3 min = quick.Map.WorldMin;
        LVector3 size = quick.Map.WorldMax - min;
        var quickPath = new RtsNavMapPath();
        var plainPath = new RtsNavMapPath();
        // Far searches through the caches, near ones cut by small boxes, and flyers, which always take the plain way.
        (int Far, int NavMask)[] askers = { (20, 1), (4, 1), (0, 1), (20, 2) };
        for (int q = 0; q < 400; q++)
        {
            LVector3 from = min + new LVector3(new LFloat(true, random.Next(0, size._x)), LFloat.zero, new LFloat(true, random.Next(0, size._z)));
            // A fifth of the queries share the previous destination, so the caches' stored chains get walked.
            LVector3 to = q % 5 == 4 ? quickPath.CornerCount > 0 ? quickPath.Corners[^1] : from
                : min + new LVector3(new LFloat(true, random.Next(0, size._x)), LFloat.zero, new LFloat(true, random.Next(0, size._z)));
            (int far, int navMask) = askers[q % askers.Length];
            bool quickOk = quick.Map.CalculatePath(from, to, quickPath, (LFloat)far, null, navMask, 0);
            bool plainOk = plain.Map.CalculatePath(from, to, plainPath, (LFloat)far, null, navMask, 0);
            string where = $"map {seed} query {q}: {from._x},{from._z} -> {to._x},{to._z} far {far} mask {navMask}";
            Assert.True(plainOk == quickOk, where);
            Assert.Equal($"{plainPath.Status} | {PathSearchGoldenTests.Format(plainPath)}", $"{quickPath.Status} | {PathSearchGoldenTests.Format(quickPath)}");
            Assert.True(Caches(plain.Map) == Caches(quick.Map), where);
        }
    }

    private static string Caches(RtsNavMap map)
    {
        var text = new StringBuilder();
        foreach (RtsNavMap.TileLinkCache cache in map.LinkCaches)
        {
            text.Append(cache.End.x).Append(',').Append(cache.End.y).Append(cache.IsAir ? " air:" : " ground:");
            foreach ((Short2 tile, Short2 next) in cache.NextLinkHistory)
            {
                text.Append(' ').Append(tile.x).Append(',').Append(tile.y).Append('>').Append(next.x).Append(',').Append(next.y);
            }

            text.Append('\n');
        }

        return text.ToString();
    }

    private static NavTestWorld Build(string text)
    {
        var world = new NavTestWorld(NavMapBaker.Bake(TextNavMap.Parse(text, "expansion")));
        var obstacles = new TestObstacleContainer(world.Map.WorldMin, world.Map.WorldMax);
        world.Map.SetObstacleContainer(obstacles);
        TestBuilding.Register(world.Pool);
        world.Map.AddObstacle(TestBuilding.Rent(world.Pool, world.Map.WorldMin + new LVector3((LFloat)23, LFloat.zero, (LFloat)9), new LVector3((LFloat)3, LFloat.one, (LFloat)2)));
        return world;
    }

    /// <summary>A 40 x 28 field with blobs of wall, water and high ground of a few levels, from a fixed generator.</summary>
    private static string RandomMap(int seed)
    {
        const int width = 40;
        const int depth = 28;
        var cells = new char[width, depth];
        for (int x = 0; x < width; x++)
        {
            for (int z = 0; z < depth; z++)
            {
                cells[x, z] = '.';
            }
        }

        var random = new FastRandom((uint)seed);
        char[] kinds = { '#', '#', '~', '2', '5' };
        for (int b = 0; b < 14; b++)
        {
            char kind = kinds[random.Next(0, kinds.Length)];
            int bx = random.Next(0, width);
            int bz = random.Next(0, depth);
            int w = random.Next(1, 7);
            int d = random.Next(1, 7);
            for (int x = bx; x < Math.Min(width, bx + w); x++)
            {
                for (int z = bz; z < Math.Min(depth, bz + d); z++)
                {
                    cells[x, z] = kind;
                }
            }
        }

        var text = new StringBuilder("unit 1\nmap\n");
        for (int z = depth - 1; z >= 0; z--)
        {
            for (int x = 0; x < width; x++)
            {
                text.Append(cells[x, z]);
            }

            text.Append('\n');
        }

        return text.ToString();
    }
}
