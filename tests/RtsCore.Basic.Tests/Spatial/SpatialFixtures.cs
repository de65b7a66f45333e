/*
 * Supplies the spatial tests with a pooled obstacle, a container around the ordered box map, and
 * short builders for fixed-point shapes. The container passes calls on to its map and saves it by
 * ids alone. The builders stack up: F converts a number, V makes a vector from three of them, and
 * Box and Cylinder make footprints from vectors.
 */
namespace RtsCore.Basic.Tests.Spatial;

/// <summary>A pooled footprint, as buildings are.</summary>
public sealed class Obstacle : RtsReusable, IOBBBased
{
    /// <summary>
    /// Null after construction, so it has to be set before a map is given the obstacle.
    /// </summary>
    public OBB OBB { get; set; } = null!;

    public int Mask { get; set; } = 1;

    /// <summary>
    /// Neither hook resets OBB or Mask, so an obstacle that is rented again keeps its former values
    /// until they are assigned.
    /// </summary>
    public override void OnRentFromPool()
    {
    }

    public override void OnReturnToPool()
    {
    }
}

/// <summary>A building container in miniature: the ordered box map as a grid map's obstacle set.</summary>
public sealed class ObstacleSet : IRtsObstacleContainer
{
    public RtsOrderedOBBMap<Obstacle> Map { get; } = new();

    /// <summary>
    /// The casts here and below accept only Obstacle; another IOBBBased would throw
    /// InvalidCastException.
    /// </summary>
    public bool Contains(IOBBBased obstacle) => Map.Contains((Obstacle)obstacle);

    public void Add(IOBBBased obstacle) => Map.Add((Obstacle)obstacle);

    public void Remove(IOBBBased obstacle) => Map.Remove((Obstacle)obstacle);

    public void Clear() => Map.Clear();

    public bool IntersectAnyXZ(AABB aabb, out OBB? obb) => Map.IntersectAnyXZ(aabb, out obb);

    public bool IntersectAllXZ(AABB aabb, out OBB? obb) => Map.IntersectAllXZ(aabb, out obb);

    public bool Raycast(LVector3 p0, LVector3 p1, IOBBBased? ignore) => Map.Raycast(p0, p1, ignore);

    public void ClosestSpaceInMap(LVector3 position, out LVector3 hit) => Map.ClosestSpaceInMap(position, out hit);

    public bool CalculateContact(LVector3 pt, LFloat r, out LVector3 contact, out LFloat depth) =>
        Map.CalculateContact(pt, r, out contact, out depth);

    public void Save(ref FastBinaryWriter writer) => RtsUtilities.ShallowSaveReusables(Map, ref writer);

    /// <summary>
    /// Resolves the saved ids in the given pool, so the obstacles must already be in use there; ids
    /// not found are dropped.
    /// </summary>
    public void Load(RtsReusablePool pool, ref FastBinaryReader reader) => RtsUtilities.ShallowLoadReusables(Map, pool, ref reader);

    public IEnumerator<IOBBBased> GetEnumerator() => ((IEnumerable<IOBBBased>)Map).GetEnumerator();

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
}

public static class Fx
{
    /// <summary>
    /// Scales by 1024 and passes true to mark the number as raw: 1.5 becomes 1536, and 0.1 is
    /// rounded to 102.
    /// </summary>
    public static LFloat F(double value) => new(true, (int)System.Math.Round(value * 1024));

    public static LVector3 V(double x, double y, double z) => new(F(x), F(y), F(z));

    /// <summary>
    /// The position is the middle of the base, at height 0. Yaw has 20 fractional bits, so 90
    /// degrees is 94371840 raw. Zero takes the identity rotation directly, which keeps the box
    /// exactly axis aligned.
    /// </summary>
    public static OBB Box(double x, double z, double sx, double sy, double sz, double yawDegrees = 0) =>
        new(V(x, 0, z), yawDegrees == 0 ? LQuaternion.identity : LQuaternion.AxisAngle(LVector3.up, new NFloat(true, (int)(yawDegrees * (1 << 20)))),
            V(sx, sy, sz), cylinder: false);

    /// <summary>
    /// The diameter serves as both the x and z size, so the radius is half of it.
    /// </summary>
    public static OBB Cylinder(double x, double z, double diameter, double height) =>
        new(V(x, 0, z), LQuaternion.identity, V(diameter, height, diameter), cylinder: true);
}
