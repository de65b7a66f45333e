using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace RtsCore.Game.FogOfWar;

/// <summary>
/// Which cells each camp sees. At a staggered interval per camp, sight energy floods out from every viewer of the
/// camp, losing 100 per straight and 141 per diagonal step, stopped by terrain and building levels above the viewer's;
/// a cell whose energy exceeds <see cref="FogOfWarConfig.MinVisibleEnergy"/> is visible. Every tick it also marks,
/// per camp, the cells within each viewer's stealth-detection range (double-buffered: readers get the previous tick's
/// complete grid). <see cref="Tick"/> holds the map's lock; the view reads energy grids without it.
/// </summary>
public sealed class RtsFogOfWarMap : RtsGridMap<RtsFogOfWarMapBakedData>
{
    public const int EnergyOne = 100;
    public const int Energy141 = 141;

    /// <summary>A view range of 999 or more (raw above 1022975) lets the camp see the whole map.</summary>
    public const int FullSightRawRange = 1022975;

    private readonly RtsOrderedMap<int, CampViewerList> m_CampViewers = new();
    private readonly RtsOrderedMap<int, short[,]> m_FogOfWarData = new();
    private readonly Lock m_Lock = new();
    private uint[,] m_FogVisibilityMap = new uint[0, 0];
    private uint[,] m_StealthVisibilityMap = new uint[0, 0];
    private uint[,] m_StealthVisibilityMap_Read = new uint[0, 0];

    // Whether each stealth grid holds a bit: one that holds none needs no clearing, and with no viewer that detects
    // stealth the two never do.
    private bool m_StealthMarked;
    private bool m_StealthMarked_Read;
    private byte[,] m_ObstacleTerrain = new byte[0, 0];

    // The flood works on grids one cell wider than the map on every side (index (x + 1) * (size z + 2) + z + 1): a
    // border cell holds the highest energy and no open direction, so a step off the map fails the tests every step
    // makes and needs no bounds test of its own. The open directions of every level, level after level, and after
    // them one of every direction open for viewers above the top level; the energies of the camp being flooded.
    private MapDirection[] m_Directions = [];
    private short[] m_FloodEnergy = [];

    // The flood's first-in first-out queue, packed entries (see Pack) from the head to the tail; it grows to the
    // largest flood and stays, so floods allocate nothing after the first ones.
    private ulong[] m_FloodQueue = new ulong[4096];
    private int m_FloodTail;
    private int m_PaddedZ;
    private int m_PaddedCells;

    // The levels the direction grid was made for; the config may say otherwise later, the grid stays as made.
    private int m_DirectionLayerCount;
    private int m_SizeX;
    private int m_SizeZ;

    public RtsFogOfWarMap()
        : base(new RtsFogOfWarMapBakedData())
    {
    }

    public FogOfWarConfig Config { get; private set; } = new();

    /// <summary>The camp whose fog the local player sees; set by the battle client.</summary>
    public int CurrentPlayerCamp { get; set; }

    /// <summary>Raised when the current player's camp was recomputed.</summary>
    public RtsEvent OnFogUpdated { get; } = new();

    /// <summary>The camps with a viewer list, in creation order.</summary>
    public IEnumerable<KeyValuePair<int, CampViewerList>> CampViewers => m_CampViewers;

    public void Initialize(FogOfWarConfig config, RtsFogOfWarMapBakedData bakedData)
    {
        using var profiler = new VorneProfiler("RtsFogOfWarMap.Initialize");
        ArgumentNullException.ThrowIfNull(config);
        ArgumentNullException.ThrowIfNull(bakedData);
        Config = config;
        m_MapData = bakedData;
        m_SizeX = bakedData.MapSize.x;
        m_SizeZ = bakedData.MapSize.z;
        if (bakedData.Terrain.GetLength(0) != m_SizeX || bakedData.Terrain.GetLength(1) != m_SizeZ)
        {
            throw new ArgumentException("The fog terrain does not match the fog map size.", nameof(bakedData));
        }

        m_FogVisibilityMap = new uint[m_SizeX, m_SizeZ];
        m_StealthVisibilityMap = new uint[m_SizeX, m_SizeZ];
        m_StealthVisibilityMap_Read = new uint[m_SizeX, m_SizeZ];
        m_StealthMarked = false;
        m_StealthMarked_Read = false;
        m_ObstacleTerrain = new byte[m_SizeX, m_SizeZ];
        m_PaddedZ = m_SizeZ + 2;
        m_PaddedCells = (m_SizeX + 2) * m_PaddedZ;
        m_DirectionLayerCount = Math.Max(config.HeightLayerCount, 0);
        m_Directions = new MapDirection[(m_DirectionLayerCount + 1) * m_PaddedCells];
        m_FloodEnergy = new short[m_PaddedCells];
        m_FloodEnergy.AsSpan().Fill(short.MaxValue);
        for (var x = 0; x < m_SizeX; x++)
        {
            m_Directions.AsSpan((m_DirectionLayerCount * m_PaddedCells) + PaddedIndex(x, 0), m_SizeZ).Fill(MapDirection.All);
        }

        RecalculateDirectionMap(0, 0, m_SizeX - 1, m_SizeZ - 1);
    }

    public void AddViewer(int camp, IRtsFogOfWarViewer viewer)
    {
        if (!m_FogOfWarData.ContainsKey(camp))
        {
            m_FogOfWarData.Add(camp, new short[m_SizeX, m_SizeZ]);
        }

        if (!m_CampViewers.TryGetValue(camp, out var list))
        {
            list = new CampViewerList();
            m_CampViewers.Add(camp, list);
        }

        list.Add(viewer);
    }

    /// <summary>Removes the first occurrence of the viewer from every camp's list; grids and lists stay.</summary>
    public void RemoveViewer(IRtsFogOfWarViewer viewer)
    {
        foreach (var pair in m_CampViewers)
        {
            pair.Value.Remove(viewer);
        }
    }

    /// <summary>Whether any camp lists the viewer.</summary>
    public bool ContainsViewer(IRtsFogOfWarViewer viewer)
    {
        foreach (var pair in m_CampViewers)
        {
            if (pair.Value.Items.Contains(viewer))
            {
                return true;
            }
        }

        return false;
    }

    public void ForceUpdate(int camp)
    {
        if (m_CampViewers.TryGetValue(camp, out var list))
        {
            list.ForceUpdate = true;
        }
    }

    public void ForceUpdate()
    {
        foreach (var pair in m_CampViewers)
        {
            pair.Value.ForceUpdate = true;
        }
    }

    public bool IsVisible(int camp, LVector3 position)
    {
        var cell = TransformWorldPoint(position);
        return IsVisible(camp, cell.x, cell.z);
    }

    public bool IsVisible(int camp, int x, int z) =>
        (uint)x < (uint)m_SizeX && (uint)z < (uint)m_SizeZ && (m_FogVisibilityMap[x, z] & CampBit(camp)) != 0;

    public bool IsStealthVisible(int camp, LVector3 position)
    {
        var cell = TransformWorldPoint(position);
        return IsStealthVisible(camp, cell.x, cell.z);
    }

    public bool IsStealthVisible(int camp, int x, int z) =>
        (uint)x < (uint)m_SizeX && (uint)z < (uint)m_SizeZ && (m_StealthVisibilityMap_Read[x, z] & CampBit(camp)) != 0;

    /// <summary>The camp's energy grid [x, z], or null; the view reads it without the lock.</summary>
    public short[,]? GetFogOfWarData(int camp) => m_FogOfWarData.TryGetValue(camp, out var map) ? map : null;

    /// <summary>The building level of a cell (0 when no fog obstacle covers it).</summary>
    public byte GetObstacleLevel(int x, int z) => m_ObstacleTerrain[x, z];

    /// <summary>The open directions of a cell at a level.</summary>
    public MapDirection GetDirections(int height, int x, int z)
    {
        if ((uint)height >= (uint)m_DirectionLayerCount || (uint)x >= (uint)m_SizeX || (uint)z >= (uint)m_SizeZ)
        {
            throw new ArgumentOutOfRangeException(nameof(height), "RtsFogOfWarMap.GetDirections: no such level or cell.");
        }

        return m_Directions[height * m_PaddedCells + PaddedIndex(x, z)];
    }

    /// <summary>Outside the map nothing is empty; at or above the top level everything is.</summary>
    public override bool IsEmptyTile(int x, int z, int height, int userFlag)
    {
        if ((uint)x >= (uint)m_SizeX || (uint)z >= (uint)m_SizeZ)
        {
            return false;
        }

        if (height >= Config.HeightLayerCount)
        {
            return true;
        }

        int terrain = m_MapData.Terrain[x, z];
        int building = m_ObstacleTerrain[x, z];
        return height >= (terrain > building ? terrain : building);
    }

    public void Tick(RtsTime time, RtsEventQueue eventQueue)
    {
        using var profiler = new VorneProfiler("RtsFogOfWarMap.Tick");
        var currentUpdated = false;
        lock (m_Lock)
        {
            var current = CurrentPlayerCamp;
            if (!m_FogOfWarData.ContainsKey(current))
            {
                m_FogOfWarData.Add(current, new short[m_SizeX, m_SizeZ]);
            }

            if (!m_CampViewers.ContainsKey(current))
            {
                m_CampViewers.Add(current, new CampViewerList());
            }

            ClearStealthGrid();
            var n = (int)LMath.Round(Config.UpdateInterval / time.FixedDeltaTime);
            var slot = (int)IntMath.Rem((long)time.TickCount, n);
            foreach (var pair in m_CampViewers)
            {
                var camp = pair.Key;
                var list = pair.Value;
                if (list.ForceUpdate || slot == IntMath.Rem(camp + 1, n))
                {
                    UpdateFogCamp(camp, list.Items);
                    list.ForceUpdate = false;
                    currentUpdated |= camp == current;
                }

                UpdateStealthVisibility(camp, list);
            }

            SwapStealthGrids();
            if (currentUpdated)
            {
                OnFogUpdated.Invoke(eventQueue);
            }
        }
    }

    /// <summary>
    /// The fog obstacles (a shallow list of ids), the viewer lists per camp and the visibility grid. Energy grids,
    /// stealth grids and direction layers are rebuilt, not saved.
    /// </summary>
    public override void Save(ref FastBinaryWriter writer)
    {
        base.Save(ref writer);
        writer.Write((short)m_CampViewers.Count);
        foreach (var pair in m_CampViewers)
        {
            writer.Write(pair.Value.ForceUpdate);
            writer.Write((short)pair.Key);
            writer.Write((short)pair.Value.Items.Count);
            foreach (var viewer in pair.Value.Items)
            {
                writer.Write(viewer.UniqueID);
            }
        }

        RtsUtilities.SaveArray2D(m_FogVisibilityMap, ref writer);
    }

    public override void Load(RtsReusablePool pool, ref FastBinaryReader reader)
    {
        Array.Clear(m_ObstacleTerrain);
        RecalculateDirectionMap(0, 0, m_SizeX - 1, m_SizeZ - 1);
        base.Load(pool, ref reader);
        // The camps come back exactly as saved, in saved order and with the camps whose viewers are all gone: a world
        // that kept camps of its own, or lost an empty one, would write other bytes from then on.
        m_CampViewers.Clear();
        ClearStealthGrid();
        int campCount = reader.ReadUInt16();
        reader.EnsureAvailable(campCount, 5);
        for (var i = 0; i < campCount; i++)
        {
            var forceUpdate = reader.ReadByte() != 0;
            int camp = reader.ReadInt16();
            if (!m_CampViewers.ContainsKey(camp))
            {
                m_CampViewers.Add(camp, new CampViewerList());
            }

            if (!m_FogOfWarData.ContainsKey(camp))
            {
                m_FogOfWarData.Add(camp, new short[m_SizeX, m_SizeZ]);
            }

            int count = reader.ReadUInt16();
            reader.EnsureAvailable(count, 4);
            for (var j = 0; j < count; j++)
            {
                var id = reader.ReadInt32();
                if (!pool.TryFind<RtsReusable>(id, out var obj))
                {
                    continue;
                }

                if (obj is not IRtsFogOfWarViewer viewer)
                {
                    throw new RtsSnapshotException(string.Format("RtsFogOfWarMap.Load: id {0} names {1}, which is no fog viewer.", id, obj));
                }

                AddViewer(camp, viewer);
            }

            if (m_CampViewers.TryGetValue(camp, out var list))
            {
                list.ForceUpdate = forceUpdate;
                UpdateStealthVisibility(camp, list);
            }
        }

        SwapStealthGrids();
        var visibility = m_FogVisibilityMap;
        RtsUtilities.LoadArray2D(ref visibility, ref reader);
        if (visibility.GetLength(0) != m_SizeX || visibility.GetLength(1) != m_SizeZ)
        {
            throw new RtsSnapshotException(string.Format(
                "RtsFogOfWarMap.Load: a visibility grid of {0} x {1} does not fit the fog map of {2} x {3}.",
                visibility.GetLength(0),
                visibility.GetLength(1),
                m_SizeX,
                m_SizeZ));
        }

        m_FogVisibilityMap = visibility;
    }

    protected override void OnObstacleTerrainChanged(AABB worldAABB)
    {
        var cmin = TransformWorldPoint(worldAABB.Min);
        var cmax = TransformWorldPoint(worldAABB.Max);
        var obstacles = Obstacles;
        for (var x = cmin.x; x <= cmax.x; x++)
        {
            for (var z = cmin.z; z <= cmax.z; z++)
            {
                var box = new AABB(TransformMapPoint(x, z, false), TransformMapPoint(x + 1, z + 1, false));
                byte level = 0;
                if (obstacles != null && obstacles.IntersectAllXZ(box, out var obb) && obb != null)
                {
                    var top = obb.worldAABB.Max.y + LFloat.F01;
                    if (top < LFloat.zero)
                    {
                        top = LFloat.zero;
                    }

                    level = (byte)LMath.Floor(top / Config.HeightUnit);
                }

                m_ObstacleTerrain[x, z] = level;
            }
        }

        RecalculateDirectionMap(cmin.x - 1, cmin.z - 1, cmax.x + 1, cmax.z + 1);
    }

    private static uint CampBit(int camp) => 1u << (camp & 31);


    private int PaddedIndex(int x, int z) => (x + 1) * m_PaddedZ + z + 1;

    private void RecalculateDirectionMap(int xMin, int zMin, int xMax, int zMax)
    {
        var x0 = Math.Max(xMin, 0);
        var z0 = Math.Max(zMin, 0);
        var x1 = Math.Min(xMax, m_SizeX - 1);
        var z1 = Math.Min(zMax, m_SizeZ - 1);
        for (var h = 0; h < m_DirectionLayerCount; h++)
        {
            for (var x = x0; x <= x1; x++)
            {
                for (var z = z0; z <= z1; z++)
                {
                    m_Directions[h * m_PaddedCells + PaddedIndex(x, z)] = CalculateMapDirection(x, z, h);
                }
            }
        }
    }

    /// <summary>A diagonal neighbour counts on its own, whatever the two straight cells beside it are.</summary>
    private MapDirection CalculateMapDirection(int x, int z, int height)
    {
        if (!IsEmptyTile(x, z, height, 0))
        {
            return MapDirection.None;
        }

        var dir = MapDirection.None;
        if (IsEmptyTile(x - 1, z, height, 0)) dir |= MapDirection.Left;
        if (IsEmptyTile(x + 1, z, height, 0)) dir |= MapDirection.Right;
        if (IsEmptyTile(x, z - 1, height, 0)) dir |= MapDirection.Down;
        if (IsEmptyTile(x, z + 1, height, 0)) dir |= MapDirection.Up;
        if (IsEmptyTile(x - 1, z - 1, height, 0)) dir |= MapDirection.LeftDown;
        if (IsEmptyTile(x - 1, z + 1, height, 0)) dir |= MapDirection.LeftUp;
        if (IsEmptyTile(x + 1, z - 1, height, 0)) dir |= MapDirection.RightDown;
        if (IsEmptyTile(x + 1, z + 1, height, 0)) dir |= MapDirection.RightUp;
        return dir;
    }

    private void UpdateFogCamp(int camp, List<IRtsFogOfWarViewer> viewers)
    {
        var map = m_FogOfWarData.TryGetValue(camp, out var existing) ? existing : CreateEnergyMap(camp);
        if (Config.Disable)
        {
            ClearMap(map, 127);
            ClearMap(m_FogVisibilityMap, 255);
            return;
        }

        // Units read their rows and positions without the interface's dispatch.
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(viewers);
        foreach (var viewer in span)
        {
            var range = viewer is RtsUnit viewingUnit ? viewingUnit.ViewRange : viewer.ViewRange;
            if (range.RawValue > FullSightRawRange)
            {
                ClearMap(map, 127);
                UpdateFogVisibilityMap(map, camp);
                return;
            }
        }

        var topViewers = ListPool<RunningQueueData>.Rent();
        try
        {
            m_FloodTail = 0;
            foreach (var viewer in span)
            {
                LVector3 position;
                LFloat height;
                LFloat range;
                if (viewer is RtsUnit viewingUnit)
                {
                    position = viewingUnit.Position;
                    height = viewingUnit.ViewHeight;
                    range = viewingUnit.ViewRange;
                }
                else
                {
                    position = viewer.Position;
                    height = viewer.ViewHeight;
                    range = viewer.ViewRange;
                }

                var eye = position + new LVector3(LFloat.zero, height, LFloat.zero);
                // The nearest open space's first test, whose cell serves when the eye's own cell is open.
                var cell = TransformWorldPoint(eye);
                if (!IsEmptyTile(cell.x, cell.z, cell.y, 0))
                {
                    if (!ClosestSpaceInGrid(eye, out var p, Unit, 0))
                    {
                        continue;
                    }

                    cell = TransformWorldPoint(p);
                }

                var energy = (short)(int)(range * EnergyOne / Unit);
                if (cell.y > Config.HeightLayerCount)
                {
                    topViewers.Add(new RunningQueueData(new Short2(cell.x, cell.z), MapDirection.All, energy, (byte)cell.y));
                }
                else if ((uint)cell.x < (uint)m_SizeX && (uint)cell.z < (uint)m_SizeZ)
                {
                    // A viewer off the map would flood nothing.
                    if (m_FloodTail == m_FloodQueue.Length)
                    {
                        Array.Resize(ref m_FloodQueue, m_FloodQueue.Length * 2);
                    }

                    m_FloodQueue[m_FloodTail++] = Pack(energy, MapDirection.All, (byte)cell.y) | (uint)PaddedIndex(cell.x, cell.z);
                }
            }

            ClearMap(map, 0);
            UpdateEnergyMapForTopViewers(map, topViewers);
            UpdateEnergyMap(map);
            UpdateFogVisibilityMap(map, camp);
        }
        finally
        {
            ListPool<RunningQueueData>.Return(topViewers);
        }
    }

    private short[,] CreateEnergyMap(int camp)
    {
        var map = new short[m_SizeX, m_SizeZ];
        m_FogOfWarData.Add(camp, map);
        return map;
    }

    /// <summary>Top viewers see a disk, losing 100 energy per cell of straight-line distance, through everything.</summary>
    private void UpdateEnergyMapForTopViewers(short[,] map, List<RunningQueueData> topViewers)
    {
        foreach (var entry in topViewers)
        {
            var rc = IntMath.Div(entry.energy, EnergyOne);
            var x0 = Math.Max(entry.pos.x - rc, 0);
            var z0 = Math.Max(entry.pos.y - rc, 0);
            var x1 = Math.Min(entry.pos.x + rc, m_SizeX - 1);
            var z1 = Math.Min(entry.pos.y + rc, m_SizeZ - 1);
            if (x0 > x1)
            {
                continue;
            }

            for (var x = x0; x <= x1; x++)
            {
                for (var z = z0; z <= z1; z++)
                {
                    long dx = (x - entry.pos.x) * LFloat.Precision;
                    long dz = (z - entry.pos.y) * LFloat.Precision;
                    long w = LMath.Sqrt(dx * dx + dz * dz);
                    long b = (long)entry.energy * LFloat.Precision - w * EnergyOne;
                    if ((long)map[x, z] * LFloat.Precision < b)
                    {
                        map[x, z] = (short)(b >> LFloat.FRACTIONAL_BIT);
                    }
                }
            }
        }
    }

    /// <summary>
    /// The flood. A branch keeps only the directions open at every cell it passed, so sight does not bend around the
    /// corners of walls; each cell keeps the highest energy that reached it. Which branch reaches a cell first decides
    /// the directions it carries on with, so the queue's first-in first-out order is part of the result. A step raises
    /// its cell when it is queued, not when its turn comes, and is queued only when it raises it (not off the map nor
    /// on a closed cell of the viewer's level): a step no higher than the cell, or than a step queued for it before,
    /// would find the cell at least as high at its turn (the earlier one comes first, energies only rise) and do
    /// nothing, so leaving it out changes nothing, and every step taken does raise its cell at its turn.
    /// The eight tests run without branches (their outcomes are as good as random): each step is written at the tail
    /// and the tail moves on only when it is taken.
    /// </summary>
    private void UpdateEnergyMap(short[,] map)
    {
        // The layer count the direction grids were built with, so that the unchecked reads below stay inside them.
        var layerCount = m_DirectionLayerCount;
        var padded = m_PaddedCells;
        var pz = m_PaddedZ;
        var cells = Cells(map);
        var energies = m_FloodEnergy.AsSpan();
        for (var x = 0; x < m_SizeX; x++)
        {
            cells.Slice(x * m_SizeZ, m_SizeZ).CopyTo(energies.Slice(PaddedIndex(x, 0), m_SizeZ));
        }

        // Unchecked reads and writes: every queued cell lies inside the border, whose cells refuse every step, so a
        // neighbour is always a cell of the padded grid, and the queue has room for eight more before each cell.
        ref var energy0 = ref MemoryMarshal.GetReference(energies);
        ref var directions0 = ref MemoryMarshal.GetArrayDataReference(m_Directions);
        var queue = m_FloodQueue;
        ref var queue0 = ref MemoryMarshal.GetArrayDataReference(queue);
        // The viewers, all ahead of every step: each raises its cell in turn, and the ones that raise nothing (a closed
        // cell, or one already as high) leave the queue, the others keeping their order.
        var tail = 0;
        for (var i = 0; i < m_FloodTail; i++)
        {
            var entry = Unsafe.Add(ref queue0, i);
            var height = (byte)(entry >> 56);
            var open = Unsafe.Add(ref directions0, ((height < layerCount ? height : layerCount) * padded) + (int)(uint)entry);
            ref var here = ref Unsafe.Add(ref energy0, (int)(uint)entry);
            var energy = (short)(entry >> 32);
            if (open != MapDirection.None && here < energy)
            {
                here = energy;
                Unsafe.Add(ref queue0, tail++) = entry;
            }
        }

        var head = 0;
        while (head < tail)
        {
            // Every entry raised its cell when it was queued.
            var entry = Unsafe.Add(ref queue0, head++);
            var index = (int)(uint)entry;
            var energy = (short)(entry >> 32);
            var height = (byte)(entry >> 56);
            ref var layer = ref Unsafe.Add(ref directions0, (height < layerCount ? height : layerCount) * padded);
            var flags = (MapDirection)(byte)(entry >> 48) & Unsafe.Add(ref layer, index);
            if (flags == MapDirection.None)
            {
                continue;
            }

            if (tail + 8 > queue.Length)
            {
                queue = MakeRoom(queue, ref head, ref tail);
                queue0 = ref MemoryMarshal.GetArrayDataReference(queue);
            }

            var straight = (short)(energy - EnergyOne);
            var diagonal = (short)(energy - Energy141);
            var straightBits = Pack(straight, flags, height);
            var diagonalBits = Pack(diagonal, flags, height);
            var n = index - pz - 1;
            Unsafe.Add(ref queue0, tail) = diagonalBits | (uint)n;
            tail += Take(flags, MapDirection.LeftDown, ref Unsafe.Add(ref energy0, n), diagonal, Unsafe.Add(ref layer, n));
            n = index - pz;
            Unsafe.Add(ref queue0, tail) = straightBits | (uint)n;
            tail += Take(flags, MapDirection.Left, ref Unsafe.Add(ref energy0, n), straight, Unsafe.Add(ref layer, n));
            n = index - pz + 1;
            Unsafe.Add(ref queue0, tail) = diagonalBits | (uint)n;
            tail += Take(flags, MapDirection.LeftUp, ref Unsafe.Add(ref energy0, n), diagonal, Unsafe.Add(ref layer, n));
            n = index - 1;
            Unsafe.Add(ref queue0, tail) = straightBits | (uint)n;
            tail += Take(flags, MapDirection.Down, ref Unsafe.Add(ref energy0, n), straight, Unsafe.Add(ref layer, n));
            n = index + 1;
            Unsafe.Add(ref queue0, tail) = straightBits | (uint)n;
            tail += Take(flags, MapDirection.Up, ref Unsafe.Add(ref energy0, n), straight, Unsafe.Add(ref layer, n));
            n = index + pz - 1;
            Unsafe.Add(ref queue0, tail) = diagonalBits | (uint)n;
            tail += Take(flags, MapDirection.RightDown, ref Unsafe.Add(ref energy0, n), diagonal, Unsafe.Add(ref layer, n));
            n = index + pz;
            Unsafe.Add(ref queue0, tail) = straightBits | (uint)n;
            tail += Take(flags, MapDirection.Right, ref Unsafe.Add(ref energy0, n), straight, Unsafe.Add(ref layer, n));
            n = index + pz + 1;
            Unsafe.Add(ref queue0, tail) = diagonalBits | (uint)n;
            tail += Take(flags, MapDirection.RightUp, ref Unsafe.Add(ref energy0, n), diagonal, Unsafe.Add(ref layer, n));
        }

        m_FloodQueue = queue;
        m_FloodTail = 0;
        for (var x = 0; x < m_SizeX; x++)
        {
            energies.Slice(PaddedIndex(x, 0), m_SizeZ).CopyTo(cells.Slice(x * m_SizeZ, m_SizeZ));
        }
    }

    /// <summary>A queue entry without its cell: energy in bits 32 to 47, open directions 48 to 55, level 56 to 63.</summary>
    private static ulong Pack(short energy, MapDirection directions, byte height) =>
        ((ulong)(ushort)energy << 32) | ((ulong)directions << 48) | ((ulong)height << 56);

    /// <summary>
    /// 1 when the step goes in an open direction of its branch, meets an open cell and raises the cell's energy, which
    /// it then does.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private static int Take(MapDirection flags, MapDirection direction, ref short cellEnergy, short energy, MapDirection cell)
    {
        var here = cellEnergy;
        var take = (((int)(flags & direction) | 0) != 0 ? 1 : 0) & (here < energy ? 1 : 0) & (cell != MapDirection.None ? 1 : 0);
        // Written either way, without a branch: the outcomes are as good as random.
        cellEnergy = (short)(here + ((energy - here) & -take));
        return take;
    }

    /// <summary>Room for eight more entries: the live part moves to the front, in a longer array when it fills half.</summary>
    private static ulong[] MakeRoom(ulong[] queue, ref int head, ref int tail)
    {
        var live = tail - head;
        var target = live + 8 > queue.Length / 2 ? new ulong[queue.Length * 2] : queue;
        Array.Copy(queue, head, target, 0, live);
        head = 0;
        tail = live;
        return target;
    }

    /// <summary>The cells of a [x, z] grid in storage order (index x * size z + z).</summary>
    private static Span<T> Cells<T>(T[,] grid)
        where T : unmanaged =>
        System.Runtime.InteropServices.MemoryMarshal.CreateSpan(
            ref System.Runtime.CompilerServices.Unsafe.As<byte, T>(ref System.Runtime.InteropServices.MemoryMarshal.GetArrayDataReference(grid)),
            grid.Length);

    private void UpdateFogVisibilityMap(short[,] energyMap, int camp)
    {
        var bit = CampBit(camp);
        var min = Config.MinVisibleEnergy;
        var energies = Cells(energyMap);
        var visibility = Cells(m_FogVisibilityMap);
        var count = Math.Min(visibility.Length, energies.Length);
        var i = 0;
        if (Vector128.IsHardwareAccelerated)
        {
            // Eight cells a step, the same bits: a lane of the comparison is all ones where the cell is seen, and
            // stays so when it widens to the visibility grid's 32 bits.
            var minimum = Vector128.Create(min);
            var camps = Vector128.Create(bit);
            for (; i + 8 <= count; i += 8)
            {
                var (low, high) = Vector128.Widen(Vector128.GreaterThan(Vector128.Create(energies.Slice(i, 8)), minimum));
                var first = visibility.Slice(i, 4);
                var second = visibility.Slice(i + 4, 4);
                Vector128.ConditionalSelect(camps, low.AsUInt32(), Vector128.Create(first)).CopyTo(first);
                Vector128.ConditionalSelect(camps, high.AsUInt32(), Vector128.Create(second)).CopyTo(second);
            }
        }

        for (; i < count; i++)
        {
            visibility[i] = min < energies[i] ? visibility[i] | bit : visibility[i] & ~bit;
        }
    }

    /// <summary>Stealth detection ignores terrain, buildings and levels; distances run between cell centres.</summary>
    private void UpdateStealthVisibility(int camp, CampViewerList list)
    {
        var bit = CampBit(camp);
        var unit = Unit;
        // A pass over every viewer of every camp each frame, and few of them detect stealth: a unit's range comes
        // from the list's copy of its row, so the pass touches only the viewers that detect.
        var viewers = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list.Items);
        var rows = list.UnitRows();
        for (var i = 0; i < viewers.Length; i++)
        {
            var row = rows[i];
            var range = row != null ? row.StealthViewRange : viewers[i].StealthViewRange;
            if (range.RawValue == 0)
            {
                continue;
            }

            var viewer = viewers[i];
            var c = TransformWorldPoint(viewer.Position);
            var rc = LMath.Ceil(range / unit);
            var x0 = Math.Max(c.x - rc, 0);
            var z0 = Math.Max(c.z - rc, 0);
            var x1 = Math.Min(c.x + rc, m_SizeX - 1);
            var z1 = Math.Min(c.z + rc, m_SizeZ - 1);
            if (x0 > x1)
            {
                continue;
            }

            var r2 = range * range;
            for (var x = x0; x <= x1; x++)
            {
                for (var z = z0; z <= z1; z++)
                {
                    if ((m_StealthVisibilityMap[x, z] & bit) != 0)
                    {
                        continue;
                    }

                    var dx = x - c.x;
                    var dz = z - c.z;
                    var d2 = (LFloat)(dx * dx + dz * dz) * unit * unit;
                    if (d2 < r2)
                    {
                        m_StealthVisibilityMap[x, z] |= bit;
                        m_StealthMarked = true;
                    }
                }
            }
        }
    }

    private void ClearStealthGrid()
    {
        if (m_StealthMarked)
        {
            Array.Clear(m_StealthVisibilityMap);
            m_StealthMarked = false;
        }
    }

    /// <summary>The grid just written becomes the one read; the other is written next.</summary>
    private void SwapStealthGrids()
    {
        (m_StealthVisibilityMap, m_StealthVisibilityMap_Read) = (m_StealthVisibilityMap_Read, m_StealthVisibilityMap);
        (m_StealthMarked, m_StealthMarked_Read) = (m_StealthMarked_Read, m_StealthMarked);
    }

    /// <summary>Zero bytes for 0, else every byte set to the value (127 gives shorts of 32639, 255 all bits).</summary>
    private static void ClearMap<T>(T[,] map, byte value)
        where T : unmanaged
    {
        var bytes = System.Runtime.InteropServices.MemoryMarshal.AsBytes(
            System.Runtime.InteropServices.MemoryMarshal.CreateSpan(
                ref System.Runtime.CompilerServices.Unsafe.As<byte, T>(
                    ref System.Runtime.InteropServices.MemoryMarshal.GetArrayDataReference(map)),
                map.Length));
        bytes.Fill(value);
    }
}
