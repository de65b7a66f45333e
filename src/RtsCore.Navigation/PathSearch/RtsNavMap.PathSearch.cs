using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace RtsCore.Navigation.Grid;

/// <summary>
/// The path search of the nav map. Which of several equal paths comes out is decided by the heap's strict sift
/// rules, the neighbour order, the 16-bit costs and the integer heuristic, so every step below is part of lockstep.
/// </summary>
public sealed partial class RtsNavMap
{
    /// <summary>Both costs of a cell that the current search has not reached (every byte 0x7F).</summary>
    internal const ushort NotReachedCost = 0x7F7F;

    // A history longer than this would not fit the snapshot's 16-bit count; it is compacted first.
    private const int MaxHistoryCount = ushort.MaxValue;

    // The stamps are 16-bit so that a cell's whole record is 8 bytes; when they run out the grids are cleared.
    private const int MaxSearchStamp = ushort.MaxValue;

    private readonly ushort[] m_StepCost;
    // The same steps as full numbers, Forbidden's dearer than any cost a search stores: the branch-free weighing
    // of a ground unit's neighbours needs no test of the class.
    private readonly int[] m_GroundStepCost;
    // Tests run every search through the expansion with every test, to compare it with the short cuts.
    internal bool UsePlainExpansion { get; set; }
    // CompareTile's order, the cells' current F costs as unsigned 16-bit numbers, kept in the list's entries.
    private NavOpenList m_CacheFrontier = null!;
    private TileCostData[] m_TileCostData = Array.Empty<TileCostData>();

    // The cost and visited grids are conceptually refilled for every search; a per-search stamp stored with the costs
    // stands in for the refill so that a small near search does not pay for clearing the whole map. A cell is visited
    // (has entered the open list) exactly when it has a cost of this search, because only a lowered cost queues a
    // cell, so one stamp serves both grids. The cell a search reached a cell from is kept in the same record: it is
    // read only on cells the search reached itself, after writing it.
    private uint[] m_HistoryMark = Array.Empty<uint>();
    // Cells whose stored chain was walked in this search (stamp) without reaching the end: links and layers do not
    // change during a search, so a later walk that meets one of them fails the same way.
    private ushort[] m_ChainFailMark = Array.Empty<ushort>();
    private int[] m_HeuristicByOffset = Array.Empty<int>();
    private int m_SearchStamp;
    private uint m_HistoryStamp;

    /// <summary>
    /// Searches a path and fills its corners. False when the search exhausted its open list (the path's corners
    /// are then left as they were). A near search cut by its box that still reached the target reports
    /// <see cref="RtsNavMapPathStatus.PathPartial"/> and true.
    /// </summary>
    public bool CalculatePath(LVector3 startPosition, LVector3 targetPosition, RtsNavMapPath path, LFloat farSearchThreshold, IOBBBased? ignoreOBB, int navMask, int navPriority)
    {
        using var scope = new VorneProfiler("RtsNavMap.CalculatePath");
        // The sampled points are used whatever the samples say: a failed sample leaves (0, 0, 0).
        SamplePosition(startPosition, out RtsNavMapHit startHit, s_DefaultSampleDistance, true, navMask, navPriority);
        SamplePosition(targetPosition, out RtsNavMapHit targetHit, s_DefaultSampleDistance, true, navMask, navPriority);
        LVector3 s = startHit.position;
        LVector3 t = targetHit.position;
        Short2 startCell = TransformWorldPoint(s).ToShort2();
        Short2 endCell = TransformWorldPoint(t).ToShort2();
        bool isAir = (navMask & AirBit) != 0;
        LFloat farThreshold = farSearchThreshold / m_MapData.Unit;
        bool isFarSearch = IsFarSearch(startCell, endCell, farThreshold, isAir);

        LVector2 centre = (endCell + startCell) * LFloat.half;
        LFloat halfSide = (LFloat)2 + LFloat.half * farThreshold;
        var half = new LVector2(halfSide, halfSide);
        Short2 nearSearchMin = (centre - half).FloorToShort2();
        Short2 nearSearchMax = (centre + half).FloorToShort2();

        if (!isFarSearch && FindPathDirect(s, t, path, ignoreOBB, navMask, navPriority))
        {
            return true;
        }

        TileLinkCache linkCache = FetchLinkCache(endCell, isAir);
        PoolList<Short2> cells = ListPool<Short2>.Rent();
        try
        {
            RtsNavMapPathStatus status = FindPathAStar(linkCache, startCell, endCell, cells, isFarSearch, navMask, navPriority, nearSearchMin, nearSearchMax);
            path.Status = status;
            if (status == RtsNavMapPathStatus.PathInvalid)
            {
                return false;
            }

            path.ProcessPath(this, cells, targetPosition, navMask, navPriority);
            return true;
        }
        finally
        {
            ListPool<Short2>.Return(cells);
        }
    }

    /// <summary>
    /// A far search covers the whole map and uses the link caches; a near search stays inside the near box.
    /// Ground units always search far across baked high ground or forbidden cells.
    /// </summary>
    private bool IsFarSearch(Short2 start, Short2 end, LFloat farThreshold, bool isAir)
    {
        LVector2 d = end - start;
        if (farThreshold * farThreshold < d.sqrMagnitude)
        {
            return true;
        }

        return !isAir && FastRaycast(start, end, RtsNavTerrainMask.BakedStatic, 0, 0, RtsNavTerrainType.HighGround);
    }

    private bool FindPathDirect(LVector3 startPosition, LVector3 targetPosition, RtsNavMapPath path, IOBBBased? ignoreOBB, int navMask, int navPriority)
    {
        if (navMask != 0)
        {
            // The first step out of the start cell must not run into an obstacle unit.
            Int3 s = TransformWorldPoint(startPosition);
            Int3 t = TransformWorldPoint(targetPosition);
            int stepX = Math.Sign(t.x - s.x);
            int stepZ = Math.Sign(t.z - s.z);
            if (stepX != 0 && IsAgentCell(s.x + stepX, s.z, navMask, navPriority))
            {
                return false;
            }

            if (stepZ != 0)
            {
                if (IsAgentCell(s.x, s.z + stepZ, navMask, navPriority))
                {
                    return false;
                }

                if (stepX != 0 && IsAgentCell(s.x + stepX, s.z + stepZ, navMask, navPriority))
                {
                    return false;
                }
            }
        }

        if (Raycast(startPosition, targetPosition, ignoreOBB, navMask, navPriority))
        {
            return false;
        }

        // A direct path keeps the sampled heights: no ground matching.
        path.ClearCorners();
        path.Status = RtsNavMapPathStatus.PathComplete;
        path.Corners.Add(startPosition);
        path.Corners.Add(targetPosition);
        return true;
    }

    private bool IsAgentCell(int x, int z, int navMask, int navPriority)
    {
        return GetTerrain(x, z, RtsNavTerrainMask.NavAgent, navMask, navPriority) == RtsNavTerrainType.InnerNavAgent;
    }

    /// <summary>The cache serving (end, isAir), else a free one, else the least recently used; it becomes the most recent.</summary>
    private TileLinkCache FetchLinkCache(Short2 end, bool isAir)
    {
        int index = -1;
        for (int i = 0; i < m_LinkCachePool.Count; i++)
        {
            if (m_LinkCachePool[i].End == end && m_LinkCachePool[i].IsAir == isAir)
            {
                index = i;
                break;
            }
        }

        if (index < 0)
        {
            index = 0;
            for (int i = 0; i < m_LinkCachePool.Count; i++)
            {
                if (m_LinkCachePool[i].End == NullTile)
                {
                    index = i;
                    break;
                }
            }

            TileLinkCache taken = m_LinkCachePool[index];
            taken.End = end;
            taken.IsAir = isAir;
            ResetLinkCache(taken);
        }

        TileLinkCache cache = m_LinkCachePool[index];
        m_LinkCachePool.RemoveAt(index);
        m_LinkCachePool.Add(cache);
        return cache;
    }

    /// <summary>Every link becomes <see cref="NullTile"/> and the history is emptied; End and IsAir stay.</summary>
    private static void ResetLinkCache(TileLinkCache linkCache)
    {
        linkCache.Reset();
    }

    /// <summary>10 times the straight distance in cells, rounded down.</summary>
    private static ushort GetEuclideanHeuristicCost(Short2 current, Short2 end)
    {
        LVector2 d = current - end;
        long s = (long)d._x * d._x + (long)d._y * d._y;
        int r = s <= 0 ? 0 : LMath.Sqrt(s);
        return unchecked((ushort)(((long)r * 5) >> 9));
    }

    /// <summary>
    /// The same heuristic, remembered by the cell offset: it depends only on |dx| and |dz|, and the bitwise square
    /// root is the costliest step of a neighbour update.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private ushort GetHeuristicCached(int x, int z, Short2 end)
    {
        int dx = Math.Abs(x - end.x);
        int dz = Math.Abs(z - end.y);
        int index = dx * m_SizeZ + dz;
        int h = m_HeuristicByOffset[index];
        if (h < 0)
        {
            h = GetEuclideanHeuristicCost(new Short2(dx, dz), new Short2(0, 0));
            m_HeuristicByOffset[index] = h;
        }

        return (ushort)h;
    }

    private RtsNavMapPathStatus FindPathAStar(TileLinkCache linkCache, Short2 start, Short2 end, List<Short2> path, bool isFarSearch, int navMask, int navPriority, Short2 nearSearchMin, Short2 nearSearchMax)
    {
        using var scope = new VorneProfiler("RtsNavMap.FindPathAStar");
        ushort stamp = NextSearchStamp();
        TileCostData[] costs = m_TileCostData;
        TileLinkData[] links = linkCache.LinkData;
        int startIndex = CellIndex(start);
        ushort startF = GetHeuristicCached(start.x, start.y, end);
        costs[startIndex] = new TileCostData { Stamp = stamp, GCost = 0, PrevTile = NullTile };
        links[startIndex].NextTile = NullTile;

        NavOpenList frontier = m_CacheFrontier;
        frontier.Clear();
        frontier.Add(startIndex, startF);
        bool partial = false;
        bool found = false;
        Short2 foundTile = NullTile;
        ushort[] stepCost = m_StepCost;
        bool air = (navMask & AirBit) != 0;
        // An empty unit layer covers no cell for any mask: the search need not read it.
        bool readAgents = !m_NavAgentTerrainEmpty;
        // Locals, so the loop does not reload the fields after every array store.
        int sizeX = m_SizeX;
        int sizeZ = m_SizeZ;
        int endX = end.x;
        int endZ = end.y;
        int nearMinX = nearSearchMin.x;
        int nearMinZ = nearSearchMin.y;
        int nearMaxX = nearSearchMax.x;
        int nearMaxZ = nearSearchMax.y;
        // The layers, records and heuristics hold one entry per cell and are read only at cells inside the map, so
        // the loop reads them without bounds checks; the heuristic index |dx| × sizeZ + |dz| is below the cell count too.
        ref byte groundStatic = ref MemoryMarshal.GetArrayDataReference(m_GroundStatic);
        ref byte agentTerrain = ref MemoryMarshal.GetArrayDataReference(m_NavAgentTerrain);
        ref TileCostData costBase = ref MemoryMarshal.GetArrayDataReference(costs);
        ref int heuristics = ref MemoryMarshal.GetArrayDataReference(m_HeuristicByOffset);
        // The neighbours in their fixed order (it decides between equal paths), as x and z steps and a cell index step.
        Span<int> stepX = stackalloc int[8];
        Span<int> stepZ = stackalloc int[8];
        Span<int> stepIndex = stackalloc int[8];
        for (int i = 0; i < 8; i++)
        {
            stepX[i] = Neighbors[i].x;
            stepZ[i] = Neighbors[i].y;
            stepIndex[i] = Neighbors[i].x * sizeZ + Neighbors[i].y;
        }

        // The weighed neighbours' new G costs, by neighbour.
        Span<int> newCosts = stackalloc int[8];
        bool groundOnly = !air && !readAgents && !UsePlainExpansion;

        while (frontier.Count > 0)
        {
            Short2 current = frontier.Remove();
            int currentX = current.x;
            int currentZ = current.y;
            int currentIndex = currentX * sizeZ + currentZ;
            // Most popped cells have no stored link: the walk would end after one step with false, whatever the cell holds.
            if ((currentX == endX && currentZ == endZ)
                || (isFarSearch && links[currentIndex].NextTile != NullTile && HasLinkToHistoryPath(linkCache, current, end, stamp)))
            {
                found = true;
                foundTile = current;
                break;
            }

            // A cell one step inside the map (and, for a near search, inside the near box) has all eight neighbours
            // on the map and in the box: none of them needs the edge or box tests.
            bool inner = (uint)(currentX - 1) < (uint)(sizeX - 2) && (uint)(currentZ - 1) < (uint)(sizeZ - 2)
                && (isFarSearch || (nearMinX < currentX && currentX + 1 < nearMaxX && nearMinZ < currentZ && currentZ + 1 < nearMaxZ));
            int currentG = Unsafe.Add(ref costBase, currentIndex).GCost;
            if (inner && groundOnly)
            {
                // Whether a neighbour's cost drops is a coin toss the predictor loses: all eight are weighed first
                // without a branch, then only the lowered ones are updated, in the neighbour order. Weighing one
                // neighbour reads only its own record and class, which updating another does not write, so the
                // updates come out as if each followed its own weighing. With no unit stamped, a ground unit's class
                // is its combined static and building class, and an inner cell needs no box test: a far search's box
                // test at a unit class reads the same class again.
                int lowered = WeighInnerGroundNeighbours(currentIndex, currentG, stamp, newCosts);
                while (lowered != 0)
                {
                    int i = BitOperations.TrailingZeroCount(lowered);
                    lowered &= lowered - 1;
                    int index = currentIndex + stepIndex[i];
                    LowerCost(frontier, ref Unsafe.Add(ref costBase, index), ref heuristics, current, currentX + stepX[i], currentZ + stepZ[i], index, newCosts[i], stamp, end);
                }

                continue;
            }

            for (int i = 0; i < 8; i++)
            {
                int nx = currentX + stepX[i];
                int nz = currentZ + stepZ[i];
                if (!inner && ((uint)nx >= (uint)sizeX || (uint)nz >= (uint)sizeZ))
                {
                    continue;
                }

                int index = currentIndex + stepIndex[i];
                // Every layer, as GetTerrainByte reads them; a ground unit's static and building layers come from their combined copy.
                int g = air ? AirStatic(index) : Unsafe.Add(ref groundStatic, index);
                if (readAgents && (Unsafe.Add(ref agentTerrain, index) & navMask) != 0 && g < (int)RtsNavTerrainType.InnerNavAgent
                    && (navPriority < 1 || GetNavPriorityTerrainValue(index, navMask) >= navPriority))
                {
                    g = (int)RtsNavTerrainType.InnerNavAgent;
                }

                if (g == (int)RtsNavTerrainType.Forbidden)
                {
                    continue;
                }

                // The near box matters to a near search at every cell, to a far search only at a unit's cell.
                if (isFarSearch ? g == (int)RtsNavTerrainType.InnerNavAgent : !inner)
                {
                    bool near = nearMinX <= nx && nx < nearMaxX && nearMinZ <= nz && nz < nearMaxZ;
                    if (!near && !isFarSearch)
                    {
                        partial = true;
                        continue;
                    }

                    if (g == (int)RtsNavTerrainType.InnerNavAgent && !near)
                    {
                        // A far search ignores units outside the near box.
                        g = air ? AirStatic(index) : Unsafe.Add(ref groundStatic, index);
                    }
                }

                int newG = (currentG + stepCost[g * 8 + i]) & 0xFFFF;
                ref TileCostData cost = ref Unsafe.Add(ref costBase, index);
                int oldG = cost.Stamp == stamp ? cost.GCost : NotReachedCost;
                if (newG < oldG)
                {
                    LowerCost(frontier, ref cost, ref heuristics, current, nx, nz, index, newG, stamp, end);
                }

                // A cell whose cost was not lowered is never queued. Queuing it at the "not reached" cost, as a
                // literal reading would, lets the search follow stale links of an earlier search.
            }
        }

        if (!found)
        {
            return RtsNavMapPathStatus.PathInvalid;
        }

        if (!BacktrackToPath(linkCache, foundTile) || !ConstructPath(linkCache, start, path))
        {
            // Links that do not lead back (only a corrupt snapshot can make them) are dropped with the cache.
            ResetLinkCache(linkCache);
            path.Clear();
            return RtsNavMapPathStatus.PathInvalid;
        }

        CompactHistoryIfFull(linkCache);
        return partial ? RtsNavMapPathStatus.PathPartial : RtsNavMapPathStatus.PathComplete;
    }

    /// <summary>
    /// For a ground unit's search with no unit stamped, at a cell one step inside the map: bit i set when the step to
    /// neighbour i lowers its G cost, whose new value goes to <paramref name="newCosts"/>[i] either way. Apart from the
    /// search loop, whose many locals leave no registers for this.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private int WeighInnerGroundNeighbours(int currentIndex, int currentG, ushort stamp, Span<int> newCosts)
    {
        // Only cells of the map are read: every neighbour of an inner cell is one.
        ref byte ground = ref MemoryMarshal.GetArrayDataReference(m_GroundStatic);
        ref TileCostData costs = ref MemoryMarshal.GetArrayDataReference(m_TileCostData);
        ReadOnlySpan<int> steps = m_GroundStepCost;
        int sizeZ = m_SizeZ;
        return WeighNeighbour(ref ground, ref costs, steps, currentIndex - 1, 0, currentG, stamp, newCosts)
            | WeighNeighbour(ref ground, ref costs, steps, currentIndex - sizeZ, 1, currentG, stamp, newCosts)
            | WeighNeighbour(ref ground, ref costs, steps, currentIndex + sizeZ, 2, currentG, stamp, newCosts)
            | WeighNeighbour(ref ground, ref costs, steps, currentIndex + 1, 3, currentG, stamp, newCosts)
            | WeighNeighbour(ref ground, ref costs, steps, currentIndex - sizeZ - 1, 4, currentG, stamp, newCosts)
            | WeighNeighbour(ref ground, ref costs, steps, currentIndex - sizeZ + 1, 5, currentG, stamp, newCosts)
            | WeighNeighbour(ref ground, ref costs, steps, currentIndex + sizeZ - 1, 6, currentG, stamp, newCosts)
            | WeighNeighbour(ref ground, ref costs, steps, currentIndex + sizeZ + 1, 7, currentG, stamp, newCosts);
    }

    /// <summary>
    /// One neighbour of <see cref="WeighInnerGroundNeighbours"/>, without a branch: a forbidden class's step costs more
    /// than any stored cost (all are below <see cref="NotReachedCost"/>), and a record of another search reads as not
    /// reached.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int WeighNeighbour(ref byte ground, ref TileCostData costs, ReadOnlySpan<int> steps, int index, int neighbour, int currentG, ushort stamp, Span<int> newCosts)
    {
        int newG = currentG + steps[Unsafe.Add(ref ground, index) * 8 + neighbour];
        ref TileCostData cost = ref Unsafe.Add(ref costs, index);
        // All ones when the record is this search's: (stamp xor stamp) - 1 is negative only for equal stamps.
        int ours = ((cost.Stamp ^ stamp) - 1) >> 31;
        int oldG = (cost.GCost & ours) | (NotReachedCost & ~ours);
        newCosts[neighbour] = newG;
        return (int)((uint)(newG - oldG) >> 31) << neighbour;
    }

    /// <summary>
    /// A neighbour reached more cheaply: its record takes this search's stamp, the cost and the current cell; a cell
    /// not yet reached in this search is queued, one still queued takes the new F cost where it stands, and one already
    /// taken out stays out.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void LowerCost(NavOpenList frontier, ref TileCostData cost, ref int heuristics, Short2 current, int nx, int nz, int index, int newG, ushort stamp, Short2 end)
    {
        bool visited = cost.Stamp == stamp;
        int h = Unsafe.Add(ref heuristics, Distance(nx, end.x) * m_SizeZ + Distance(nz, end.y));
        if (h < 0)
        {
            h = GetHeuristicCached(nx, nz, end);
        }

        int newF = (newG + h) & 0xFFFF;
        cost.Stamp = stamp;
        cost.GCost = (ushort)newG;
        cost.PrevTile = current;
        if (!visited)
        {
            frontier.Add(index, newF);
        }
        else
        {
            int slot = frontier.SlotOf(index);
            if (slot >= 0)
            {
                // Still queued: the entry takes the new cost where it stands, as the heap would read it.
                frontier.SetKey(slot, newF);
            }
        }
    }

    /// <summary>|a - b| for map coordinates, without Math.Abs's branch on the sign (which way the end lies is a coin toss near it).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Distance(int a, int b)
    {
        int d = a - b;
        int sign = d >> 31;
        return (d ^ sign) - sign;
    }

    /// <summary>Flyers read every baked class but Forbidden as open ground, and buildings not at all.</summary>
    private int AirStatic(int index) =>
        m_Terrain[index] == (int)RtsNavTerrainType.Forbidden ? (int)RtsNavTerrainType.Forbidden : (int)RtsNavTerrainType.FullyWalkable;

    /// <summary>
    /// Whether the stored chain of next-links from start reaches end without passing a ground obstacle unit
    /// (the end cell's own units are not examined). Bounded by the cell count, so a cycle cannot hang it. Every cell
    /// walked is marked with the search's stamp: when the walk fails, each of them leads to the same failure, so a
    /// later walk of the search stops at the first marked cell instead of walking the chain again.
    /// </summary>
    private bool HasLinkToHistoryPath(TileLinkCache linkCache, Short2 start, Short2 end, ushort stamp)
    {
        TileLinkData[] links = linkCache.LinkData;
        ushort[] failed = m_ChainFailMark;
        Short2 a = start;
        int budget = CellCount;
        while (a != NullTile)
        {
            int index = CellIndex(a);
            if (failed[index] == stamp)
            {
                return false;
            }

            failed[index] = stamp;
            if (GetTerrainByte(index, RtsNavTerrainMask.NavAgent, GroundBit, 0) == (int)RtsNavTerrainType.InnerNavAgent)
            {
                return false;
            }

            a = links[index].NextTile;
            if (a == start || --budget < 0)
            {
                return false;
            }

            if (a == end)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Writes next-links along the search's previous-links from the found cell back to the start.</summary>
    private bool BacktrackToPath(TileLinkCache linkCache, Short2 end)
    {
        Short2 t = end;
        int budget = CellCount;
        while (t != NullTile)
        {
            Short2 p = m_TileCostData[CellIndex(t)].PrevTile;
            if (p != NullTile)
            {
                SetTileNextLink(linkCache, p, t);
            }

            t = p;
            if (--budget < 0)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The cells from start along the next-links to the cache's end; a single cell is doubled.</summary>
    private bool ConstructPath(TileLinkCache linkCache, Short2 start, List<Short2> path)
    {
        TileLinkData[] links = linkCache.LinkData;
        if (path.Count > 0 && path[path.Count - 1] == start)
        {
            start = links[CellIndex(start)].NextTile;
        }

        int budget = CellCount;
        while (start != NullTile)
        {
            path.Add(start);
            start = links[CellIndex(start)].NextTile;
            if (--budget < 0)
            {
                return false;
            }
        }

        if (path.Count == 1)
        {
            path.Add(path[0]);
        }

        return true;
    }

    private void SetTileNextLink(TileLinkCache linkCache, Short2 tile, Short2 next)
    {
        linkCache.LinkData[CellIndex(tile)].NextTile = next;
        linkCache.NextLinkHistory.Add((tile, next));
    }

    /// <summary>
    /// Keeps the history within the snapshot's 16-bit count by dropping writes that a later write to the same
    /// cell overrode; the links it restores stay exactly the same. A map with more linked cells than fit is reset.
    /// </summary>
    private void CompactHistoryIfFull(TileLinkCache linkCache)
    {
        List<(Short2 Tile, Short2 Next)> history = linkCache.NextLinkHistory;
        if (history.Count <= MaxHistoryCount)
        {
            return;
        }

        m_HistoryStamp++;
        if (m_HistoryStamp == 0)
        {
            Array.Clear(m_HistoryMark);
            m_HistoryStamp = 1;
        }

        // Walk backwards keeping the last write of each cell, then restore the writing order.
        int kept = 0;
        for (int i = history.Count - 1; i >= 0; i--)
        {
            int index = CellIndex(history[i].Tile);
            if (m_HistoryMark[index] != m_HistoryStamp)
            {
                m_HistoryMark[index] = m_HistoryStamp;
                history[history.Count - 1 - kept] = history[i];
                kept++;
            }
        }

        history.RemoveRange(0, history.Count - kept);
        if (history.Count > MaxHistoryCount)
        {
            ResetLinkCache(linkCache);
        }
    }

    private ushort NextSearchStamp()
    {
        m_SearchStamp++;
        if (m_SearchStamp > MaxSearchStamp)
        {
            Array.Clear(m_TileCostData);
            Array.Clear(m_ChainFailMark);
            m_SearchStamp = 1;
        }

        return (ushort)m_SearchStamp;
    }

    internal int CellIndex(Short2 cell) => cell.x * m_SizeZ + cell.y;

    internal bool InBound(Short2 pos) => pos.x >= 0 && pos.x < m_SizeX && pos.y >= 0 && pos.y < m_SizeZ;

    private static int[] BuildGroundStepCosts(ushort[] stepCost)
    {
        var costs = new int[stepCost.Length];
        for (int k = 0; k < costs.Length; k++)
        {
            costs[k] = k / 8 == (int)RtsNavTerrainType.Forbidden ? 0x10000 : stepCost[k];
        }

        return costs;
    }

    /// <summary>Step cost by terrain class and neighbour, index class × 8 + neighbour.</summary>
    private static ushort[] BuildStepCosts(ushort[] terrainWeight, LFloat[] weightScale)
    {
        // (weight × 1024 × scale) >> 20 in 64 bits: straight steps cost the weight, diagonal steps weight × 1414 / 1024.
        var costs = new ushort[terrainWeight.Length * weightScale.Length];
        for (int g = 0; g < terrainWeight.Length; g++)
        {
            for (int i = 0; i < weightScale.Length; i++)
            {
                costs[g * weightScale.Length + i] = unchecked((ushort)(((long)terrainWeight[g] * 1024 * weightScale[i].RawValue) >> 20));
            }
        }

        return costs;
    }
}

