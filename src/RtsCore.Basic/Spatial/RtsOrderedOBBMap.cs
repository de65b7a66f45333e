using System.Collections;

namespace RtsCore.Basic.Spatial;

/// <summary>
/// A box map plus a counted collection in insertion order, so that iteration and snapshots are deterministic, behind
/// a lock of its own (recursive: a query issued while forwarding may re-enter). The battle's building container is
/// one. Enumeration and <see cref="All"/> take no lock.
/// </summary>
public sealed class RtsOrderedOBBMap<T> : IEnumerable<IOBBBased>
    where T : RtsReusable, IOBBBased
{
    private readonly RtsOBBMap<T> m_Container = new();
    private readonly RtsCollection<T> m_OrderedList = new();
    private readonly Lock m_Lock = new();

    /// <summary>The ordered collection (one counted reference per entry).</summary>
    public RtsCollection<T> All => m_OrderedList;

    public int Count => m_OrderedList.Count;

    public void Initialize(LVector3 minWorld, LVector3 maxWorld)
    {
        lock (m_Lock)
        {
            m_Container.Initialize(minWorld, maxWorld);
        }
    }

    public void Add(T item)
    {
        lock (m_Lock)
        {
            m_Container.Add(item.OBB, item);
            m_OrderedList.Add(item);
        }
    }

    public void Remove(T item)
    {
        lock (m_Lock)
        {
            m_Container.Remove(item.OBB);
            m_OrderedList.Remove(item);
        }
    }

    public bool Contains(T item)
    {
        lock (m_Lock)
        {
            return m_OrderedList.Contains(item);
        }
    }

    /// <summary>Drops every reference (items may return to their pool), then empties the box map.</summary>
    public void Clear()
    {
        lock (m_Lock)
        {
            m_OrderedList.Clear();
            m_Container.Clear();
        }
    }

    /// <summary>Empties both without touching any count (snapshot loading).</summary>
    public void ClearWithoutReturnToPool()
    {
        lock (m_Lock)
        {
            m_OrderedList.ClearWithoutReturnToPool();
            m_Container.Clear();
        }
    }

    /// <summary>The items within the sphere whose mask shares a bit with <paramref name="mask"/>, in query order.</summary>
    public int FindInRange(List<T> result, LVector3 position, LFloat radius, int mask)
    {
        lock (m_Lock)
        {
            if (position.y < LFloat.zero)
            {
                position = new LVector3(position.x, LFloat.zero, position.z);
            }

            m_Container.FindInRange(position, radius, result);
            // In place, keeping the order of the rest, without a closure per query.
            var kept = 0;
            for (var i = 0; i < result.Count; i++)
            {
                if ((result[i].Mask & mask) != 0)
                {
                    result[kept++] = result[i];
                }
            }

            result.RemoveRange(kept, result.Count - kept);
            return kept;
        }
    }

    public bool IntersectAnyXZ(AABB aabb, out OBB? obb)
    {
        lock (m_Lock)
        {
            return m_Container.IntersectAnyXZ(aabb, out obb);
        }
    }

    public bool IntersectAllXZ(AABB aabb, out OBB? obb)
    {
        lock (m_Lock)
        {
            return m_Container.IntersectAllXZ(aabb, out obb);
        }
    }

    public void ClosestSpaceInMap(LVector3 position, out LVector3 hit)
    {
        lock (m_Lock)
        {
            m_Container.ClosestSpaceInMap(position, out hit);
        }
    }

    public bool Raycast(LVector3 src, LVector3 target, IOBBBased? ignore)
    {
        lock (m_Lock)
        {
            return m_Container.Raycast(src, target, ignore?.OBB);
        }
    }

    public bool CalculateContact(LVector3 pt, LFloat r, out LVector3 contact, out LFloat depth)
    {
        lock (m_Lock)
        {
            return m_Container.CalculateContact(pt, r, out contact, out depth);
        }
    }

    /// <summary>Insertion order, over the collection's iteration copy (simulation thread, no lock).</summary>
    public RtsIterateList<T>.Enumerator GetEnumerator() => m_OrderedList.MainIterate.GetEnumerator();

    IEnumerator<IOBBBased> IEnumerable<IOBBBased>.GetEnumerator()
    {
        foreach (var item in m_OrderedList.MainIterate)
        {
            yield return item;
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => ((IEnumerable<IOBBBased>)this).GetEnumerator();
}
