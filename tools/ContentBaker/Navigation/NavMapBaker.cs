namespace ContentBaker.Navigation;

/// <summary>
/// Turns a text map into baked nav data: terrain classes and height levels per cell, a flat nav mesh over every
/// passable cell, and border edges wherever passable cells meet forbidden ones or the map's edge. Everything is
/// integer work in a fixed order, so the same text always gives the same bytes.
/// </summary>
public static class NavMapBaker
{
    /// <summary>Levels per digit of a high-ground cell.</summary>
    public const int HighGroundLevelsPerDigit = 10;

    /// <summary>Mesh triangles are cut at multiples of this many cells so their rectangles fit the quadtree's quadrants.</summary>
    public const int MeshChunkCells = 8;

    public static RtsNavMapBakedData Bake(TextNavMap map)
    {
        ArgumentNullException.ThrowIfNull(map);
        int w = map.Width;
        int d = map.Depth;
        LFloat unit = ToLFloat(map.Unit);
        var data = new RtsNavMapBakedData
        {
            NavCellRow = map.BucketsX,
            NavCellColumn = map.BucketsZ,
            Unit = unit,
            MapSize = new Int3(w, 1, d),
            // Flat-cell heights are sampled without the base height, so it is always 0.
            WorldMin = new LVector3(ToLFloat(map.OriginX), LFloat.zero, ToLFloat(map.OriginZ)),
            Terrain = new RtsNavTerrainType[w, d],
            HeightField = new byte[w, d],
        };

        for (int x = 0; x < w; x++)
        {
            for (int z = 0; z < d; z++)
            {
                char c = map[x, z];
                data.HeightField[x, z] = (byte)LevelOf(map, c);
                data.Terrain[x, z] = ClassOf(map, x, z);
            }
        }

        BuildMesh(map, data);
        BuildBorders(map, data);
        return data;
    }

    private static int LevelOf(TextNavMap map, char c)
    {
        if (c == TextNavMap.Wall)
        {
            return map.WallHeight;
        }

        if (c >= '1' && c <= '9')
        {
            return (c - '0') * HighGroundLevelsPerDigit;
        }

        return 0;
    }

    private static bool IsPassable(TextNavMap map, int x, int z)
    {
        if (x < 0 || z < 0 || x >= map.Width || z >= map.Depth)
        {
            return false;
        }

        char c = map[x, z];
        return c != TextNavMap.Wall && c != TextNavMap.ForbiddenGround;
    }

    private static RtsNavTerrainType ClassOf(TextNavMap map, int x, int z)
    {
        char c = map[x, z];
        if (!IsPassable(map, x, z))
        {
            return RtsNavTerrainType.Forbidden;
        }

        if (c != TextNavMap.Ground)
        {
            return RtsNavTerrainType.HighGround;
        }

        // Ground next to a forbidden cell or the map's edge is marked, so border contacts are tested there
        // and paths keep a little away from walls.
        for (int dx = -1; dx <= 1; dx++)
        {
            for (int dz = -1; dz <= 1; dz++)
            {
                if ((dx != 0 || dz != 0) && !IsPassable(map, x + dx, z + dz))
                {
                    return RtsNavTerrainType.FullyWalkableNearBorder;
                }
            }
        }

        return RtsNavTerrainType.FullyWalkable;
    }

    /// <summary>The surface height of a level: the same value the grid samples on a flat cell.</summary>
    private static LFloat SurfaceHeight(int level) => new(true, LFloat.F001.RawValue + level * LFloat.F01.RawValue);

    private static void BuildMesh(TextNavMap map, RtsNavMapBakedData data)
    {
        var vertices = new List<LVector3>();
        var indices = new List<int>();
        var normals = new List<LVector3>();
        for (int z = 0; z < map.Depth; z++)
        {
            int x = 0;
            while (x < map.Width)
            {
                if (!IsPassable(map, x, z))
                {
                    x++;
                    continue;
                }

                int level = data.HeightField[x, z];
                int end = x + 1;
                while (end < map.Width && end % MeshChunkCells != 0 && IsPassable(map, end, z) && data.HeightField[end, z] == level)
                {
                    end++;
                }

                LFloat y = SurfaceHeight(level);
                LVector3 a = Corner(data, x, z, y);
                LVector3 b = Corner(data, x, z + 1, y);
                LVector3 c = Corner(data, end, z, y);
                LVector3 e = Corner(data, end, z + 1, y);
                int first = vertices.Count;
                vertices.Add(a);
                vertices.Add(b);
                vertices.Add(c);
                vertices.Add(e);
                // Wound so that the upward vertical ray test hits them: (x0, z0), (x0, z1), (x1, z0) and (x1, z0), (x0, z1), (x1, z1).
                indices.Add(first);
                indices.Add(first + 1);
                indices.Add(first + 2);
                normals.Add(LVector3.up);
                indices.Add(first + 2);
                indices.Add(first + 1);
                indices.Add(first + 3);
                normals.Add(LVector3.up);
                x = end;
            }
        }

        data.NavMeshVertices = vertices.ToArray();
        data.NavMeshIndices = indices.ToArray();
        data.NavTriNormals = normals.ToArray();
    }

    private static void BuildBorders(TextNavMap map, RtsNavMapBakedData data)
    {
        var edges = new List<RtsNavMeshData.Edge>();

        // Edges along x: on the line z between the cells (x, z - 1) and (x, z); runs of equal facing and height merge.
        for (int z = 0; z <= map.Depth; z++)
        {
            int x = 0;
            while (x < map.Width)
            {
                int facing = HorizontalFacing(map, x, z, out int level);
                if (facing == 0)
                {
                    x++;
                    continue;
                }

                int end = x + 1;
                while (end < map.Width && HorizontalFacing(map, end, z, out int nextLevel) == facing && nextLevel == level)
                {
                    end++;
                }

                LFloat y = SurfaceHeight(level);
                edges.Add(new RtsNavMeshData.Edge(Corner(data, x, z, y), Corner(data, end, z, y), new LVector3(LFloat.zero, LFloat.zero, (LFloat)facing)));
                x = end;
            }
        }

        // Edges along z: on the line x between the cells (x - 1, z) and (x, z).
        for (int x = 0; x <= map.Width; x++)
        {
            int z = 0;
            while (z < map.Depth)
            {
                int facing = VerticalFacing(map, x, z, out int level);
                if (facing == 0)
                {
                    z++;
                    continue;
                }

                int end = z + 1;
                while (end < map.Depth && VerticalFacing(map, x, end, out int nextLevel) == facing && nextLevel == level)
                {
                    end++;
                }

                LFloat y = SurfaceHeight(level);
                edges.Add(new RtsNavMeshData.Edge(Corner(data, x, z, y), Corner(data, x, end, y), new LVector3((LFloat)facing, LFloat.zero, LFloat.zero)));
                z = end;
            }
        }

        data.NavMeshBorders = edges.ToArray();
    }

    /// <summary>+1 when the walkable side of the line z at column x is above (+z), -1 when below, 0 for no border.</summary>
    private static int HorizontalFacing(TextNavMap map, int x, int z, out int level)
    {
        bool below = IsPassable(map, x, z - 1);
        bool above = IsPassable(map, x, z);
        level = 0;
        if (above && !below)
        {
            level = LevelOf(map, map[x, z]);
            return 1;
        }

        if (below && !above)
        {
            level = LevelOf(map, map[x, z - 1]);
            return -1;
        }

        return 0;
    }

    /// <summary>+1 when the walkable side of the line x at row z is to the right (+x), -1 when to the left, 0 for no border.</summary>
    private static int VerticalFacing(TextNavMap map, int x, int z, out int level)
    {
        bool left = IsPassable(map, x - 1, z);
        bool right = IsPassable(map, x, z);
        level = 0;
        if (right && !left)
        {
            level = LevelOf(map, map[x, z]);
            return 1;
        }

        if (left && !right)
        {
            level = LevelOf(map, map[x - 1, z]);
            return -1;
        }

        return 0;
    }

    private static LVector3 Corner(RtsNavMapBakedData data, int x, int z, LFloat y)
    {
        return new LVector3(data.WorldMin.x + (LFloat)x * data.Unit, y, data.WorldMin.z + (LFloat)z * data.Unit);
    }

    /// <summary>Thousandths rounded half to even, then raw = thousandths × 1024 / 1000 truncated: the settings' decimal rule.</summary>
    internal static LFloat ToLFloat(decimal value)
    {
        decimal thousandths = Math.Round(value * 1000m, MidpointRounding.ToEven);
        if (thousandths > int.MaxValue / 1024 || thousandths < int.MinValue / 1024)
        {
            throw new FormatException($"The value {value} is out of the fixed-point range.");
        }

        return new LFloat(true, IntMath.Div((int)thousandths * 1024, 1000));
    }
}
