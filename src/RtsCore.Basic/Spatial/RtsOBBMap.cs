namespace RtsCore.Basic.Spatial;

/// <summary>
/// Footprints indexed in a quadtree, answering the queries of navigation, fog of war and combat. Not locked, with one
/// scratch list per map: use it from one thread, or behind <see cref="RtsOrderedOBBMap{T}"/>'s lock. Queries allocate
/// nothing once the lists have grown; results go into lists the caller supplies.
/// </summary>
public sealed class RtsOBBMap<T>
    where T : class
{
    private const int SplitCount = 16;
    private const int DepthLimit = 8;

    // Insertion-ordered: Remove rebuilds the tree in this order, and a hash map's order after removals would differ
    // from the order in which a late joiner rebuilds the same map, and with it the order of query results.
    private readonly RtsOrderedMap<OBB, T> m_Dictionary = new(ReferenceEqualityComparer.Instance);
    private List<OBB>? m_CacheResult = new();
    private QuadTree<OBB>? m_QuadTree;

    public int Count => m_Dictionary.Count;

    /// <summary>A new quadtree (split count 16, depth limit 8) over the XZ rectangle from min to max.</summary>
    public void Initialize(LVector3 minWorld, LVector3 maxWorld)
    {
        m_QuadTree = new QuadTree<OBB>(SplitCount, DepthLimit, minWorld.x, minWorld.z, maxWorld.x - minWorld.x, maxWorld.z - minWorld.z);
        foreach (var pair in m_Dictionary)
        {
            Insert(pair.Key);
        }
    }

    public void Clear()
    {
        m_QuadTree?.Clear();
        m_Dictionary.Clear();
    }

    /// <summary>Files the footprint under its world bounds' XZ rectangle; a second Add of one footprint replaces its value.</summary>
    public void Add(OBB obb, T value)
    {
        ArgumentNullException.ThrowIfNull(obb);
        if (m_Dictionary.TryAdd(obb, value))
        {
            Insert(obb);
        }
        else
        {
            m_Dictionary[obb] = value;
        }
    }

    /// <summary>Removes a footprint and rebuilds the quadtree from the rest, in insertion order.</summary>
    public void Remove(OBB obb)
    {
        if (!m_Dictionary.Remove(obb) || m_QuadTree is null)
        {
            return;
        }

        m_QuadTree.Clear();
        foreach (var pair in m_Dictionary)
        {
            Insert(pair.Key);
        }
    }

    public bool Contains(OBB obb) => m_Dictionary.ContainsKey(obb);

    /// <summary>The values whose footprints meet the sphere, in the quadtree's order; footprints of size zero never match.</summary>
    public void FindInRange(LVector3 position, LFloat radius, List<T> result)
    {
        using var profiler = new VorneProfiler("RtsOBBMap.FindInRange");
        result.Clear();
        if (m_QuadTree is null)
        {
            return;
        }

        if (radius < LFloat.Epsilon)
        {
            m_QuadTree.SearchPoint(position.x, position.z, ref m_CacheResult);
        }
        else
        {
            m_QuadTree.SearchArea(position.x - radius, position.z - radius, radius * 2, radius * 2, ref m_CacheResult);
        }

        foreach (var candidate in m_CacheResult!)
        {
            if (candidate.Size != LVector3.zero && candidate.Intersect(position, radius))
            {
                result.Add(m_Dictionary[candidate]);
            }
        }

        m_CacheResult.Clear();
    }

    /// <summary>
    /// The first footprint that contains the rectangle's centre or one of its corners (tested at the footprint's
    /// mid-height). A footprint inside the rectangle that covers none of these five points is not found.
    /// </summary>
    public bool IntersectAnyXZ(AABB aabb, out OBB? obb)
    {
        if (SearchRectangle(aabb))
        {
            var center = aabb.Center;
            foreach (var candidate in m_CacheResult!)
            {
                var y = candidate.worldAABB.Center.y;
                if (candidate.Contains(new LVector3(center.x, y, center.z)) || ContainsCorner(candidate, aabb, y, all: false))
                {
                    obb = candidate;
                    m_CacheResult.Clear();
                    return true;
                }
            }
        }

        m_CacheResult!.Clear();
        obb = null;
        return false;
    }

    /// <summary>The first footprint that contains all four corners of the rectangle (at the footprint's mid-height).</summary>
    public bool IntersectAllXZ(AABB aabb, out OBB? obb)
    {
        if (SearchRectangle(aabb))
        {
            foreach (var candidate in m_CacheResult!)
            {
                if (ContainsCorner(candidate, aabb, candidate.worldAABB.Center.y, all: true))
                {
                    obb = candidate;
                    m_CacheResult.Clear();
                    return true;
                }
            }
        }

        m_CacheResult!.Clear();
        obb = null;
        return false;
    }

    /// <summary>The nearest point just outside the first footprint that holds <paramref name="position"/>; the position itself when none does.</summary>
    public void ClosestSpaceInMap(LVector3 position, out LVector3 hit)
    {
        hit = position;
        if (m_QuadTree is null)
        {
            return;
        }

        m_QuadTree.SearchPoint(position.x, position.z, ref m_CacheResult);
        foreach (var candidate in m_CacheResult!)
        {
            if (candidate.ClosestPointOnBorderXZ(position, out var border))
            {
                hit = border;
                break;
            }
        }

        m_CacheResult.Clear();
    }

    /// <summary>
    /// True when the segment crosses a footprint's border. <paramref name="ignore"/>, and any footprint standing
    /// within about 0.31 of it (squared distance below 0.1), is skipped.
    /// </summary>
    public bool Raycast(LVector3 src, LVector3 target, OBB? ignore)
    {
        if (m_QuadTree is null)
        {
            return false;
        }

        var minX = LMath.Min(src.x, target.x);
        var minZ = LMath.Min(src.z, target.z);
        m_QuadTree.SearchArea(minX, minZ, LMath.Max(src.x, target.x) - minX, LMath.Max(src.z, target.z) - minZ, ref m_CacheResult);
        var blocked = false;
        foreach (var candidate in m_CacheResult!)
        {
            if (ReferenceEquals(candidate, ignore)
                || (ignore != null && RtsSpatialMath.SqrDistance(candidate.Position, ignore.Position) < LFloat.F01.RawValue))
            {
                continue;
            }

            if (candidate.Intersect(src, target))
            {
                blocked = true;
                break;
            }
        }

        m_CacheResult.Clear();
        return blocked;
    }

    /// <summary>The deepest contact of a circle with the footprints around it; on equal depths the earlier one wins.</summary>
    public bool CalculateContact(LVector3 pt, LFloat r, out LVector3 contact, out LFloat depth)
    {
        contact = LVector3.zero;
        depth = LFloat.MinValue;
        if (m_QuadTree is null)
        {
            return false;
        }

        m_QuadTree.SearchArea(pt.x - r, pt.z - r, r * 2, r * 2, ref m_CacheResult);
        foreach (var candidate in m_CacheResult!)
        {
            if (candidate.CalculateContact(pt, r, out var c, out var d) && d > depth)
            {
                contact = c;
                depth = d;
            }
        }

        m_CacheResult.Clear();
        return depth > LFloat.zero;
    }

    private static bool ContainsCorner(OBB candidate, AABB aabb, LFloat y, bool all)
    {
        var min = aabb.Min;
        var max = aabb.Max;
        var a = candidate.Contains(new LVector3(min.x, y, min.z));
        if (a != all)
        {
            return a;
        }

        var b = candidate.Contains(new LVector3(max.x, y, max.z));
        if (b != all)
        {
            return b;
        }

        var c = candidate.Contains(new LVector3(max.x, y, min.z));
        if (c != all)
        {
            return c;
        }

        return candidate.Contains(new LVector3(min.x, y, max.z));
    }

    private bool SearchRectangle(AABB aabb)
    {
        if (m_QuadTree is null)
        {
            return false;
        }

        return m_QuadTree.SearchArea(new Quad(aabb.Min.x, aabb.Min.z, aabb.Max.x, aabb.Max.z), ref m_CacheResult);
    }

    private void Insert(OBB obb)
    {
        if (m_QuadTree is null)
        {
            return;
        }

        var bounds = obb.worldAABB;
        m_QuadTree.Insert(obb, new Quad(bounds.Min.x, bounds.Min.z, bounds.Max.x, bounds.Max.z));
    }
}
