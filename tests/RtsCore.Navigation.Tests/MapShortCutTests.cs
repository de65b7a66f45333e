namespace RtsCore.Navigation.Tests;

/// <summary>
/// The nav map's line and border tests answer open ground from short cuts (one pass over the combined layers, one
/// flag for a body's ring of cells, the exact quotient by a cell edge of one). These compare them with the plain
/// sampling they stand for, over segments and bodies all over the maps and beyond their edges, with buildings,
/// obstacle units of several priorities, and the layers changed by building and by a load.
/// </summary>
public class MapShortCutTests
{
    private static readonly NavAgentConstProperties s_Priority2 = new() { NavPriority = 2, Mass = LFloat.one };

    // Movement layers (none, ground, air, underground, ground and air) and priorities the units ask with.
    private static readonly (int NavMask, int Priority)[] s_Askers = { (0, 0), (1, 0), (1, 1), (1, 2), (1, 3), (2, 0), (4, 1), (3, 2) };

    // Raw radii: none, a crumb, the bench units, half a cell, just under, at and over one cell, more than two.
    private static readonly int[] s_Radii = { 0, 1, 360, 410, 512, 1023, 1024, 1025, 2500 };

    public static IEnumerable<object[]> Worlds() => new[] { new object[] { "HighGround" }, new object[] { "OddCells" }, new object[] { "HighGroundNoUnit" } };

    [Theory]
    [MemberData(nameof(Worlds))]
    public void RaycastGivesThePlainSamplingsResult(string name)
    {
        NavTestWorld world = Build(name);
        foreach ((LVector3 from, LVector3 to) in Segments(world.Map, 4000))
        {
            foreach ((int navMask, int priority) in s_Askers)
            {
                Assert.True(PlainRaycast(world, from, to, navMask, priority) == world.Map.Raycast(from, to, null, navMask, priority),
                    $"{name}: {from._x},{from._z} -> {to._x},{to._z} mask {navMask} priority {priority}");
            }
        }
    }

    /// <summary>The path search's cell line test, which answers lines over open boxes from the closed-cell counts.</summary>
    [Theory]
    [MemberData(nameof(Worlds))]
    public void CellLineTestGivesThePlainSamplingsResult(string name)
    {
        NavTestWorld world = Build(name);
        RtsNavMap map = world.Map;
        int sizeX = map.BakedData.MapSize.x;
        int sizeZ = map.BakedData.MapSize.z;
        var random = new FastRandom(11);
        RtsNavTerrainMask[] layers = { RtsNavTerrainMask.All, RtsNavTerrainMask.BakedStatic, RtsNavTerrainMask.StaticAndBuilding, RtsNavTerrainMask.NavAgent };
        for (int q = 0; q < 3000; q++)
        {
            var start = new Short2(random.Next(0, sizeX), random.Next(0, sizeZ));
            // Lines across the map and short ones of a few cells.
            int reach = q % 2 == 0 ? Math.Max(sizeX, sizeZ) : 3;
            var end = new Short2(Math.Clamp(start.x + random.Next(-reach, reach + 1), 0, sizeX - 1), Math.Clamp(start.y + random.Next(-reach, reach + 1), 0, sizeZ - 1));
            foreach (RtsNavTerrainMask layer in layers)
            {
                foreach ((int navMask, int priority) in s_Askers)
                {
                    for (int compare = 0; compare <= (int)RtsNavTerrainType.Forbidden; compare++)
                    {
                        bool expected = PlainCellLine(map, start, end, layer, navMask, priority, compare);
                        Assert.True(expected == map.FastRaycast(start, end, layer, navMask, priority, (RtsNavTerrainType)compare),
                            $"{name}: {start.x},{start.y} -> {end.x},{end.y} layers {layer} mask {navMask} priority {priority} class {compare}");
                    }
                }
            }
        }
    }

    [Theory]
    [MemberData(nameof(Worlds))]
    public void ContactGivesThePlainScansResult(string name)
    {
        NavTestWorld world = Build(name);
        AssertContactsAsPlain(world, name);
    }

    /// <summary>
    /// The ring flags follow the building layer: where a building stands the test reads it, where one left it does
    /// not, and a load restores the saved buildings' rings, not those of a building put up after the save.
    /// </summary>
    [Fact]
    public void ContactFollowsBuildingsAndLoads()
    {
        NavTestWorld world = Build("HighGround");
        var r = new LFloat(true, 410);
        LVector3 nearSecond = NavMapQueryTests.P(15.25, 19.2);
        LVector3 onThird = NavMapQueryTests.P(9.5, 5.5);
        var second = TestBuilding.Rent(world.Pool, NavMapQueryTests.P(15.25, 18.5), new LVector3((LFloat)3, LFloat.one, LFloat.one));
        world.Map.AddObstacle(second);
        AssertContactsAsPlain(world, "with a second building");
        Assert.True(world.Map.CalculateContact(nearSecond, r, false, out _, out _));
        Assert.False(world.Map.CalculateContact(onThird, r, false, out _, out _));

        byte[] saved = SaveMap(world.Map);
        world.Map.AddObstacle(TestBuilding.Rent(world.Pool, onThird, new LVector3((LFloat)2, LFloat.one, (LFloat)2)));
        AssertContactsAsPlain(world, "with a third building");
        Assert.True(world.Map.CalculateContact(onThird, r, false, out _, out _));

        var reader = new FastBinaryReader(saved, 0);
        world.Map.Load(world.Pool, ref reader);
        AssertContactsAsPlain(world, "after the load");
        Assert.True(world.Map.CalculateContact(nearSecond, r, false, out _, out _));
        Assert.False(world.Map.CalculateContact(onThird, r, false, out _, out _));

        world.Map.RemoveObstacle(second);
        AssertContactsAsPlain(world, "after the removal");
        Assert.False(world.Map.CalculateContact(nearSecond, r, false, out _, out _));
    }

    /// <summary>
    /// A ground ray over open ground answers from the counts of closed cells, which follow the building layer: a
    /// building put up, one taken down, a load that restores the saved buildings and drops a later one.
    /// </summary>
    [Fact]
    public void RaycastFollowsBuildingsAndLoads()
    {
        NavTestWorld world = Build("HighGroundNoUnit");
        LVector3 west = NavMapQueryTests.P(2.5, 2.5);
        LVector3 east = NavMapQueryTests.P(16.5, 2.5);
        Assert.False(world.Map.Raycast(west, east, null, 1, 0));
        var across = TestBuilding.Rent(world.Pool, NavMapQueryTests.P(9.5, 2.5), new LVector3((LFloat)2, LFloat.one, (LFloat)2));
        byte[] saved = SaveMap(world.Map);
        world.Map.AddObstacle(across);
        AssertRaysAsPlain(world, "with a building across");
        Assert.True(world.Map.Raycast(west, east, null, 1, 0));

        var reader = new FastBinaryReader(saved, 0);
        world.Map.Load(world.Pool, ref reader);
        AssertRaysAsPlain(world, "after the load");
        Assert.False(world.Map.Raycast(west, east, null, 1, 0));

        world.Map.AddObstacle(across);
        world.Map.RemoveObstacle(across);
        AssertRaysAsPlain(world, "after the removal");
        Assert.False(world.Map.Raycast(west, east, null, 1, 0));
    }

    private static void AssertRaysAsPlain(NavTestWorld world, string what)
    {
        foreach ((LVector3 from, LVector3 to) in Segments(world.Map, 1500))
        {
            foreach ((int navMask, int priority) in s_Askers)
            {
                Assert.True(PlainRaycast(world, from, to, navMask, priority) == world.Map.Raycast(from, to, null, navMask, priority),
                    $"{what}: {from._x},{from._z} -> {to._x},{to._z} mask {navMask} priority {priority}");
            }
        }
    }

    private static void AssertContactsAsPlain(NavTestWorld world, string what)
    {
        foreach (LVector3 point in Points(world.Map, 3000))
        {
            foreach (int radius in s_Radii)
            {
                foreach (bool isAir in new[] { false, true })
                {
                    var r = new LFloat(true, radius);
                    bool expected = PlainContact(world, point, r, isAir, out LVector3 expectedContact, out LFloat expectedDepth);
                    bool actual = world.Map.CalculateContact(point, r, isAir, out LVector3 contact, out LFloat depth);
                    Assert.True(expected == actual && expectedContact == contact && expectedDepth == depth,
                        $"{what}: {point._x},{point._z} radius {radius} air {isAir}: {actual} {contact} {depth.RawValue}, plain {expected} {expectedContact} {expectedDepth.RawValue}");
                }
            }
        }
    }

    /// <summary>
    /// HighGround with a building and a ground obstacle unit of priority 2, or with the building alone (no unit
    /// stamped); OddCells has cells of 0.75 and its corner at (-3.5, 2.25), so no quotient by the edge is exact and
    /// offsets before the corner are negative.
    /// </summary>
    private static NavTestWorld Build(string name)
    {
        NavTestWorld world = name.StartsWith("HighGround", StringComparison.Ordinal)
            ? NavTestWorld.OnMap("HighGround")
            : new NavTestWorld(NavMapBaker.Bake(TextNavMap.Parse(
                "unit 0.75\norigin -3.5 2.25\nmap\n" +
                "..........~~....\n" +
                "..####....~~....\n" +
                "..####..........\n" +
                "................\n" +
                "......33....##..\n" +
                "......33....##..\n" +
                "~...............\n" +
                "~~..........~...\n", "odd")));
        var obstacles = new TestObstacleContainer(world.Map.WorldMin, world.Map.WorldMax);
        world.Map.SetObstacleContainer(obstacles);
        TestBuilding.Register(world.Pool);
        LVector3 min = world.Map.WorldMin;
        LVector3 size = world.Map.WorldMax - min;
        world.Map.AddObstacle(TestBuilding.Rent(world.Pool, min + new LVector3(size.x * new LFloat(true, 256), LFloat.zero, size.z * new LFloat(true, 256)), new LVector3(LFloat.one, LFloat.one, LFloat.half)));

        if (name == "HighGroundNoUnit")
        {
            return world;
        }

        RtsNavAgent unit = world.CreateAgent(s_Priority2, LFloat.half, LFloat.one);
        unit.IsNavObstacle = true;
        world.Place(unit, min + new LVector3(size.x * new LFloat(true, 700), LFloat.zero, size.z * new LFloat(true, 600)));
        world.Map.UpdateNavAgentTerrain();
        return world;
    }

    /// <summary>Points over the map and two cells beyond each edge, some on cell edges and corners exactly.</summary>
    private static IEnumerable<LVector3> Points(RtsNavMap map, int count)
    {
        var random = new FastRandom(20261229);
        LVector3 min = map.WorldMin;
        LVector3 max = map.WorldMax;
        int unit = map.BakedData.Unit.RawValue;
        for (int i = 0; i < count; i++)
        {
            int x = random.Next(min._x - 2 * unit, max._x + 2 * unit);
            int z = random.Next(min._z - 2 * unit, max._z + 2 * unit);
            if (i % 5 == 0)
            {
                x = min._x + (x - min._x) / unit * unit;
            }

            if (i % 7 == 0)
            {
                z = min._z + (z - min._z) / unit * unit;
            }

            yield return new LVector3(true, x, 0, z);
        }
    }

    /// <summary>Segments between those points, and short ones of a few raw steps to a few cells.</summary>
    private static IEnumerable<(LVector3 From, LVector3 To)> Segments(RtsNavMap map, int count)
    {
        var random = new FastRandom(7);
        LVector3? previous = null;
        foreach (LVector3 p in Points(map, count))
        {
            if (previous is LVector3 q)
            {
                yield return (q, p);
            }

            int reach = 1 << random.Next(0, 13);
            yield return (p, p + new LVector3(true, random.Next(-reach, reach), 0, random.Next(-reach, reach)));
            previous = p;
        }
    }

    /// <summary>Every sample read layer by layer, then the building, unit and mesh tests the samples call for.</summary>
    private static bool PlainRaycast(NavTestWorld world, LVector3 src, LVector3 target, int navMask, int navPriority)
    {
        RtsNavMap map = world.Map;
        LVector3 worldMin = map.BakedData.WorldMin;
        LFloat unit = map.BakedData.Unit;
        var limit = new LVector2(true, (map.BakedData.MapSize.x - 1) * LFloat.Precision, (map.BakedData.MapSize.z - 1) * LFloat.Precision);
        LVector2 a = LMath.Clamp(new LVector2((src.x - worldMin.x) / unit, (src.z - worldMin.z) / unit), LVector2.zero, limit);
        LVector2 b = LMath.Clamp(new LVector2((target.x - worldMin.x) / unit, (target.z - worldMin.z) / unit), LVector2.zero, limit);
        LVector2 d = b - a;
        LFloat len = d.magnitude;
        if (len < LFloat.F001)
        {
            return false;
        }

        int n = LMath.Ceil(len * new LFloat(true, 1536));
        LVector2 scaled = d * new LFloat(true, 1022);
        int stepX = IntMath.Div(scaled._x, n);
        int stepZ = IntMath.Div(scaled._y, n);
        int px = a._x;
        int pz = a._y;
        bool anyBlocked = false, anyBuilding = false, anyAgent = false;
        for (int k = 0; k < n; k++)
        {
            RtsNavTerrainType t = map.GetTerrain(px >> LFloat.FRACTIONAL_BIT, pz >> LFloat.FRACTIONAL_BIT, RtsNavTerrainMask.All, navMask, navPriority);
            anyBlocked |= t != RtsNavTerrainType.FullyWalkable;
            anyBuilding |= t == RtsNavTerrainType.InnerBuilding;
            anyAgent |= t == RtsNavTerrainType.InnerNavAgent;
            px += stepX;
            pz += stepZ;
        }

        if (!anyBlocked)
        {
            return false;
        }

        if (anyBuilding && map.Obstacles != null && map.Obstacles.Raycast(src, target, null))
        {
            return true;
        }

        if (anyAgent && world.Manager.AgentContainer.Raycast(src, target, unit, 4))
        {
            return true;
        }

        return map.NavMeshData.Raycast(src, target);
    }

    /// <summary>One sample per Manhattan step from the start cell's centre, each read from the layers.</summary>
    private static bool PlainCellLine(RtsNavMap map, Short2 start, Short2 end, RtsNavTerrainMask layers, int navMask, int navPriority, int compare)
    {
        int dx = end.x - start.x;
        int dz = end.y - start.y;
        int n = Math.Abs(dx) + Math.Abs(dz);
        if (n == 0)
        {
            return false;
        }

        int stepX = IntMath.Div(dx * 1024, n);
        int stepZ = IntMath.Div(dz * 1024, n);
        int px = start.x * 1024 + 512;
        int pz = start.y * 1024 + 512;
        for (int k = 0; k < n; k++)
        {
            if ((int)map.GetTerrain(px >> 10, pz >> 10, layers, navMask, navPriority) >= compare)
            {
                return true;
            }

            px += stepX;
            pz += stepZ;
        }

        return false;
    }

    /// <summary>Every cell of the body's box read from the layers, then the mesh border and the buildings.</summary>
    private static bool PlainContact(NavTestWorld world, LVector3 pt, LFloat r, bool isAir, out LVector3 contact, out LFloat depth)
    {
        RtsNavMap map = world.Map;
        depth = LFloat.MinValue;
        contact = LVector3.zero;
        var extent = new LVector3(r, r, r);
        Int3 min = map.TransformWorldPoint(pt - extent);
        Int3 max = map.TransformWorldPoint(pt + extent);
        bool allOpen = true;
        for (int x = min.x; x <= max.x; x++)
        {
            for (int z = min.z; z <= max.z; z++)
            {
                allOpen &= map.GetTerrain(x, z, RtsNavTerrainMask.StaticAndBuilding, 0, 0) == RtsNavTerrainType.FullyWalkable;
            }
        }

        if (allOpen)
        {
            return false;
        }

        if (map.NavMeshData.CalculateContact(pt, r, out LVector3 c, out LFloat d, out LVector3 n, true) && d > depth)
        {
            if (!isAir || map.GetTerrain(c - n * map.BakedData.Unit, RtsNavTerrainMask.StaticAndBuilding, 2, 0) == RtsNavTerrainType.Forbidden)
            {
                depth = d;
                contact = c;
            }
        }

        if (!isAir && map.Obstacles != null && map.Obstacles.CalculateContact(pt, r, out LVector3 c2, out LFloat d2) && d2 > depth)
        {
            depth = d2;
            contact = c2;
        }

        return depth > LFloat.zero;
    }

    private static byte[] SaveMap(RtsNavMap map)
    {
        var buffer = new byte[1 << 20];
        var writer = new FastBinaryWriter(buffer, 0);
        map.Save(ref writer);
        return buffer[..writer.Position];
    }
}
