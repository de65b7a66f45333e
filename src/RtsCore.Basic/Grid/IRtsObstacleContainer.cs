namespace RtsCore.Basic.Grid;

/// <summary>
/// The obstacle set of a grid map, enumerated in its own (insertion) order. The building container implements it on
/// its ordered box map, so these queries behave as that map's.
/// </summary>
public interface IRtsObstacleContainer : IEnumerable<IOBBBased>
{
    bool Contains(IOBBBased obstacle);

    void Add(IOBBBased obstacle);

    void Remove(IOBBBased obstacle);

    void Clear();

    bool IntersectAnyXZ(AABB aabb, out OBB? obb);

    bool IntersectAllXZ(AABB aabb, out OBB? obb);

    bool Raycast(LVector3 p0, LVector3 p1, IOBBBased? ignore);

    void ClosestSpaceInMap(LVector3 position, out LVector3 hit);

    bool CalculateContact(LVector3 pt, LFloat r, out LVector3 contact, out LFloat depth);

    void Save(ref FastBinaryWriter writer);

    void Load(RtsReusablePool pool, ref FastBinaryReader reader);
}
