using System.Collections;

namespace RtsCore.Game.Buildings;

/// <summary>
/// Buildings in an ordered box map: the obstacle set that the nav map and the fog map query, and the world's list of
/// every building in insertion order. Only buildings are ever added. Every operation runs under the box map's lock.
/// </summary>
public sealed class RtsBuildingContainer : IRtsObstacleContainer
{
    private readonly RtsOrderedOBBMap<RtsBuilding> m_Map = new();

    public RtsBuildingContainer(LVector3 min, LVector3 max)
    {
        m_Map.Initialize(min, max);
    }

    /// <summary>The buildings in insertion order (the view reads its read-only copy).</summary>
    public RtsCollection<RtsBuilding> All => m_Map.All;

    public int Count => m_Map.Count;

    public bool Contains(IOBBBased obstacle) => obstacle is RtsBuilding building && m_Map.Contains(building);

    public void Add(IOBBBased obstacle) => m_Map.Add(AsBuilding(obstacle));

    public void Remove(IOBBBased obstacle) => m_Map.Remove(AsBuilding(obstacle));

    /// <summary>Releases the references (buildings may return to their pool).</summary>
    public void Clear() => m_Map.Clear();

    public int FindInRange(List<RtsBuilding> result, LVector3 position, LFloat radius, int mask) =>
        m_Map.FindInRange(result, position, radius, mask);

    public bool IntersectAnyXZ(AABB aabb, out OBB? obb) => m_Map.IntersectAnyXZ(aabb, out obb);

    public bool IntersectAllXZ(AABB aabb, out OBB? obb) => m_Map.IntersectAllXZ(aabb, out obb);

    public bool Raycast(LVector3 p0, LVector3 p1, IOBBBased? ignoreOBB) => m_Map.Raycast(p0, p1, ignoreOBB);

    public void ClosestSpaceInMap(LVector3 position, out LVector3 hit) => m_Map.ClosestSpaceInMap(position, out hit);

    public bool CalculateContact(LVector3 pt, LFloat r, out LVector3 contact, out LFloat depth) =>
        m_Map.CalculateContact(pt, r, out contact, out depth);

    /// <summary>A shallow list of unique ids (uint16 count, int32 ids) in insertion order.</summary>
    public void Save(ref FastBinaryWriter writer) => RtsUtilities.ShallowSaveReusables(m_Map.All, ref writer);

    /// <summary>Empties the map without releasing references, then adds every id that resolves to a building.</summary>
    public void Load(RtsReusablePool pool, ref FastBinaryReader reader)
    {
        int count = reader.ReadUInt16();
        reader.EnsureAvailable(count, 4);
        m_Map.ClearWithoutReturnToPool();
        for (var i = 0; i < count; i++)
        {
            var building = RtsUtilities.LoadReusable<RtsBuilding>(pool, ref reader);
            if (building != null)
            {
                m_Map.Add(building);
            }
        }
    }

    public RtsIterateList<RtsBuilding>.Enumerator GetEnumerator() => m_Map.GetEnumerator();

    IEnumerator<IOBBBased> IEnumerable<IOBBBased>.GetEnumerator() => ((IEnumerable<IOBBBased>)m_Map).GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => ((IEnumerable<IOBBBased>)m_Map).GetEnumerator();

    private static RtsBuilding AsBuilding(IOBBBased obstacle) =>
        obstacle as RtsBuilding ?? throw new ArgumentException("Only buildings are obstacles of a building container.", nameof(obstacle));
}
