using Vorne;

namespace RtsCore.Navigation;

/// <summary>
/// Every navigation agent in insertion order (the stepping order) and a coarse bucket grid over the map for
/// neighbour queries. Buckets are rebuilt once per frame at the end of the manager's tick, so queries during a
/// frame find agents by last frame's buckets while measuring their current positions. Used only under the
/// manager's lock (or, for <see cref="Raycast"/>, from the nav map on the simulation thread).
/// </summary>
public sealed class NavAgentContainer
{
    private readonly Dictionary<RtsNavAgent, LinkedListNode<RtsNavAgent>> m_Table = new(ReferenceEqualityComparer.Instance);
    private readonly LinkedList<RtsNavAgent> m_All = new();
    private Bucket?[,]? m_SpatialList;
    private LVector3 m_Min;
    private LVector3 m_Max;
    private LVector3 m_Size;
    private int m_Width;
    private int m_Height;
    private uint m_FindPassID;

    public LinkedList<RtsNavAgent> All => m_All;

    public bool IsInitialized => m_SpatialList != null;

    public int Count => m_All.Count;

    public void Initialize(LVector3 min, LVector3 max, int w, int h)
    {
        if (w <= 0 || h <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(w), $"The bucket grid needs at least one bucket on each axis, not {w} x {h}.");
        }

        m_SpatialList = new Bucket?[w, h];
        m_Min = min;
        m_Max = max;
        m_Size = new LVector3(max.x - min.x, LFloat.one, max.z - min.z);
        m_Width = w;
        m_Height = h;
        m_FindPassID = 0;
    }

    public void Add(RtsNavAgent agent)
    {
        if (m_SpatialList == null)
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
    }

    public void Remove(RtsNavAgent agent)
    {
        if (m_Table.Remove(agent, out LinkedListNode<RtsNavAgent>? node))
        {
            m_All.Remove(node);
        }
    }

    public bool Contains(RtsNavAgent agent) => m_Table.ContainsKey(agent);

    public void Clear()
    {
        m_Table.Clear();
        m_All.Clear();
        ClearAllBuckets();
    }

    /// <summary>Refills the buckets from the current positions; an agent whose square spans several buckets is listed in each.</summary>
    public void Update()
    {
        ClearAllBuckets();
        if (m_SpatialList == null)
        {
            return;
        }

        for (LinkedListNode<RtsNavAgent>? node = m_All.First; node != null; node = node.Next)
        {
            RtsNavAgent agent = node.Value;
            LVector3 p = agent.Position;
            LFloat r = agent.Radius;
            GetBucketIndex(p.x - r, p.z - r, out int x0, out int z0);
            GetBucketIndex(p.x + r, p.z + r, out int x1, out int z1);
            for (int x = x0; x <= x1; x++)
            {
                for (int z = z0; z <= z1; z++)
                {
                    Bucket bucket = GetBucket(x, z, true)!;
                    bucket.BucketCampMask |= agent.CampMask;
                    bucket.BucketSeparationMask |= agent.NavMask;
                    bucket.Add(agent);
                }
            }
        }
    }

    /// <summary>
    /// In-game agents within r of p (strictly) that share a camp bit and a nav bit, in bucket order (x-major,
    /// then z) and within a bucket in insertion order; each agent is tested once per query.
    /// </summary>
    public int FindInRange(LVector3 p, LFloat r, List<RtsNavAgent> result, int campMask, int navMask, RtsNavAgent? ignoreItem)
    {
        result.Clear();
        if (m_SpatialList == null)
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
        int count = 0;
        for (int x = x0; x <= x1; x++)
        {
            for (int z = z0; z <= z1; z++)
            {
                Bucket? bucket = m_SpatialList[x, z];
                if (bucket == null || (bucket.BucketCampMask & campMask) == 0 || (bucket.BucketSeparationMask & navMask) == 0)
                {
                    continue;
                }

                for (int i = 0; i < bucket.Count; i++)
                {
                    RtsNavAgent agent = bucket[i];
                    if ((agent.CampMask & campMask) == 0 || (agent.NavMask & navMask) == 0 || !agent.IsInGame)
                    {
                        continue;
                    }

                    if (agent.FindPassID == pass)
                    {
                        continue;
                    }

                    agent.FindPassID = pass;
                    LFloat reach = agent.Radius + r;
                    if ((p - agent.Position).sqrMagnitude < reach * reach)
                    {
                        result.Add(agent);
                        count++;
                    }
                }
            }
        }

        return count;
    }

    /// <summary>Whether an in-game obstacle agent stands on one of maxStep points stepped from start toward end.</summary>
    public bool Raycast(LVector3 start, LVector3 end, LFloat step, int maxStep)
    {
        if (maxStep <= 0 || m_SpatialList == null)
        {
            return false;
        }

        LVector3 stepVector = (end - start).normalized * step;
        LVector3 point = start;
        for (int k = 0; k < maxStep; k++)
        {
            GetBucketIndex(point.x, point.z, out int x, out int z);
            Bucket? bucket = m_SpatialList[x, z];
            if (bucket != null)
            {
                for (int i = 0; i < bucket.Count; i++)
                {
                    RtsNavAgent agent = bucket[i];
                    if (agent.IsInGame && agent.IsNavObstacle && (point - agent.Position).sqrMagnitude < agent.Radius * agent.Radius)
                    {
                        return true;
                    }
                }
            }

            point += stepVector;
        }

        return false;
    }

    private void ClearAllBuckets()
    {
        if (m_SpatialList == null)
        {
            return;
        }

        for (int x = 0; x < m_Width; x++)
        {
            for (int z = 0; z < m_Height; z++)
            {
                Bucket? bucket = m_SpatialList[x, z];
                if (bucket != null)
                {
                    bucket.BucketCampMask = 0;
                    bucket.BucketSeparationMask = 0;
                    bucket.Clear();
                }
            }
        }
    }

    private Bucket? GetBucket(int x, int z, bool autoAdd)
    {
        Bucket? bucket = m_SpatialList![x, z];
        if (bucket == null && autoAdd)
        {
            bucket = new Bucket();
            m_SpatialList[x, z] = bucket;
        }

        return bucket;
    }

    /// <summary>Points outside the bounds fall into the edge buckets.</summary>
    private void GetBucketIndex(LFloat px, LFloat pz, out int x, out int z)
    {
        x = ToBucket(m_Width * ((px - m_Min.x) / m_Size.x), m_Width);
        z = ToBucket(m_Height * ((pz - m_Min.z) / m_Size.z), m_Height);
    }

    private static int ToBucket(LFloat scaled, int count)
    {
        if (scaled.RawValue < 0)
        {
            return 0;
        }

        return Math.Min(scaled.RawValue >> LFloat.FRACTIONAL_BIT, count - 1);
    }

    /// <summary>The agents listed in one bucket with the OR of their camp and nav masks.</summary>
    public sealed class Bucket : List<RtsNavAgent>
    {
        public int BucketCampMask;
        public int BucketSeparationMask;

        public Bucket() : base(16)
        {
        }
    }
}
