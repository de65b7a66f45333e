using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace RtsCore.Navigation.Manager;

/// <summary>
/// Every navigation agent in insertion order (the stepping order) and a coarse bucket grid over the map for
/// neighbour queries. Buckets are rebuilt once per frame at the end of the manager's tick, so queries during a
/// frame find agents by last frame's buckets while measuring their current positions. Used only under the
/// manager's lock (or, for <see cref="Raycast"/>, from the nav map on the simulation thread).
/// </summary>
/// <remarks>
/// The buckets are packed into one array grouped by bucket (x-major), each group in insertion order, so a rebuild
/// only refills arrays. Beside them the rebuild files each agent once, by its centre, into a grid of small cells:
/// a short-range query looks only at the cells its reach can touch and then applies the bucket rule to each
/// candidate exactly (the bucket range the agent was filed under must meet the query's, in a bucket whose masks
/// let the query in), and sorts the few results into bucket order. Agents may move after the rebuild, so the
/// reach grows by the largest move since then (every position change reports it); a query the cells cannot answer
/// safely goes through the buckets.
/// </remarks>
public sealed class NavAgentContainer
{
    // Cells of the short-range index are 1 unit wide (raw 1024).
    private const int CellShift = 10;
    // Beyond these the short-range index is not used: the bounds keep squared distances far from 32-bit wrapping.
    private const long MaxMapExtentRaw = 512L << LFloat.FRACTIONAL_BIT;
    private const long SafeMarginRaw = 64L << LFloat.FRACTIONAL_BIT;
    private const long MaxSlackRaw = 16L << LFloat.FRACTIONAL_BIT;
    private const int MaxCellsPerQuery = 64;

    private readonly Dictionary<RtsNavAgent, LinkedListNode<RtsNavAgent>> m_Table = new(ReferenceEqualityComparer.Instance);
    private readonly LinkedList<RtsNavAgent> m_All = new();
    // Filed agents taken out of the list since the last rebuild: the rebuild unfiles them, the others it files again.
    private readonly List<RtsNavAgent> m_RemovedSinceRebuild = new();
    private readonly List<RtsNavAgent> m_WalkScratch = new(32);
    private bool m_IsInitialized;
    private LVector3 m_Min;
    private LVector3 m_Max;
    private LVector3 m_Size;
    private int m_Width;
    private int m_Height;
    private uint m_FindPassID;
    private int m_ObstacleCount;
    private NavBucketScale m_ScaleX;
    private NavBucketScale m_ScaleZ;

    // Buckets: agents of bucket b (= x * m_Height + z) are m_BucketAgents[m_BucketStart[b] .. m_BucketStart[b + 1]).
    private int[] m_BucketStart = Array.Empty<int>();
    private int[] m_BucketCampMask = Array.Empty<int>();
    private int[] m_BucketSeparationMask = Array.Empty<int>();
    private RtsNavAgent[] m_BucketAgents = Array.Empty<RtsNavAgent>();
    private int m_BucketEntries;
    // The lists are laid out on first use after a rebuild: the movement step's queries read only the masks and
    // each agent's range, so in most frames nothing walks a bucket. m_BucketStart then holds the counts alone.
    private bool m_BucketListsFiled;
    private int m_PendingEntries;

    // Agents filed at the last rebuild, by their order in the list then, with the bucket range each was filed under.
    private RtsNavAgent[] m_Filed = Array.Empty<RtsNavAgent>();
    private BucketRange[] m_FiledRange = Array.Empty<BucketRange>();
    // The centre each was filed with, beside the agents so the cell pass reads no agent again.
    private int[] m_FiledCentreX = Array.Empty<int>();
    private int[] m_FiledCentreZ = Array.Empty<int>();
    // What a short-range query tests of each filed agent, kept current by the agent's setters: candidates are
    // rejected from this contiguous copy without reading the agents themselves.
    private LiveAgent[] m_Live = Array.Empty<LiveAgent>();
    private int m_FiledCount;
    // No agent listed or unlisted since the last rebuild: the filed agents are the list, in its order.
    private bool m_ListUnchanged;

    // Short-range index: ordinals of cell c (= x * m_CellHeight + z) are m_CellOrdinals[m_CellStart[c] .. m_CellStart[c + 1]).
    private bool m_CellsEnabled;
    private int m_CellWidth;
    private int m_CellHeight;
    private int[] m_CellStart = Array.Empty<int>();
    private int[] m_CellOrdinals = Array.Empty<int>();
    private int[] m_CellOf = Array.Empty<int>();
    // The live copy again in cell order, kept current beside it, so a query reads each row of cells as one run.
    private CellAgent[] m_CellLive = Array.Empty<CellAgent>();
    private int[] m_CellSlot = Array.Empty<int>();
    private bool m_CellsFiled;
    private bool m_CellsUsable;
    private long m_Slack;
    private int m_RadiusMax;
    private int m_RadiusMin;
    private long[] m_SortKeys = new long[64];

    // The in-tick query's answer (filed ordinals) and its first pass's hits.
    private int[] m_Neighbours = new int[32];
    private int[] m_Hits = new int[64];

    public LinkedList<RtsNavAgent> All => m_All;

    public bool IsInitialized => m_IsInitialized;

    /// <summary>Off, every query walks the buckets; tests compare both ways, which must answer alike.</summary>
    internal bool UseShortRangeIndex { get; set; } = true;

    public int Count => m_All.Count;

    /// <summary>Listed agents that are nav obstacles; none means the nav map's agent layer stays empty.</summary>
    public int ObstacleCount => m_ObstacleCount;

    public void Initialize(LVector3 min, LVector3 max, int w, int h)
    {
        if (w <= 0 || h <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(w), $"The bucket grid needs at least one bucket on each axis, not {w} x {h}.");
        }

        UnfileAll();
        m_IsInitialized = true;
        m_Min = min;
        m_Max = max;
        m_Size = new LVector3(max.x - min.x, LFloat.one, max.z - min.z);
        m_Width = w;
        m_Height = h;
        m_FindPassID = 0;
        m_ScaleX = new NavBucketScale(min.x.RawValue, m_Size.x.RawValue, w);
        m_ScaleZ = new NavBucketScale(min.z.RawValue, m_Size.z.RawValue, h);
        m_BucketStart = new int[w * h + 1];
        m_PendingEntries = 0;
        m_BucketListsFiled = false;
        m_BucketCampMask = new int[w * h];
        m_BucketSeparationMask = new int[w * h];

        long extentX = (long)max.x.RawValue - min.x.RawValue;
        long extentZ = (long)max.z.RawValue - min.z.RawValue;
        m_CellsEnabled = extentX > 0 && extentZ > 0 && extentX <= MaxMapExtentRaw && extentZ <= MaxMapExtentRaw;
        if (m_CellsEnabled)
        {
            m_CellWidth = (int)(extentX >> CellShift) + 1;
            m_CellHeight = (int)(extentZ >> CellShift) + 1;
            m_CellStart = new int[m_CellWidth * m_CellHeight + 1];
        }

        m_CellsUsable = false;
    }

    public void Add(RtsNavAgent agent)
    {
        if (!m_IsInitialized)
        {
            LogUtility.LogError("NavAgentContainer is not initialized!");
            return;
        }

        if (m_Table.ContainsKey(agent))
        {
            LogUtility.LogWarning("Trying to add duplicated item!");
            return;
        }

        m_Table.Add(agent, m_All.AddLast(agent));
        m_ListUnchanged = false;
        agent.ListedIn = this;
        if (agent.IsNavObstacle)
        {
            m_ObstacleCount++;
        }
    }

    public void Remove(RtsNavAgent agent)
    {
        if (m_Table.Remove(agent, out LinkedListNode<RtsNavAgent>? node))
        {
            m_All.Remove(node);
            m_ListUnchanged = false;
            if (ReferenceEquals(agent.ListedIn, this))
            {
                agent.ListedIn = null;
                if (agent.IsNavObstacle)
                {
                    m_ObstacleCount--;
                }
            }

            if (ReferenceEquals(agent.FiledIn, this))
            {
                m_RemovedSinceRebuild.Add(agent);
            }
        }
    }

    public bool Contains(RtsNavAgent agent) => m_Table.ContainsKey(agent);

    public void Clear()
    {
        for (LinkedListNode<RtsNavAgent>? node = m_All.First; node != null; node = node.Next)
        {
            if (ReferenceEquals(node.Value.ListedIn, this))
            {
                node.Value.ListedIn = null;
            }
        }

        m_ObstacleCount = 0;
        m_Table.Clear();
        m_All.Clear();
        ClearAllBuckets();
    }

    /// <summary>Refills the buckets from the current positions; an agent whose square spans several buckets is listed in each.</summary>
    public void Update()
    {
        if (!m_IsInitialized)
        {
            ClearAllBuckets();
            return;
        }

        ClearBucketCounts();
        foreach (RtsNavAgent removed in m_RemovedSinceRebuild)
        {
            if (ReferenceEquals(removed.FiledIn, this))
            {
                removed.FiledIn = null;
            }
        }

        m_RemovedSinceRebuild.Clear();
        int count = m_All.Count;
        for (int i = count; i < m_FiledCount; i++)
        {
            m_Filed[i] = null!;
        }

        m_CellsUsable = false;
        m_CellsFiled = false;
        EnsureFiledCapacity(count);
        int[] bucketStart = m_BucketStart;
        int entries = 0;
        int radiusMax = int.MinValue;
        int radiusMin = int.MaxValue;
        bool inBounds = true;
        if (m_ListUnchanged && m_FiledCount == count)
        {
            // The same agents in the same order as at the last rebuild, and their setters kept the live copy
            // current: file them from it without reading a single agent.
            for (int ordinal = 0; ordinal < count; ordinal++)
            {
                entries += FileOrdinal(ordinal, ref radiusMax, ref radiusMin, ref inBounds);
            }
        }
        else
        {
            int ordinal = 0;
            for (LinkedListNode<RtsNavAgent>? node = m_All.First; node != null; node = node.Next, ordinal++)
            {
                RtsNavAgent agent = node.Value;
                // Most agents keep their place from one rebuild to the next: a read is cheaper than a reference store.
                if (!ReferenceEquals(m_Filed[ordinal], agent))
                {
                    m_Filed[ordinal] = agent;
                }

                m_Live[ordinal] = new LiveAgent(agent.Position, agent.Radius.RawValue, agent.CampMask, agent.NavMask);
                agent.FiledOrdinal = ordinal;
                if (agent.FiledIn is { } other && !ReferenceEquals(other, this))
                {
                    // Its setters will report to this container from now on: the other's live copy goes stale.
                    other.m_ListUnchanged = false;
                }

                agent.FiledIn = this;
                entries += FileOrdinal(ordinal, ref radiusMax, ref radiusMin, ref inBounds);
            }
        }

        m_FiledCount = count;
        m_PendingEntries = entries;
        m_BucketListsFiled = false;
        if (!m_ListUnchanged)
        {
            // Agents that left would stay reachable from the old lists until they are laid out again.
            FileBucketLists();
        }

        m_ListUnchanged = true;
        FileCells(count, inBounds, radiusMax, radiusMin);
    }

    /// <summary>Lays the filed agents out by bucket from the counts the rebuild made, once per rebuild.</summary>
    private void FileBucketLists()
    {
        if (m_BucketListsFiled)
        {
            return;
        }

        m_BucketListsFiled = true;
        int count = m_FiledCount;
        int entries = m_PendingEntries;
        int[] bucketStart = m_BucketStart;
        int buckets = m_Width * m_Height;
        for (int b = 0; b < buckets; b++)
        {
            bucketStart[b + 1] += bucketStart[b];
        }

        if (m_BucketAgents.Length < entries)
        {
            m_BucketAgents = new RtsNavAgent[Math.Max(entries, m_BucketAgents.Length * 2)];
        }
        else if (entries < m_BucketEntries)
        {
            // Slots past the new end would keep departed agents alive.
            Array.Clear(m_BucketAgents, entries, m_BucketEntries - entries);
        }

        m_BucketEntries = entries;

        // Second pass in list order, so each bucket holds its agents in insertion order; bucketStart[b] walks to
        // the end of bucket b and is shifted back below.
        for (int i = 0; i < count; i++)
        {
            RtsNavAgent agent = m_Filed[i];
            BucketRange range = m_FiledRange[i];
            for (int x = range.X0; x <= range.X1; x++)
            {
                for (int z = range.Z0; z <= range.Z1; z++)
                {
                    // The buckets mostly hold what they held last frame: store only what changed.
                    ref RtsNavAgent slot = ref m_BucketAgents[bucketStart[x * m_Height + z]++];
                    if (!ReferenceEquals(slot, agent))
                    {
                        slot = agent;
                    }
                }
            }
        }

        for (int b = buckets; b > 0; b--)
        {
            bucketStart[b] = bucketStart[b - 1];
        }

        bucketStart[0] = 0;
    }

    /// <summary>
    /// In-game agents within r of p (strictly) that share a camp bit and a nav bit, in bucket order (x-major,
    /// then z) and within a bucket in insertion order; each agent is tested once per query.
    /// </summary>
    public int FindInRange(LVector3 p, LFloat r, List<RtsNavAgent> result, int campMask, int navMask, RtsNavAgent? ignoreItem)
    {
        result.Clear();
        if (!m_IsInitialized)
        {
            return 0;
        }

        m_FindPassID = unchecked(m_FindPassID + 1);
        uint pass = m_FindPassID;
        if (ignoreItem != null)
        {
            ignoreItem.FindPassID = pass;
        }

        GetBucketIndex(p.x - r, p.z - r, out int x0, out int z0);
        GetBucketIndex(p.x + r, p.z + r, out int x1, out int z1);
        if (TryFindInCells(p, r, result, campMask, navMask, ignoreItem, new BucketRange(x0, x1, z0, z1)))
        {
            return result.Count;
        }

        return WalkBuckets(p, r, result, campMask, navMask, pass, x0, x1, z0, z1);
    }

    private int WalkBuckets(LVector3 p, LFloat r, List<RtsNavAgent> result, int campMask, int navMask, uint pass, int x0, int x1, int z0, int z1)
    {
        int count = 0;
        for (int x = x0; x <= x1; x++)
        {
            for (int z = z0; z <= z1; z++)
            {
                int b = x * m_Height + z;
                if ((m_BucketCampMask[b] & campMask) == 0 || (m_BucketSeparationMask[b] & navMask) == 0)
                {
                    continue;
                }

                foreach (RtsNavAgent agent in BucketAgents(b))
                {
                    if ((agent.CampMask & campMask) == 0 || (agent.NavMask & navMask) == 0 || agent.FindPassID == pass)
                    {
                        continue;
                    }

                    // Marked before the distance and in-game tests: both answer the same in every bucket of the
                    // query, so the mark only saves testing the agent again. The in-game test goes last because it
                    // asks the owner, and most agents of a bucket are too far anyway.
                    agent.FindPassID = pass;
                    LFloat reach = agent.Radius + r;
                    if ((p - agent.Position).sqrMagnitude < reach * reach && agent.IsInGame)
                    {
                        result.Add(agent);
                        count++;
                    }
                }
            }
        }

        return count;
    }

    /// <summary>The neighbours of the last <see cref="FindNeighboursInTick"/>, by filed ordinal.</summary>
    internal ReadOnlySpan<int> Neighbours(int count) => new(m_Neighbours, 0, count);

    internal RtsNavAgent FiledAgent(int ordinal) => m_Filed[ordinal];

    /// <summary>
    /// The listed agents in list order as one array, when no agent was listed or unlisted since the last rebuild
    /// (the filed agents are then the list); otherwise empty, and the list must be walked.
    /// </summary>
    internal ReadOnlySpan<RtsNavAgent> ListedInOrder()
    {
        return m_ListUnchanged && m_FiledCount == m_All.Count ? new ReadOnlySpan<RtsNavAgent>(m_Filed, 0, m_FiledCount) : default;
    }

    /// <summary>
    /// <see cref="FindInRange"/> for an agent's movement step, with every camp: the same agents in the same order, as
    /// filed ordinals (read with <see cref="Neighbours"/> and <see cref="FiledAgent"/> until the next query), so no
    /// result list is filled and no result agent is marked; only the walk through the buckets, when the cells cannot
    /// answer, marks the agents it visits, as it must to test each once.
    /// </summary>
    internal int FindNeighboursInTick(LVector3 p, LFloat r, int navMask, RtsNavAgent ignoreItem)
    {
        if (!m_IsInitialized)
        {
            return 0;
        }

        m_FindPassID = unchecked(m_FindPassID + 1);
        uint pass = m_FindPassID;
        ignoreItem.FindPassID = pass;
        int found = TryFindOrdinalsInCells(p, r, navMask, ignoreItem);
        if (found >= 0)
        {
            return found;
        }

        GetBucketIndex(p.x - r, p.z - r, out int x0, out int z0);
        GetBucketIndex(p.x + r, p.z + r, out int x1, out int z1);

        // The buckets' answer, turned into ordinals: every agent they list was filed here.
        List<RtsNavAgent> list = m_WalkScratch;
        WalkBuckets(p, r, list, -1, navMask, pass, x0, x1, z0, z1);
        int count = list.Count;
        EnsureNeighbourCapacity(count);
        for (int i = 0; i < count; i++)
        {
            m_Neighbours[i] = FiledOrdinalOf(list[i]);
        }

        list.Clear();
        return count;
    }

    /// <summary>
    /// Where the filed agent sits in this container's filed arrays; an agent filed by another container since keeps
    /// its old place here until the next rebuild, and is looked for.
    /// </summary>
    private int FiledOrdinalOf(RtsNavAgent agent)
    {
        if (ReferenceEquals(agent.FiledIn, this))
        {
            return agent.FiledOrdinal;
        }

        for (int i = 0; i < m_FiledCount; i++)
        {
            if (ReferenceEquals(m_Filed[i], agent))
            {
                return i;
            }
        }

        throw new InvalidOperationException("A bucket lists an agent that was not filed.");
    }

    private void EnsureNeighbourCapacity(int count)
    {
        if (m_Neighbours.Length < count)
        {
            Array.Resize(ref m_Neighbours, Math.Max(count, m_Neighbours.Length * 2));
        }
    }

    /// <summary>
    /// The in-tick query through the short-range index into <see cref="m_Neighbours"/>; -1 when the index cannot
    /// answer it. The same tests as <see cref="TryFindInCells"/> with every camp.
    /// </summary>
    private int TryFindOrdinalsInCells(LVector3 p, LFloat r, int navMask, RtsNavAgent ignoreItem)
    {
        if (!TryQueryCells(p, r, out int cx0, out int cx1, out int cz0, out int cz1))
        {
            return -1;
        }

        int px = p.x.RawValue;
        int py = p.y.RawValue;
        int pz = p.z.RawValue;
        int rRaw = r.RawValue;
        // Each filed agent sits in one cell, so the hits (and the one slot written past them) fit the filed count.
        if (m_Hits.Length < m_FiledCount)
        {
            m_Hits = new int[Math.Max(m_FiledCount, m_Hits.Length * 2)];
        }

        // First the distance and the nav mask, without a branch per candidate: most candidates of the cells are out
        // of reach, and whether one is cannot be guessed. Every hit is kept by advancing the count by the outcome.
        int[] hits = m_Hits;
        int hitCount = 0;
        // The agent itself is always a candidate of its own cell: it is dropped here already, so that a query with no
        // neighbour ends after the first pass.
        int self = ignoreItem.FiledOrdinal;
        if (!ReferenceEquals(ignoreItem.FiledIn, this) || (uint)self >= (uint)m_FiledCount || !ReferenceEquals(m_Filed[self], ignoreItem))
        {
            self = -1;
        }

        ReadOnlySpan<int> cellStart = m_CellStart;
        ReadOnlySpan<CellAgent> cellLive = m_CellLive;
        for (int cx = cx0; cx <= cx1; cx++)
        {
            int rowStart = cx * m_CellHeight;
            int start = cellStart[rowStart + cz0];
            int end = cellStart[rowStart + cz1 + 1];
            foreach (ref readonly CellAgent live in cellLive[start..end])
            {
                // (p - position).sqrMagnitude < reach * reach, on raw values as LVector3 and LFloat form them.
                long dx = unchecked(px - live.X);
                long dy = unchecked(py - live.Y);
                long dz = unchecked(pz - live.Z);
                int distSq = unchecked((int)((dx * dx + dy * dy + dz * dz) >> LFloat.FRACTIONAL_BIT));
                int agentReach = unchecked(live.Radius + rRaw);
                int reachSq = unchecked((int)(((long)agentReach * agentReach) >> LFloat.FRACTIONAL_BIT));
                // One flag per test, each set from its own comparison: joined in one condition, the tests become a
                // branch again. The agent itself and agents sharing no nav bit with the query are dropped too.
                int inReach = distSq < reachSq ? 1 : 0;
                int notSelf = live.Ordinal != self ? 1 : 0;
                int shares = (live.NavMask & navMask) != 0 ? 1 : 0;
                hits[hitCount] = live.Ordinal;
                hitCount += inReach & notSelf & shares;
            }
        }

        if (hitCount == 0)
        {
            return 0;
        }

        GetBucketIndex(p.x - r, p.z - r, out int x0, out int z0);
        GetBucketIndex(p.x + r, p.z + r, out int x1, out int z1);
        var query = new BucketRange(x0, x1, z0, z1);
        // Most queries lie inside one bucket: a hit is then kept in that bucket, if its range holds it and the
        // bucket lets the query in, or not at all, so no hit walks the buckets.
        bool oneBucket = x0 == x1 && z0 == z1;
        int only = x0 * m_Height + z0;
        if (oneBucket && (m_BucketCampMask[only] == 0 || (m_BucketSeparationMask[only] & navMask) == 0))
        {
            return 0;
        }

        int found = 0;
        for (int h = 0; h < hitCount; h++)
        {
            int ordinal = hits[h];
            RtsNavAgent agent = m_Filed[ordinal];
            if (ReferenceEquals(agent, ignoreItem))
            {
                continue;
            }

            int bucket;
            if (oneBucket)
            {
                BucketRange filed = m_FiledRange[ordinal];
                bucket = x0 >= filed.X0 && x0 <= filed.X1 && z0 >= filed.Z0 && z0 <= filed.Z1 ? only : -1;
            }
            else
            {
                bucket = FirstOpenBucket(m_FiledRange[ordinal], query, -1, navMask);
            }

            // The in-game test last: it reads the agent and then its owner, two objects of their own.
            if (bucket < 0 || !agent.IsInGame)
            {
                continue;
            }

            AddSortKey(ref found, bucket, ordinal);
        }

        SortKeys(found);

        EnsureNeighbourCapacity(found);
        for (int i = 0; i < found; i++)
        {
            m_Neighbours[i] = (int)(m_SortKeys[i] & 0xFFFFFFFF);
        }

        return found;
    }

    /// <summary>Whether an in-game obstacle agent stands on one of maxStep points stepped from start toward end.</summary>
    public bool Raycast(LVector3 start, LVector3 end, LFloat step, int maxStep)
    {
        if (maxStep <= 0 || !m_IsInitialized)
        {
            return false;
        }

        LVector3 stepVector = (end - start).normalized * step;
        LVector3 point = start;
        for (int k = 0; k < maxStep; k++)
        {
            GetBucketIndex(point.x, point.z, out int x, out int z);
            foreach (RtsNavAgent agent in BucketAgents(x * m_Height + z))
            {
                if (agent.IsInGame && agent.IsNavObstacle && (point - agent.Position).sqrMagnitude < agent.Radius * agent.Radius)
                {
                    return true;
                }
            }

            point += stepVector;
        }

        return false;
    }

    /// <summary>A listed agent became or stopped being a nav obstacle.</summary>
    internal void NoteObstacleChanged(bool isObstacle)
    {
        m_ObstacleCount += isObstacle ? 1 : -1;
    }

    /// <summary>An agent filed at the last rebuild changed its camp or nav mask.</summary>
    internal void NoteMasks(RtsNavAgent agent)
    {
        ref LiveAgent live = ref m_Live[agent.FiledOrdinal];
        live.CampMask = agent.CampMask;
        live.NavMask = agent.NavMask;
        if (m_CellsFiled)
        {
            m_CellLive[m_CellSlot[agent.FiledOrdinal]].NavMask = CellNavMask(in live);
        }
    }

    /// <summary>The nav mask the in-tick query tests, which takes every camp: an agent of no camp is never found.</summary>
    private static int CellNavMask(in LiveAgent live) => live.CampMask == 0 ? 0 : live.NavMask;

    /// <summary>An agent filed at the last rebuild moved or changed size: short-range queries must reach further.</summary>
    internal void NoteMoved(RtsNavAgent agent, LVector3 position)
    {
        int ordinal = agent.FiledOrdinal;
        long dx = Math.Abs((long)position.x.RawValue - m_FiledCentreX[ordinal]);
        long dz = Math.Abs((long)position.z.RawValue - m_FiledCentreZ[ordinal]);
        m_Slack = Math.Max(m_Slack, Math.Max(dx, dz));
        if (!IsSafePoint(position))
        {
            m_CellsUsable = false;
        }

        ref LiveAgent live = ref m_Live[ordinal];
        live.X = position.x.RawValue;
        live.Y = position.y.RawValue;
        live.Z = position.z.RawValue;
        if (m_CellsFiled)
        {
            ref CellAgent cell = ref m_CellLive[m_CellSlot[ordinal]];
            cell.X = live.X;
            cell.Y = live.Y;
            cell.Z = live.Z;
        }
    }

    internal void NoteRadius(RtsNavAgent agent, LFloat radius)
    {
        m_Live[agent.FiledOrdinal].Radius = radius.RawValue;
        if (m_CellsFiled)
        {
            m_CellLive[m_CellSlot[agent.FiledOrdinal]].Radius = radius.RawValue;
        }

        m_RadiusMax = Math.Max(m_RadiusMax, radius.RawValue);
        m_RadiusMin = Math.Min(m_RadiusMin, radius.RawValue);
    }

    /// <summary>The cells a query around p with reach r must look at; false when the index cannot answer it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool TryQueryCells(LVector3 p, LFloat r, out int cx0, out int cx1, out int cz0, out int cz1)
    {
        cx0 = cx1 = cz0 = cz1 = 0;
        if (!UseShortRangeIndex || !m_CellsUsable || m_Slack > MaxSlackRaw || !IsSafePoint(p))
        {
            return false;
        }

        // |agent radius + r| is what the distance test squares.
        long reach = Math.Max(Math.Abs((long)m_RadiusMax + r.RawValue), Math.Abs((long)m_RadiusMin + r.RawValue)) + m_Slack;
        cx0 = CellIndex(p.x.RawValue - reach - m_Min.x.RawValue, m_CellWidth);
        cx1 = CellIndex(p.x.RawValue + reach - m_Min.x.RawValue, m_CellWidth);
        cz0 = CellIndex(p.z.RawValue - reach - m_Min.z.RawValue, m_CellHeight);
        cz1 = CellIndex(p.z.RawValue + reach - m_Min.z.RawValue, m_CellHeight);
        return (cx1 - cx0 + 1) * (cz1 - cz0 + 1) <= MaxCellsPerQuery;
    }

    private ReadOnlySpan<RtsNavAgent> BucketAgents(int b)
    {
        FileBucketLists();
        int start = m_BucketStart[b];
        return new ReadOnlySpan<RtsNavAgent>(m_BucketAgents, start, m_BucketStart[b + 1] - start);
    }

    /// <summary>
    /// The query through the short-range index, when it can answer it: the same agents in the same order as the
    /// bucket walk. Each candidate is found in the cell of the centre it was filed with; the reach covers any move
    /// since then. It then must pass the bucket walk's own tests, the bucket ones included.
    /// </summary>
    private bool TryFindInCells(LVector3 p, LFloat r, List<RtsNavAgent> result, int campMask, int navMask, RtsNavAgent? ignoreItem, BucketRange query)
    {
        if (!TryQueryCells(p, r, out int cx0, out int cx1, out int cz0, out int cz1))
        {
            return false;
        }

        int found = 0;
        for (int cx = cx0; cx <= cx1; cx++)
        {
            int rowStart = cx * m_CellHeight;
            int start = m_CellStart[rowStart + cz0];
            int end = m_CellStart[rowStart + cz1 + 1];
            for (int k = start; k < end; k++)
            {
                int ordinal = m_CellOrdinals[k];
                ref LiveAgent live = ref m_Live[ordinal];
                if ((live.CampMask & campMask) == 0 || (live.NavMask & navMask) == 0)
                {
                    continue;
                }

                RtsNavAgent agent = m_Filed[ordinal];
                if (ReferenceEquals(agent, ignoreItem))
                {
                    continue;
                }

                LFloat agentReach = new LFloat(true, live.Radius) + r;
                if (!((p - new LVector3(true, live.X, live.Y, live.Z)).sqrMagnitude < agentReach * agentReach) || !agent.IsInGame)
                {
                    continue;
                }

                int bucket = FirstOpenBucket(m_FiledRange[ordinal], query, campMask, navMask);
                if (bucket < 0)
                {
                    continue;
                }

                AddSortKey(ref found, bucket, ordinal);
            }
        }

        SortKeys(found);

        for (int i = 0; i < found; i++)
        {
            RtsNavAgent agent = m_Filed[(int)(m_SortKeys[i] & 0xFFFFFFFF)];
            agent.FindPassID = m_FindPassID;
            result.Add(agent);
        }

        return true;
    }

    /// <summary>The first bucket, in walk order, that lists the agent, lies in the query's range and lets the query in; -1 if none.</summary>
    private int FirstOpenBucket(BucketRange filed, BucketRange query, int campMask, int navMask)
    {
        int x0 = Math.Max(filed.X0, query.X0);
        int x1 = Math.Min(filed.X1, query.X1);
        int z0 = Math.Max(filed.Z0, query.Z0);
        int z1 = Math.Min(filed.Z1, query.Z1);
        for (int x = x0; x <= x1; x++)
        {
            for (int z = z0; z <= z1; z++)
            {
                int b = x * m_Height + z;
                if ((m_BucketCampMask[b] & campMask) != 0 && (m_BucketSeparationMask[b] & navMask) != 0)
                {
                    return b;
                }
            }
        }

        return -1;
    }

    /// <summary>Files every agent of the rebuild by its centre; a counting sort keeps each cell in list order.</summary>
    private void FileCells(int count, bool inBounds, int radiusMax, int radiusMin)
    {
        m_Slack = 0;
        m_RadiusMax = radiusMax;
        m_RadiusMin = radiusMin;
        m_CellsUsable = m_CellsEnabled && inBounds;
        m_CellsFiled = m_CellsUsable;
        if (!m_CellsUsable)
        {
            return;
        }

        // The rebuild's filing pass counted each agent's cell already.
        int[] cellStart = m_CellStart;
        // Running sums make each entry the end of its cell; filing backwards moves it to the start, and keeps each
        // cell in list order, without a pass to shift the entries back.
        // The sum runs in a register: reading back the entry just stored would wait on each store.
        int cells = m_CellWidth * m_CellHeight;
        Span<int> counts = cellStart.AsSpan(0, cells);
        int sum = 0;
        for (int c = 0; c < counts.Length; c++)
        {
            sum += counts[c];
            counts[c] = sum;
        }

        cellStart[cells] = count;
        for (int i = count - 1; i >= 0; i--)
        {
            int slot = --cellStart[m_CellOf[i]];
            m_CellOrdinals[slot] = i;
            m_CellSlot[i] = slot;
            ref LiveAgent live = ref m_Live[i];
            m_CellLive[slot] = new CellAgent { X = live.X, Y = live.Y, Z = live.Z, Radius = live.Radius, Ordinal = i, NavMask = CellNavMask(in live) };
        }
    }

    /// <summary>
    /// Files the agent at the ordinal by its live copy: its bucket range, centre and bucket counts and masks.
    /// Returns how many bucket entries it takes.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int FileOrdinal(int ordinal, ref int radiusMax, ref int radiusMin, ref bool inBounds)
    {
        ref LiveAgent live = ref m_Live[ordinal];
        var p = new LVector3(true, live.X, live.Y, live.Z);
        var r = new LFloat(true, live.Radius);
        GetBucketIndex(p.x - r, p.z - r, out int x0, out int z0);
        GetBucketIndex(p.x + r, p.z + r, out int x1, out int z1);
        m_FiledRange[ordinal] = new BucketRange(x0, x1, z0, z1);
        m_FiledCentreX[ordinal] = live.X;
        m_FiledCentreZ[ordinal] = live.Z;
        if (m_CellsEnabled)
        {
            int cell = CellIndex((long)live.X - m_Min.x.RawValue, m_CellWidth) * m_CellHeight + CellIndex((long)live.Z - m_Min.z.RawValue, m_CellHeight);
            m_CellOf[ordinal] = cell;
            m_CellStart[cell]++;
        }

        int[] bucketStart = m_BucketStart;
        for (int x = x0; x <= x1; x++)
        {
            for (int z = z0; z <= z1; z++)
            {
                int b = x * m_Height + z;
                bucketStart[b + 1]++;
                m_BucketCampMask[b] |= live.CampMask;
                m_BucketSeparationMask[b] |= live.NavMask;
            }
        }

        radiusMax = Math.Max(radiusMax, live.Radius);
        radiusMin = Math.Min(radiusMin, live.Radius);
        inBounds &= IsSafePoint(p);
        return Math.Max(0, x1 - x0 + 1) * Math.Max(0, z1 - z0 + 1);
    }

    private void EnsureFiledCapacity(int count)
    {
        if (m_Filed.Length >= count)
        {
            return;
        }

        int capacity = Math.Max(count, m_Filed.Length * 2);
        m_Filed = new RtsNavAgent[capacity];
        m_FiledRange = new BucketRange[capacity];
        m_FiledCentreX = new int[capacity];
        m_FiledCentreZ = new int[capacity];
        m_Live = new LiveAgent[capacity];
        m_CellOf = new int[capacity];
        m_CellOrdinals = new int[capacity];
        m_CellLive = new CellAgent[capacity];
        m_CellSlot = new int[capacity];
    }

    /// <summary>Inside the map's bounds widened by a margin, also in height: squared distances stay far from wrapping.</summary>
    private bool IsSafePoint(LVector3 p)
    {
        return p.x.RawValue >= m_Min.x.RawValue - SafeMarginRaw && p.x.RawValue <= m_Max.x.RawValue + SafeMarginRaw
            && p.z.RawValue >= m_Min.z.RawValue - SafeMarginRaw && p.z.RawValue <= m_Max.z.RawValue + SafeMarginRaw
            && Math.Abs((long)p.y.RawValue) <= SafeMarginRaw;
    }

    private void ClearAllBuckets()
    {
        ClearBucketArrays();
        UnfileAll();
    }

    private void ClearBucketArrays()
    {
        ClearBucketCounts();
        Array.Clear(m_BucketAgents);
        m_BucketEntries = 0;
        m_PendingEntries = 0;
        m_BucketListsFiled = true;
    }

    /// <summary>Everything a rebuild refills but the bucket lists, which it overwrites in place.</summary>
    private void ClearBucketCounts()
    {
        Array.Clear(m_BucketStart);
        Array.Clear(m_BucketCampMask);
        Array.Clear(m_BucketSeparationMask);
        Array.Clear(m_CellStart);
    }

    private void UnfileAll()
    {
        for (int i = 0; i < m_FiledCount; i++)
        {
            if (ReferenceEquals(m_Filed[i].FiledIn, this))
            {
                m_Filed[i].FiledIn = null;
            }

            m_Filed[i] = null!;
        }

        m_RemovedSinceRebuild.Clear();
        m_FiledCount = 0;
        m_CellsUsable = false;
        m_CellsFiled = false;
        m_ListUnchanged = false;
    }

    /// <summary>Points outside the bounds fall into the edge buckets.</summary>
    private void AddSortKey(ref int found, int bucket, int ordinal)
    {
        if (found == m_SortKeys.Length)
        {
            Array.Resize(ref m_SortKeys, found * 2);
        }

        m_SortKeys[found++] = ((long)bucket << 32) | (uint)ordinal;
    }

    /// <summary>Few results: an insertion sort on unique keys (bucket, then list order) gives the bucket walk's order.</summary>
    private void SortKeys(int found)
    {
        for (int i = 1; i < found; i++)
        {
            long key = m_SortKeys[i];
            int j = i - 1;
            while (j >= 0 && m_SortKeys[j] > key)
            {
                m_SortKeys[j + 1] = m_SortKeys[j];
                j--;
            }

            m_SortKeys[j + 1] = key;
        }
    }

    private void GetBucketIndex(LFloat px, LFloat pz, out int x, out int z)
    {
        x = m_ScaleX.Index(px.RawValue);
        z = m_ScaleZ.Index(pz.RawValue);
    }

    private static int CellIndex(long offsetRaw, int count)
    {
        if (offsetRaw < 0)
        {
            return 0;
        }

        return (int)Math.Min(offsetRaw >> CellShift, count - 1);
    }

    /// <summary>A filed agent's position, radius and masks as they are now.</summary>
    private struct LiveAgent
    {
        public int X;
        public int Y;
        public int Z;
        public int Radius;
        public int CampMask;
        public int NavMask;

        public LiveAgent(LVector3 position, int radius, int campMask, int navMask)
        {
            X = position.x.RawValue;
            Y = position.y.RawValue;
            Z = position.z.RawValue;
            Radius = radius;
            CampMask = campMask;
            NavMask = navMask;
        }
    }

    /// <summary>
    /// A filed agent's position, radius and nav mask (0 when it has no camp) in the cell-ordered copy, with its
    /// ordinal: the in-tick query's first pass tests all of them from the one record.
    /// </summary>
    private struct CellAgent
    {
        public int X;
        public int Y;
        public int Z;
        public int Radius;
        public int Ordinal;
        public int NavMask;
    }

    /// <summary>The buckets an agent's square was listed in, inclusive.</summary>
    private readonly record struct BucketRange(int X0, int X1, int Z0, int Z1);
}
