/*
 * Keeps a test map's obstacles in one box map and forwards edits and spatial queries to it. Saving
 * writes references to the buildings, not their boxes, so Load finds the buildings through the
 * pool and rebuilds the map from them.
 */
using System.Collections;

namespace RtsCore.Navigation.Tests.Support;

/// <summary>The obstacle set of a test map: an ordered box map of test buildings, saved as a shallow id list.</summary>
public sealed class TestObstacleContainer : IRtsObstacleContainer
{
    private readonly RtsOrderedOBBMap<TestBuilding> m_Map = new();

    public TestObstacleContainer(LVector3 min, LVector3 max)
    {
        m_Map.Initialize(min, max);
    }

    /// <summary>
    /// Null or an obstacle of another type gives false here, while Add and Remove cast and throw on
    /// another type.
    /// </summary>
    public bool Contains(IOBBBased obstacle) => obstacle is TestBuilding b && m_Map.Contains(b);

    public void Add(IOBBBased obstacle) => m_Map.Add((TestBuilding)obstacle);

    public void Remove(IOBBBased obstacle) => m_Map.Remove((TestBuilding)obstacle);

    public void Clear() => m_Map.Clear();

    public bool IntersectAnyXZ(AABB aabb, out OBB? obb) => m_Map.IntersectAnyXZ(aabb, out obb);

    public bool IntersectAllXZ(AABB aabb, out OBB? obb) => m_Map.IntersectAllXZ(aabb, out obb);

    public bool Raycast(LVector3 p0, LVector3 p1, IOBBBased? ignore) => m_Map.Raycast(p0, p1, ignore);

    public void ClosestSpaceInMap(LVector3 position, out LVector3 hit) => m_Map.ClosestSpaceInMap(position, out hit);

    public bool CalculateContact(LVector3 pt, LFloat r, out LVector3 contact, out LFloat depth) => m_Map.CalculateContact(pt, r, out contact, out depth);

    public void Save(ref FastBinaryWriter writer) => RtsUtilities.ShallowSaveReusables(m_Map.All, ref writer);

    public void Load(RtsReusablePool pool, ref FastBinaryReader reader)
    {
        var ids = new List<TestBuilding>();
        int count = reader.ReadUInt16();
        for (int i = 0; i < count; i++)
        {
            // An entry that does not resolve to a TestBuilding is dropped, so the map may hold
            // fewer than count.
            if (RtsUtilities.LoadReusable<TestBuilding>(pool, ref reader) is TestBuilding b)
            {
                ids.Add(b);
            }
        }

        // The buildings just read may be the ones the map already holds, so clearing must not hand
        // them back to the pool. Adding them in list order follows the saved order.
        m_Map.ClearWithoutReturnToPool();
        foreach (TestBuilding b in ids)
        {
            m_Map.Add(b);
        }
    }

    public IEnumerator<IOBBBased> GetEnumerator()
    {
        foreach (TestBuilding b in m_Map.All.Main)
        {
            yield return b;
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
