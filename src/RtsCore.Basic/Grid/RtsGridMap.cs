namespace RtsCore.Basic.Grid;

/// <summary>
/// Base of the navigation and fog-of-war grids: converts between world positions and cells, keeps the building
/// obstacles and tells the subclass which world area changed when one comes or goes, and finds the nearest cell the
/// subclass calls empty (what empty means is its decision, given a caller's flag).
/// </summary>
public abstract class RtsGridMap<TMapData> : IRtsDebugDump
    where TMapData : RtsGridMapData
{
    private readonly Queue<Short2> m_SearchingQueue = new();
    private readonly HashSet<Short2> m_VisitedSet = new();
    private readonly Lock m_Lock = new();
    private IRtsObstacleContainer? m_Obstacles;

    /// <summary>The header and cells, set by the subclass.</summary>
    protected TMapData m_MapData;

    protected RtsGridMap(TMapData mapData)
    {
        m_MapData = mapData ?? throw new ArgumentNullException(nameof(mapData));
    }

    public TMapData MapData => m_MapData;

    public LVector3 WorldMin => m_MapData.WorldMin;

    public LVector3 WorldMax => m_MapData.WorldMax;

    public Int3 MapSize => m_MapData.MapSize;

    public LFloat Unit => m_MapData.Unit;

    public IRtsObstacleContainer? Obstacles => m_Obstacles;

    /// <summary>Whether a cell counts as empty for <paramref name="userFlag"/>; may be asked about cells just outside the grid.</summary>
    public abstract bool IsEmptyTile(int x, int z, int height, int userFlag);

    public virtual LVector3 TransformMapPoint(int x, int z, bool alignCenter) => m_MapData.TransformMapPoint(x, z, alignCenter);

    public virtual Int3 TransformWorldPoint(LVector3 p) => m_MapData.TransformWorldPoint(p);

    /// <summary>An obstacle came or went inside <paramref name="worldAABB"/>; subclasses update their cells there.</summary>
    protected virtual void OnObstacleTerrainChanged(AABB worldAABB)
    {
    }

    public virtual void Destroy() => m_Obstacles?.Clear();

    /// <summary>The obstacle set's own save (for buildings a shallow list of ids); nothing without a set.</summary>
    public virtual void Save(ref FastBinaryWriter writer) => m_Obstacles?.Save(ref writer);

    /// <summary>Loads the obstacle set, then reports every obstacle's area in the set's order; reads nothing without a set.</summary>
    public virtual void Load(RtsReusablePool pool, ref FastBinaryReader reader)
    {
        if (m_Obstacles is null)
        {
            return;
        }

        m_Obstacles.Load(pool, ref reader);
        foreach (var obstacle in m_Obstacles)
        {
            OnObstacleTerrainChanged(obstacle.OBB.worldAABB);
        }
    }

    public void SetObstacleContainer(IRtsObstacleContainer obstacles) => m_Obstacles = obstacles;

    public void AddObstacle<TObstacle>(TObstacle obstacle)
        where TObstacle : IOBBBased
    {
        var obstacles = RequireObstacles();
        if (obstacles.Contains(obstacle))
        {
            LogUtility.LogError("AddObstacle重复加入!");
            return;
        }

        obstacles.Add(obstacle);
        OnObstacleTerrainChanged(obstacle.OBB.worldAABB);
    }

    public void RemoveObstacle<TObstacle>(TObstacle obstacle)
        where TObstacle : IOBBBased
    {
        var obstacles = RequireObstacles();
        if (!obstacles.Contains(obstacle))
        {
            return;
        }

        obstacles.Remove(obstacle);
        OnObstacleTerrainChanged(obstacle.OBB.worldAABB);
    }

    /// <summary>
    /// The nearest empty spot for <paramref name="target"/>: the target itself when its cell is empty, else the
    /// nearest empty neighbour's centre, else (when the distance allows more than one cell) the first empty cell of a
    /// breadth-first search within <paramref name="maxDistance"/>. The hit keeps the target's height.
    /// </summary>
    public bool ClosestSpaceInGrid(LVector3 target, out LVector3 hit, LFloat maxDistance, int userFlag)
    {
        hit = target;
        var cell = TransformWorldPoint(target);
        if (IsEmptyTile(cell.x, cell.z, cell.y, userFlag))
        {
            return true;
        }

        if (maxDistance > LFloat.zero && ClosestPointInNeighbor(target, cell, userFlag, out hit))
        {
            return true;
        }

        hit = target;
        if (Unit >= maxDistance)
        {
            return false;
        }

        var radius = (int)LMath.Round(maxDistance / Unit);
        if (ClosestPointApproximate(new Short2(cell.x, cell.z), radius, userFlag, cell.y, out var found))
        {
            var centre = TransformMapPoint(found.x, found.y, true);
            hit = new LVector3(centre.x, target.y, centre.z);
            return true;
        }

        return false;
    }

    /// <summary>The centre of the empty neighbour nearest to the target; on equal distances the earlier offset wins.</summary>
    private bool ClosestPointInNeighbor(LVector3 target, Int3 cell, int userFlag, out LVector3 hit)
    {
        hit = target;
        var best = LFloat.MaxValue.RawValue;
        foreach (var offset in RtsGridMapData.Offset8)
        {
            var nx = cell.x + offset.x;
            var nz = cell.z + offset.z;
            if (!IsEmptyTile(nx, nz, cell.y, userFlag))
            {
                continue;
            }

            var centre = TransformMapPoint(nx, nz, true);
            var distance = RtsSpatialMath.SqrDistance(centre, target);
            if (distance < best)
            {
                hit = new LVector3(centre.x, target.y, centre.z);
                best = distance;
            }
        }

        return best != LFloat.MaxValue.RawValue;
    }

    /// <summary>
    /// Breadth first over edge neighbours, so cells come in order of steps, not of true distance; it stops at the
    /// first dequeued cell beyond the radius even while nearer cells are still queued. The queue and the visited set
    /// are shared members, hence the lock.
    /// </summary>
    private bool ClosestPointApproximate(Short2 start, int radius, int userFlag, int height, out Short2 found)
    {
        lock (m_Lock)
        {
            try
            {
                EnqueueNeighbours(start);
                var limit = new LFloat(true, unchecked(radius * radius * LFloat.Precision));
                while (m_SearchingQueue.Count > 0)
                {
                    var cell = m_SearchingQueue.Dequeue();
                    var dx = new LFloat(true, (cell.x - start.x) << LFloat.FRACTIONAL_BIT);
                    var dz = new LFloat(true, (cell.y - start.y) << LFloat.FRACTIONAL_BIT);
                    if (dx * dx + dz * dz > limit)
                    {
                        break;
                    }

                    if (IsEmptyTile(cell.x, cell.y, height, userFlag))
                    {
                        found = cell;
                        return true;
                    }

                    EnqueueNeighbours(cell);
                }

                found = default;
                return false;
            }
            finally
            {
                m_SearchingQueue.Clear();
                m_VisitedSet.Clear();
            }
        }
    }

    private void EnqueueNeighbours(Short2 cell)
    {
        Enqueue(new Short2(cell.x - 1, cell.y));
        Enqueue(new Short2(cell.x + 1, cell.y));
        Enqueue(new Short2(cell.x, cell.y - 1));
        Enqueue(new Short2(cell.x, cell.y + 1));
    }

    private void Enqueue(Short2 cell)
    {
        if (m_VisitedSet.Add(cell))
        {
            m_SearchingQueue.Enqueue(cell);
        }
    }

    private IRtsObstacleContainer RequireObstacles() =>
        m_Obstacles ?? throw new InvalidOperationException("The grid map has no obstacle set; call SetObstacleContainer first.");
}
