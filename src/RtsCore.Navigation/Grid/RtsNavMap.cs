namespace RtsCore.Navigation.Grid;

/// <summary>
/// The navigation grid of one battle scene: baked terrain classes and ground heights per cell, plus the layers
/// that change during the battle (building heights, obstacle-unit footprints and their priorities). Answers the
/// movement queries of the simulation and hosts the path search. Every rounding below is part of the lockstep
/// contract: all peers must reach the same cells.
/// The view calls <see cref="SamplePosition(LVector3, out RtsNavMapHit, LFloat, bool, int, int)"/>,
/// <see cref="SampleHeight(LVector3, out LFloat, out LVector3)"/>, <see cref="GetHeightField(int, int, bool)"/> and
/// <see cref="IsPointVerticallyOnSurface"/> without a lock; it may see a layer mid-rebuild, which only feeds previews.
/// </summary>
public sealed partial class RtsNavMap : RtsGridMap<RtsNavMapBakedData>
{
    public const int CostScale = 10;
    public const int MaxLinkCacheCount = 4;

    private const int AirBit = 2;
    private const int GroundBit = 1;
    private const int UndergroundBit = 4;
    private const byte HeightLevelMask = 0x7F;
    private static readonly LFloat s_DefaultSampleDistance = new(true, 4096);
    private static readonly LFloat s_HeightUnit = LFloat.F01;

    // What a ray's sample of each class calls for: any class but open ground the mesh test, a building's class the
    // building test, a unit's class the unit test.
    private const int RaySampleClosed = 1;
    private const int RaySampleBuilding = 2;
    private const int RaySampleAgent = 4;
    private static readonly byte[] s_RaySampleFlags = BuildRaySampleFlags();

    public readonly Short2 NullTile;
    public readonly ushort[] TerrainWeight;
    public readonly Short2[] Neighbors;
    public readonly LFloat[] NeighborsWeightScale;

    private readonly List<TileLinkCache> m_LinkCachePool;
    private readonly List<byte[]> m_NavPriorityTerrain;
    private readonly RtsNavMeshData m_NavMeshData;
    private readonly RtsNavManager? m_NavManager;

    // Cell layers are stored flat, index x * m_SizeZ + z, so the hot queries avoid 2-D array checks.
    private int m_SizeX;
    private int m_SizeZ;
    private byte[] m_Terrain = Array.Empty<byte>();
    private byte[] m_HeightField = Array.Empty<byte>();
    private byte[] m_NavAgentTerrain = Array.Empty<byte>();
    // True while no cell of the unit layer has been stamped since it was last cleared: every cell is 0.
    private bool m_NavAgentTerrainEmpty = true;
    private byte[] m_ObstacleHeightField = Array.Empty<byte>();

    // The baked class raised to InnerBuilding under a building: what a ground unit's search reads of the static and
    // building layers, in one load. Kept with every write of the two layers.
    private byte[] m_GroundStatic = Array.Empty<byte>();
    // 1 where a cell and every neighbour of it in the map are fully walkable in that combined copy: the border test
    // of a body up to one cell wide reads one flag on open ground. Kept with every write of the combined copy.
    private byte[] m_OpenRing = Array.Empty<byte>();
    // Cells of the combined copy that are not fully walkable, counted over every box from the map's corner: entry
    // x * (sizeZ + 1) + z counts the cells below x and below z. Four reads tell whether a box holds any; a ground
    // ray whose cells' box holds none is open without sampling. Kept with every write of the combined copy.
    private int[] m_ClosedCount = Array.Empty<int>();
    private NavAgentContainer? m_NavAgentContainer;

    public RtsNavMap() : this(null)
    {
    }

    public RtsNavMap(RtsNavManager? navManager) : base(new RtsNavMapBakedData())
    {
        m_NavManager = navManager;
        NullTile = new Short2(-1, -1);
        TerrainWeight = new ushort[] { 10, 20, 30, 40, 80, 500, 1000 };
        Neighbors = new[]
        {
            new Short2(0, -1), new Short2(-1, 0), new Short2(1, 0), new Short2(0, 1),
            new Short2(-1, -1), new Short2(-1, 1), new Short2(1, -1), new Short2(1, 1),
        };
        // 1414, not the 1448 of the square root of two: the diagonal weight the paths were tuned with.
        var straight = new LFloat(true, 1024);
        var diagonal = new LFloat(true, 1414);
        NeighborsWeightScale = new[] { straight, straight, straight, straight, diagonal, diagonal, diagonal, diagonal };
        m_LinkCachePool = new List<TileLinkCache>(MaxLinkCacheCount);
        m_NavPriorityTerrain = new List<byte[]>(3);
        m_NavMeshData = new RtsNavMeshData();
        m_StepCost = BuildStepCosts(TerrainWeight, NeighborsWeightScale);
        m_GroundStepCost = BuildGroundStepCosts(m_StepCost);
    }

    public RtsNavMapBakedData BakedData => m_MapData;

    public RtsNavMeshData NavMeshData => m_NavMeshData;

    internal int CellCount => m_SizeX * m_SizeZ;

    /// <summary>The four link caches, least recently used first.</summary>
    internal IReadOnlyList<TileLinkCache> LinkCaches => m_LinkCachePool;

    public void Initialize(RtsNavMapBakedData bakedData, NavAgentContainer navAgentContainer)
    {
        ArgumentNullException.ThrowIfNull(bakedData);
        m_MapData = bakedData;
        m_NavAgentContainer = navAgentContainer;
        bakedData.HeightUnit = s_HeightUnit;

        m_SizeX = bakedData.MapSize.x;
        m_SizeZ = bakedData.MapSize.z;
        int cells = m_SizeX * m_SizeZ;
        m_Terrain = new byte[cells];
        m_HeightField = new byte[cells];
        for (int x = 0; x < m_SizeX; x++)
        {
            for (int z = 0; z < m_SizeZ; z++)
            {
                m_Terrain[x * m_SizeZ + z] = (byte)bakedData.Terrain[x, z];
                m_HeightField[x * m_SizeZ + z] = bakedData.HeightField[x, z];
            }
        }

        m_TileCostData = new TileCostData[cells];
        m_CacheFrontier = new NavOpenList(cells, m_SizeZ);
        m_HistoryMark = new uint[cells];
        m_ChainFailMark = new ushort[cells];
        m_HeuristicByOffset = new int[cells];
        Array.Fill(m_HeuristicByOffset, -1);
        m_SearchStamp = 0;
        m_NavAgentTerrain = new byte[cells];
        m_NavAgentTerrainEmpty = true;
        m_ObstacleHeightField = new byte[cells];
        m_GroundStatic = (byte[])m_Terrain.Clone();
        m_OpenRing = new byte[cells];
        RefreshOpenRings(0, 0, m_SizeX - 1, m_SizeZ - 1);
        m_ClosedCount = new int[(m_SizeX + 1) * (m_SizeZ + 1)];
        RefreshClosedCounts(0, 0);
        m_NavPriorityTerrain.Clear();
        m_NavPriorityTerrain.Add(new byte[cells]);
        m_NavPriorityTerrain.Add(new byte[cells]);
        m_NavPriorityTerrain.Add(new byte[cells]);

        m_NavMeshData.Build(bakedData.NavMeshVertices, bakedData.NavMeshIndices, bakedData.NavMeshBorders, bakedData.NavTriNormals, bakedData.WorldBounds);

        m_LinkCachePool.Clear();
        for (int i = 0; i < MaxLinkCacheCount; i++)
        {
            m_LinkCachePool.Add(new TileLinkCache(NullTile, cells, m_SizeZ));
        }
    }

    // ---- Terrain classes ------------------------------------------------------------------------------------

    /// <summary>The most restrictive class of the selected layers; the cell must lie in the map.</summary>
    public RtsNavTerrainType GetTerrain(int x, int z, RtsNavTerrainMask terrainMask, int navMask, int navPriority)
    {
        return (RtsNavTerrainType)GetTerrainByte(x * m_SizeZ + z, terrainMask, navMask, navPriority);
    }

    public RtsNavTerrainType GetTerrain(LVector3 pos, RtsNavTerrainMask terrainMask, int navMask, int navPriority)
    {
        Int3 cell = TransformWorldPoint(pos);
        return GetTerrain(cell.x, cell.z, terrainMask, navMask, navPriority);
    }

    public RtsNavTerrainType GetTerrainSafe(int x, int z, RtsNavTerrainMask terrainMask, int navMask, int navPriority)
    {
        if (x < 0 || z < 0 || x >= m_SizeX || z >= m_SizeZ)
        {
            return RtsNavTerrainType.Forbidden;
        }

        return GetTerrain(x, z, terrainMask, navMask, navPriority);
    }

    /// <summary>The selected layers without movement layer or priority.</summary>
    public RtsNavTerrainType GetTerrainRaw(int x, int z, RtsNavTerrainMask terrainMask)
    {
        int index = x * m_SizeZ + z;
        int result = (int)RtsNavTerrainType.FullyWalkable;
        if ((terrainMask & RtsNavTerrainMask.BakedStatic) != 0)
        {
            result = m_Terrain[index];
        }

        if ((terrainMask & RtsNavTerrainMask.ObstacleBuilding) != 0 && m_ObstacleHeightField[index] != 0)
        {
            result = Math.Max(result, (int)RtsNavTerrainType.InnerBuilding);
        }

        if ((terrainMask & RtsNavTerrainMask.NavAgent) != 0 && m_NavAgentTerrain[index] != 0)
        {
            result = Math.Max(result, (int)RtsNavTerrainType.InnerNavAgent);
        }

        return (RtsNavTerrainType)result;
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private int GetTerrainByte(int index, RtsNavTerrainMask terrainMask, int navMask, int navPriority)
    {
        int result = (int)RtsNavTerrainType.FullyWalkable;
        if ((terrainMask & RtsNavTerrainMask.BakedStatic) != 0)
        {
            int t = m_Terrain[index];
            // Flyers read every class but Forbidden as open ground.
            if ((navMask & AirBit) != 0 && t != (int)RtsNavTerrainType.Forbidden)
            {
                t = (int)RtsNavTerrainType.FullyWalkable;
            }

            result = t;
        }

        if ((terrainMask & RtsNavTerrainMask.ObstacleBuilding) != 0 && (navMask & AirBit) == 0 && m_ObstacleHeightField[index] != 0)
        {
            result = Math.Max(result, (int)RtsNavTerrainType.InnerBuilding);
        }

        if ((terrainMask & RtsNavTerrainMask.NavAgent) != 0 && (m_NavAgentTerrain[index] & navMask) != 0)
        {
            // Priority p >= 1 is blocked only where a covering unit of a shared layer has priority >= p.
            if (navPriority < 1 || GetNavPriorityTerrainValue(index, navMask) >= navPriority)
            {
                result = Math.Max(result, (int)RtsNavTerrainType.InnerNavAgent);
            }
        }

        return result;
    }

    private int GetNavPriorityTerrainValue(int index, int navMask)
    {
        int value = 0;
        if ((navMask & GroundBit) != 0)
        {
            value = Math.Max(value, m_NavPriorityTerrain[0][index]);
        }

        if ((navMask & AirBit) != 0)
        {
            value = Math.Max(value, m_NavPriorityTerrain[1][index]);
        }

        if ((navMask & UndergroundBit) != 0)
        {
            value = Math.Max(value, m_NavPriorityTerrain[2][index]);
        }

        return value;
    }

    /// <summary>The grid map's emptiness test for its nearest-empty-cell search; <paramref name="userFlag"/> is a nav mask.</summary>
    public override bool IsEmptyTile(int x, int z, int height, int userFlag)
    {
        RtsNavTerrainType t = GetTerrainSafe(x, z, RtsNavTerrainMask.All, userFlag, 0);
        if (t > RtsNavTerrainType.PartialWalkable)
        {
            return false;
        }

        return height >= GetHeightField(x, z, false);
    }

    // ---- Heights ---------------------------------------------------------------------------------------------

    /// <summary>Ground level of a cell in height levels, optionally plus the building height over it.</summary>
    public int GetHeightField(int x, int z, bool includeObstacle)
    {
        int index = x * m_SizeZ + z;
        int level = m_HeightField[index] & HeightLevelMask;
        if (includeObstacle)
        {
            level += m_ObstacleHeightField[index];
        }

        return level;
    }

    public LFloat GetHeightField(LVector3 p, bool includeObstacle)
    {
        Int3 cell = TransformWorldPoint(p);
        return new LFloat(true, GetHeightField(cell.x, cell.z, includeObstacle) * s_HeightUnit.RawValue);
    }

    public bool IsFlatTerrain(int x, int z)
    {
        return (m_HeightField[x * m_SizeZ + z] & RtsNavMapBakedData.SlopedFlag) == 0;
    }

    /// <summary>
    /// Ground height and normal under a point. Flat cells answer from the height byte alone (no base height and no
    /// building added, which is why baked maps must have a base height of 0); sloped cells ask the nav mesh.
    /// </summary>
    public bool SampleHeight(LVector3 pt, out LFloat height, out LVector3 normal)
    {
        using var scope = new VorneProfiler("RtsNavMap.SampleHeight");
        NavGridCell.Of(m_MapData, pt, out int cellX, out int cellZ);
        byte b = m_HeightField[cellX * m_SizeZ + cellZ];
        if ((b & RtsNavMapBakedData.SlopedFlag) != 0)
        {
            return SampleSlopedHeight(pt, out height, out normal);
        }

        height = new LFloat(true, LFloat.F001.RawValue + b * LFloat.F01.RawValue);
        normal = LVector3.up;
        return true;
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private bool SampleSlopedHeight(LVector3 pt, out LFloat height, out LVector3 normal) =>
        m_NavMeshData.VerticalProjectionOnSurface(pt, out height, out normal);

    /// <summary>The point moved to the ground height; unchanged on failure.</summary>
    public bool SampleHeight(LVector3 pt, out LVector3 hit)
    {
        if (SampleHeight(pt, out LFloat height, out _))
        {
            hit = new LVector3(pt.x, height, pt.z);
            return true;
        }

        hit = pt;
        return false;
    }

    public bool IsPointVerticallyOnSurface(LVector3 pt)
    {
        return m_NavMeshData.VerticalProjectionOnSurface(pt, out _, out _);
    }

    // ---- Nearest valid position ------------------------------------------------------------------------------

    public bool SamplePosition(LVector3 targetPosition, out RtsNavMapHit hit, bool ignoreObstacles, int navMask, int navPriority)
    {
        return SamplePosition(targetPosition, out hit, s_DefaultSampleDistance, ignoreObstacles, navMask, navPriority);
    }

    /// <summary>
    /// The nearest valid position to a point. On failure hit holds the best position found so far, or (0, 0, 0)
    /// when the mesh has no surface within reach. Classes 1 to 3 at the found point are accepted as they are.
    /// </summary>
    public bool SamplePosition(LVector3 targetPosition, out RtsNavMapHit hit, LFloat maxDistance, bool ignoreObstacles, int navMask, int navPriority)
    {
        using var scope = new VorneProfiler("RtsNavMap.SamplePosition");
        hit = default;
        if (GetTerrain(targetPosition, RtsNavTerrainMask.All, navMask, navPriority) == RtsNavTerrainType.FullyWalkable)
        {
            hit.position = targetPosition;
            return true;
        }

        if (!m_NavMeshData.ClosestPointOnSurface(targetPosition, out LVector3 p, maxDistance))
        {
            return false;
        }

        if ((navMask & AirBit) != 0)
        {
            p.y = targetPosition.y;
        }

        RtsNavTerrainType t = GetTerrain(p, RtsNavTerrainMask.All, navMask, navPriority);
        if (t != RtsNavTerrainType.FullyWalkable && !ignoreObstacles && Obstacles != null)
        {
            Obstacles.ClosestSpaceInMap(p, out p);
            t = GetTerrain(p, RtsNavTerrainMask.All, navMask, navPriority);
        }

        bool result = true;
        if (t >= RtsNavTerrainType.InnerNavAgent)
        {
            if (ClosestSpaceInGrid(p, out LVector3 spaced, maxDistance, navMask))
            {
                p = spaced;
            }
            else
            {
                if (navMask != 0)
                {
                    // The second search ignores the unit layer; its point is kept but the sample still fails.
                    ClosestSpaceInGrid(p, out p, maxDistance, 0);
                }

                result = false;
            }
        }

        hit.position = p;
        return result;
    }

    // ---- Line tests (true = blocked) -------------------------------------------------------------------------

    /// <summary>
    /// Whether the segment is blocked. The grid is sampled about 1.5 times per cell; the costlier building, unit and
    /// mesh tests run only when the samples show a class that calls for them.
    /// </summary>
    public bool Raycast(LVector3 srcPosition, LVector3 targetPosition, IOBBBased? ignoreOBB, int navMask, int navPriority)
    {
        using var scope = new VorneProfiler("RtsNavMap.Raycast");
        LVector3 worldMin = m_MapData.WorldMin;
        LFloat unit = m_MapData.Unit;
        int limitX = (m_SizeX - 1) * LFloat.Precision;
        int limitZ = (m_SizeZ - 1) * LFloat.Precision;
        int ax = ClampRaw(CellsOf(unchecked(srcPosition._x - worldMin._x), unit.RawValue), limitX);
        int az = ClampRaw(CellsOf(unchecked(srcPosition._z - worldMin._z), unit.RawValue), limitZ);
        int bx = ClampRaw(CellsOf(unchecked(targetPosition._x - worldMin._x), unit.RawValue), limitX);
        int bz = ClampRaw(CellsOf(unchecked(targetPosition._z - worldMin._z), unit.RawValue), limitZ);
        bool groundOnly = (navMask & AirBit) == 0 && m_NavAgentTerrainEmpty;
        // Every sample lies between the two clamped ends, so in the box of their cells: a ground unit's ray over a box
        // of fully walkable cells meets nothing. Most rays of a march cross open ground.
        if (groundOnly && !AnyClosedIn(Math.Min(ax, bx) >> LFloat.FRACTIONAL_BIT, Math.Min(az, bz) >> LFloat.FRACTIONAL_BIT,
            Math.Max(ax, bx) >> LFloat.FRACTIONAL_BIT, Math.Max(az, bz) >> LFloat.FRACTIONAL_BIT))
        {
            return false;
        }

        var d = new LVector2(true, bx - ax, bz - az);
        LFloat len = d.magnitude;
        if (len < LFloat.F001)
        {
            return false;
        }

        int n = LMath.Ceil(len * new LFloat(true, 1536));
        if (n < 1)
        {
            return false;
        }

        // One minus Epsilon keeps the last sample short of the target cell's far edge.
        LVector2 scaled = d * new LFloat(true, 1022);
        int stepX = IntMath.Div(scaled._x, n);
        int stepZ = IntMath.Div(scaled._y, n);
        int px = ax;
        int pz = az;
        if (groundOnly)
        {
            // A ground unit's class is its combined static and building class while no unit is stamped: one pass
            // gathers what the samples call for.
            byte[] ground = m_GroundStatic;
            byte[] flagsOf = s_RaySampleFlags;
            int sizeZ = m_SizeZ;
            int flags = 0;
            for (int k = 0; k < n; k++)
            {
                flags |= flagsOf[ground[(px >> LFloat.FRACTIONAL_BIT) * sizeZ + (pz >> LFloat.FRACTIONAL_BIT)]];
                px += stepX;
                pz += stepZ;
            }

            return flags != 0 && IsBlockedPastTheGrid(srcPosition, targetPosition, ignoreOBB, (flags & RaySampleBuilding) != 0, (flags & RaySampleAgent) != 0);
        }

        if ((navMask & AirBit) == 0)
        {
            // A ground unit's sample is open exactly when its combined static and building class is 0 and no unit of
            // its layers covers it; a line of such samples is not blocked, whatever the priorities.
            byte[] ground = m_GroundStatic;
            byte[] agents = m_NavAgentTerrain;
            int sizeZ = m_SizeZ;
            int closed = 0;
            for (int k = 0; k < n; k++)
            {
                int index = (px >> LFloat.FRACTIONAL_BIT) * sizeZ + (pz >> LFloat.FRACTIONAL_BIT);
                closed |= ground[index] | (agents[index] & navMask);
                px += stepX;
                pz += stepZ;
            }

            if (closed == 0)
            {
                return false;
            }

            px = ax;
            pz = az;
        }

        bool anyBlocked = false;
        bool anyBuilding = false;
        bool anyAgent = false;
        for (int k = 0; k < n; k++)
        {
            int t = GetTerrainByte((px >> LFloat.FRACTIONAL_BIT) * m_SizeZ + (pz >> LFloat.FRACTIONAL_BIT), RtsNavTerrainMask.All, navMask, navPriority);
            if (t != (int)RtsNavTerrainType.FullyWalkable)
            {
                anyBlocked = true;
                anyBuilding |= t == (int)RtsNavTerrainType.InnerBuilding;
                anyAgent |= t == (int)RtsNavTerrainType.InnerNavAgent;
            }

            px += stepX;
            pz += stepZ;
        }

        return anyBlocked && IsBlockedPastTheGrid(srcPosition, targetPosition, ignoreOBB, anyBuilding, anyAgent);
    }

    /// <summary>The building, unit and mesh tests of a ray whose samples met a class that calls for them.</summary>
    private bool IsBlockedPastTheGrid(LVector3 srcPosition, LVector3 targetPosition, IOBBBased? ignoreOBB, bool anyBuilding, bool anyAgent)
    {
        LFloat unit = m_MapData.Unit;
        if (anyBuilding && Obstacles != null && Obstacles.Raycast(srcPosition, targetPosition, ignoreOBB))
        {
            return true;
        }

        if (anyAgent && m_NavAgentContainer != null && m_NavAgentContainer.Raycast(srcPosition, targetPosition, unit, 4))
        {
            return true;
        }

        return m_NavMeshData.Raycast(srcPosition, targetPosition);
    }

    private static byte[] BuildRaySampleFlags()
    {
        var flags = new byte[256];
        for (int t = 1; t < flags.Length; t++)
        {
            flags[t] = RaySampleClosed;
        }

        flags[(int)RtsNavTerrainType.InnerBuilding] |= RaySampleBuilding;
        flags[(int)RtsNavTerrainType.InnerNavAgent] |= RaySampleAgent;
        return flags;
    }

    /// <summary>(offset / unit) as an LFloat quotient: an edge of one divides exactly, leaving the offset as it is.</summary>
    private static int CellsOf(int offsetRaw, int unitRaw) =>
        unitRaw == LFloat.Precision ? offsetRaw : unchecked((int)IntMath.Div((long)offsetRaw << LFloat.FRACTIONAL_BIT, unitRaw));

    /// <summary>LMath.Clamp between 0 and the limit, on raw values.</summary>
    private static int ClampRaw(int value, int limit) => value < 0 ? 0 : value > limit ? limit : value;

    /// <summary>
    /// Whether a cell on the cell line from start toward end reaches the class. One sample per Manhattan step,
    /// starting at the centre of the start cell; the end cell itself is never sampled.
    /// </summary>
    internal bool FastRaycast(Short2 start, Short2 end, RtsNavTerrainMask terrainMask, int navMask, int navPriority, RtsNavTerrainType compareTerrainType)
    {
        if (start == end)
        {
            return false;
        }

        Short2 d = end - start;
        int n = Math.Abs((int)d.x) + Math.Abs((int)d.y);
        if (n <= 0)
        {
            return false;
        }

        // The samples stay in the box of the two cells. Where that box has only fully walkable cells in the combined
        // copy, every layer but the unit layer reads 0 at each of them, below any class that is looked for.
        if (compareTerrainType > RtsNavTerrainType.FullyWalkable && (m_NavAgentTerrainEmpty || (terrainMask & RtsNavTerrainMask.NavAgent) == 0)
            && InBound(start) && InBound(end)
            && !AnyClosedIn(Math.Min(start.x, end.x), Math.Min(start.y, end.y), Math.Max(start.x, end.x), Math.Max(start.y, end.y)))
        {
            return false;
        }

        int stepX = IntMath.Div(d.x * LFloat.Precision, n);
        int stepY = IntMath.Div(d.y * LFloat.Precision, n);
        int px = start.x * LFloat.Precision + LFloat.HalfPrecision;
        int py = start.y * LFloat.Precision + LFloat.HalfPrecision;
        int compare = (byte)compareTerrainType;
        for (int k = 0; k < n; k++)
        {
            int t = GetTerrainByte((px >> LFloat.FRACTIONAL_BIT) * m_SizeZ + (py >> LFloat.FRACTIONAL_BIT), terrainMask, navMask, navPriority);
            if (t >= compare)
            {
                return true;
            }

            px += stepX;
            py += stepY;
        }

        return false;
    }

    /// <summary>Whether the ground (buildings included) between the points rises above both ends by more than the threshold.</summary>
    public bool IsHighBlockBetween(LVector3 p1, LVector3 p2, LFloat heightThreshold)
    {
        using var scope = new VorneProfiler("RtsNavMap.IsHighBlockBetween");
        Int3 c1 = TransformWorldPoint(p1);
        Int3 c2 = TransformWorldPoint(p2);
        int h = Math.Max(GetHeightField(c1.x, c1.z, true), GetHeightField(c2.x, c2.z, true));
        int limit = h + (int)LMath.Round(heightThreshold / m_MapData.HeightUnit);
        LVector3 delta = p2 - p1;
        int n = LMath.Ceil(delta.magnitude / m_MapData.Unit);
        if (n < 2)
        {
            return false;
        }

        LVector3 step = delta / (LFloat)n;
        LVector3 p = p1;
        for (int k = 1; k < n; k++)
        {
            p += step;
            Int3 cell = TransformWorldPoint(p);
            if (GetHeightField(cell.x, cell.z, true) > limit)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Deepest contact of a circle with the mesh border or the buildings. Flyers meet only borders with forbidden
    /// ground behind them and never touch buildings.
    /// </summary>
    public bool CalculateContact(LVector3 pt, LFloat r, bool isAir, out LVector3 contact, out LFloat depth)
    {
        using var scope = new VorneProfiler("RtsNavMap.CalculateContact");
        if (m_MapData.Unit.RawValue == LFloat.Precision)
        {
            int offsetX = unchecked(pt._x - m_MapData.WorldMin._x);
            int offsetZ = unchecked(pt._z - m_MapData.WorldMin._z);
            int minX = NavGridCell.OfUnitEdge(unchecked(offsetX - r.RawValue), m_SizeX - 1);
            int minZ = NavGridCell.OfUnitEdge(unchecked(offsetZ - r.RawValue), m_SizeZ - 1);
            int maxX = NavGridCell.OfUnitEdge(unchecked(offsetX + r.RawValue), m_SizeX - 1);
            int maxZ = NavGridCell.OfUnitEdge(unchecked(offsetZ + r.RawValue), m_SizeZ - 1);
            // A body on open ground, the movement step's usual case, answers here: the rest stays out of this frame.
            if (IsInOpenRing(minX, minZ, maxX, maxZ))
            {
                depth = LFloat.MinValue;
                contact = LVector3.zero;
                return false;
            }

            return ContactPastTheRing(pt, r, isAir, minX, minZ, maxX, maxZ, out contact, out depth);
        }

        var extent = new LVector3(r, r, r);
        NavGridCell.Of(m_MapData, pt - extent, out int minCellX, out int minCellZ);
        NavGridCell.Of(m_MapData, pt + extent, out int maxCellX, out int maxCellZ);
        return ContactPastTheRing(pt, r, isAir, minCellX, minCellZ, maxCellX, maxCellZ, out contact, out depth);
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private bool ContactPastTheRing(LVector3 pt, LFloat r, bool isAir, int minX, int minZ, int maxX, int maxZ, out LVector3 contact, out LFloat depth)
    {
        if (!TouchesClosedGround(minX, minZ, maxX, maxZ))
        {
            depth = LFloat.MinValue;
            contact = LVector3.zero;
            return false;
        }

        return ContactWithBordersAndBuildings(pt, r, isAir, out contact, out depth);
    }

    /// <summary>The border and building part of <see cref="CalculateContact"/>, apart so that open ground pays for none of it.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private bool ContactWithBordersAndBuildings(LVector3 pt, LFloat r, bool isAir, out LVector3 contact, out LFloat depth)
    {
        depth = LFloat.MinValue;
        contact = LVector3.zero;
        if (m_NavMeshData.CalculateContact(pt, r, out LVector3 c, out LFloat d, out LVector3 n, true) && d > depth)
        {
            if (isAir)
            {
                LVector3 behind = c - n * m_MapData.Unit;
                if (GetTerrain(behind, RtsNavTerrainMask.StaticAndBuilding, AirBit, 0) == RtsNavTerrainType.Forbidden)
                {
                    depth = d;
                    contact = c;
                }
            }
            else
            {
                depth = d;
                contact = c;
            }
        }

        if (!isAir && Obstacles != null && Obstacles.CalculateContact(pt, r, out LVector3 c2, out LFloat d2) && d2 > depth)
        {
            depth = d2;
            contact = c2;
        }

        return depth > LFloat.zero;
    }

    /// <summary>
    /// Whether a cell of the box is not fully walkable in the static and building layers. A box of at most 3 x 3
    /// cells lies inside the ring around one cell, whose flag answers for all of them; larger boxes are scanned.
    /// </summary>
    private bool TouchesClosedGround(int minX, int minZ, int maxX, int maxZ)
    {
        if (minX > maxX || minZ > maxZ)
        {
            return false;
        }

        if (IsInOpenRing(minX, minZ, maxX, maxZ))
        {
            return false;
        }

        byte[] ground = m_GroundStatic;
        for (int x = minX; x <= maxX; x++)
        {
            for (int z = minZ; z <= maxZ; z++)
            {
                if (ground[x * m_SizeZ + z] != (byte)RtsNavTerrainType.FullyWalkable)
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>Whether the box (min ≤ max) lies within at most 3 x 3 cells around a cell whose ring is open.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private bool IsInOpenRing(int minX, int minZ, int maxX, int maxZ)
    {
        if ((uint)(maxX - minX) > 2 || (uint)(maxZ - minZ) > 2)
        {
            return false;
        }

        int centreX = Math.Min(minX + 1, m_SizeX - 1);
        int centreZ = Math.Min(minZ + 1, m_SizeZ - 1);
        return m_OpenRing[centreX * m_SizeZ + centreZ] != 0;
    }

    /// <summary>Rewrites the ring flags of the cells whose ring meets the box (clamped to the map).</summary>
    private void RefreshOpenRings(int minX, int minZ, int maxX, int maxZ)
    {
        minX = Math.Max(minX - 1, 0);
        minZ = Math.Max(minZ - 1, 0);
        maxX = Math.Min(maxX + 1, m_SizeX - 1);
        maxZ = Math.Min(maxZ + 1, m_SizeZ - 1);
        byte[] ground = m_GroundStatic;
        for (int x = minX; x <= maxX; x++)
        {
            for (int z = minZ; z <= maxZ; z++)
            {
                byte open = 1;
                for (int rx = Math.Max(x - 1, 0); rx <= Math.Min(x + 1, m_SizeX - 1) && open != 0; rx++)
                {
                    for (int rz = Math.Max(z - 1, 0); rz <= Math.Min(z + 1, m_SizeZ - 1); rz++)
                    {
                        if (ground[rx * m_SizeZ + rz] != (byte)RtsNavTerrainType.FullyWalkable)
                        {
                            open = 0;
                            break;
                        }
                    }
                }

                m_OpenRing[x * m_SizeZ + z] = open;
            }
        }
    }

    /// <summary>Recounts the boxes that reach past (minX, minZ), after cells from there on changed.</summary>
    private void RefreshClosedCounts(int minX, int minZ)
    {
        int rowLength = m_SizeZ + 1;
        byte[] ground = m_GroundStatic;
        int[] counts = m_ClosedCount;
        for (int x = Math.Max(minX, 0) + 1; x <= m_SizeX; x++)
        {
            for (int z = Math.Max(minZ, 0) + 1; z <= m_SizeZ; z++)
            {
                int closed = ground[(x - 1) * m_SizeZ + z - 1] != (byte)RtsNavTerrainType.FullyWalkable ? 1 : 0;
                counts[x * rowLength + z] = counts[(x - 1) * rowLength + z] + counts[x * rowLength + z - 1] - counts[(x - 1) * rowLength + z - 1] + closed;
            }
        }
    }

    /// <summary>Whether the cells x0..x1 by z0..z1 (inside the map, x0 ≤ x1, z0 ≤ z1) hold one not fully walkable in the combined copy.</summary>
    private bool AnyClosedIn(int x0, int z0, int x1, int z1)
    {
        int rowLength = m_SizeZ + 1;
        int[] counts = m_ClosedCount;
        return counts[(x1 + 1) * rowLength + z1 + 1] - counts[x0 * rowLength + z1 + 1] - counts[(x1 + 1) * rowLength + z0] + counts[x0 * rowLength + z0] != 0;
    }

    // ---- Layers that change during the battle ----------------------------------------------------------------

    /// <summary>Restamps every obstacle unit, in the container's insertion order, into the unit and priority layers.</summary>
    public void UpdateNavAgentTerrain()
    {
        using var scope = new VorneProfiler("RtsNavMap.UpdateNavAgentTerrain");
        Array.Clear(m_NavAgentTerrain);
        Array.Clear(m_NavPriorityTerrain[0]);
        Array.Clear(m_NavPriorityTerrain[1]);
        Array.Clear(m_NavPriorityTerrain[2]);
        m_NavAgentTerrainEmpty = true;
        // No listed obstacle: the walk below would stamp nothing.
        if (m_NavAgentContainer == null || m_NavAgentContainer.ObstacleCount == 0)
        {
            return;
        }

        LFloat factor = m_NavManager != null ? m_NavManager.NavAgentObstacleFactor : LFloat.one;
        LFloat quarterUnit = new(true, IntMath.Div(m_MapData.Unit.RawValue, 4));
        for (LinkedListNode<RtsNavAgent>? node = m_NavAgentContainer.All.First; node != null; node = node.Next)
        {
            RtsNavAgent agent = node.Value;
            if (!agent.IsNavObstacle)
            {
                continue;
            }

            LFloat r = agent.Radius;
            LVector3 position = agent.Position;
            var extent = new LVector3(r, r, r);
            Int3 cmin = TransformWorldPoint(position - extent);
            Int3 cmax = TransformWorldPoint(position + extent);
            LFloat radius = factor * r + quarterUnit;
            LFloat radiusSq = radius * radius;
            byte maskByte = unchecked((byte)agent.NavMask);
            int priority = agent.ConstProperties != null ? agent.ConstProperties.NavPriority : 0;
            byte priorityByte = unchecked((byte)priority);
            for (int x = cmin.x; x <= cmax.x; x++)
            {
                for (int z = cmin.z; z <= cmax.z; z++)
                {
                    LVector3 c = TransformMapPoint(x, z, true);
                    LFloat dx = c.x - position.x;
                    LFloat dz = c.z - position.z;
                    if (dx * dx + dz * dz < radiusSq)
                    {
                        int index = x * m_SizeZ + z;
                        m_NavAgentTerrain[index] |= maskByte;
                        m_NavAgentTerrainEmpty = false;
                        if ((agent.NavMask & GroundBit) != 0)
                        {
                            m_NavPriorityTerrain[0][index] = Math.Max(m_NavPriorityTerrain[0][index], priorityByte);
                        }

                        if ((agent.NavMask & AirBit) != 0)
                        {
                            m_NavPriorityTerrain[1][index] = Math.Max(m_NavPriorityTerrain[1][index], priorityByte);
                        }

                        if ((agent.NavMask & UndergroundBit) != 0)
                        {
                            m_NavPriorityTerrain[2][index] = Math.Max(m_NavPriorityTerrain[2][index], priorityByte);
                        }
                    }
                }
            }
        }
    }

    /// <summary>Rebuilds the building layer over the box and drops every link cache in use, whose paths may cross it.</summary>
    protected override void OnObstacleTerrainChanged(AABB worldAABB)
    {
        Int3 cmin = TransformWorldPoint(worldAABB.Min);
        Int3 cmax = TransformWorldPoint(worldAABB.Max);
        for (int x = cmin.x; x <= cmax.x; x++)
        {
            for (int z = cmin.z; z <= cmax.z; z++)
            {
                var box = new AABB(TransformMapPoint(x, z, false), TransformMapPoint(x + 1, z + 1, false));
                byte height = 0;
                if (Obstacles != null && Obstacles.IntersectAnyXZ(box, out OBB? obb) && obb != null)
                {
                    // Buildings taller than 255 levels (about 25 units) are clamped to the layer's range.
                    int levels = (int)(LMath.Max(LFloat.zero, obb.Size.y) / m_MapData.HeightUnit);
                    height = (byte)Math.Clamp(levels, 0, 255);
                }

                int index = x * m_SizeZ + z;
                m_ObstacleHeightField[index] = height;
                m_GroundStatic[index] = height != 0 ? Math.Max(m_Terrain[index], (byte)RtsNavTerrainType.InnerBuilding) : m_Terrain[index];
            }
        }

        RefreshOpenRings(cmin.x, cmin.z, cmax.x, cmax.z);
        RefreshClosedCounts(cmin.x, cmin.z);

        for (int i = 0; i < m_LinkCachePool.Count; i++)
        {
            if (m_LinkCachePool[i].End != NullTile)
            {
                ResetLinkCache(m_LinkCachePool[i]);
            }
        }
    }

    // ---- Snapshot --------------------------------------------------------------------------------------------

    /// <summary>The obstacles, then the four link caches in least-recently-used-first order with their link histories.</summary>
    public override void Save(ref FastBinaryWriter writer)
    {
        base.Save(ref writer);
        writer.Write((ushort)m_LinkCachePool.Count);
        for (int i = 0; i < m_LinkCachePool.Count; i++)
        {
            TileLinkCache cache = m_LinkCachePool[i];
            writer.Write(cache.End);
            writer.Write(cache.IsAir);
            List<(Short2 Tile, Short2 Next)> history = cache.NextLinkHistory;
            writer.Write((ushort)history.Count);
            for (int k = 0; k < history.Count; k++)
            {
                writer.Write(history[k].Tile);
                writer.Write(history[k].Next);
            }
        }
    }

    /// <summary>
    /// Restores the obstacles (which rebuilds the building layer) and the link caches. Every count and coordinate
    /// is checked: a corrupt snapshot fails here instead of leaving links that lead off the map or in a circle.
    /// </summary>
    public override void Load(RtsReusablePool pool, ref FastBinaryReader reader)
    {
        Array.Clear(m_ObstacleHeightField);
        m_Terrain.CopyTo(m_GroundStatic, 0);
        // A stale closed flag would only cost a scan; this opens the rings of buildings the load takes away.
        RefreshOpenRings(0, 0, m_SizeX - 1, m_SizeZ - 1);
        RefreshClosedCounts(0, 0);
        base.Load(pool, ref reader);
        int count = reader.ReadUInt16();
        if (count != m_LinkCachePool.Count)
        {
            throw new InvalidDataException($"Nav map snapshot holds {count} link caches; expected {m_LinkCachePool.Count}.");
        }

        for (int i = 0; i < count; i++)
        {
            TileLinkCache cache = m_LinkCachePool[i];
            ResetLinkCache(cache);
            Short2 end = reader.ReadShort2();
            if (end != NullTile && !InBound(end))
            {
                throw new InvalidDataException($"Nav map snapshot: link cache {i} ends at {end}, outside the map.");
            }

            cache.End = end;
            cache.IsAir = reader.ReadBool();
            int n = reader.ReadUInt16();
            for (int k = 0; k < n; k++)
            {
                Short2 tile = reader.ReadShort2();
                Short2 next = reader.ReadShort2();
                if (!InBound(tile) || !InBound(next))
                {
                    throw new InvalidDataException($"Nav map snapshot: link {tile} -> {next} of cache {i} lies outside the map.");
                }

                cache.LinkData[CellIndex(tile)].NextTile = next;
                cache.NextLinkHistory.Add((tile, next));
            }
        }
    }
}
