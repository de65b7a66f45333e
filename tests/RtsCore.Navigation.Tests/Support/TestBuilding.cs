/*
 * Supplies navigation tests with an axis-aligned box obstacle whose instances come from a pool.
 * Register makes the type known to a pool, after which Rent hands out a building with its box set;
 * a building restored from a snapshot gets its box from Load instead.
 */
namespace RtsCore.Navigation.Tests.Support;

/// <summary>A pooled footprint standing in for a building.</summary>
public sealed class TestBuilding : RtsReusable, IOBBBased
{
    public OBB OBB { get; set; } = null!;

    public int Mask => -1;

    public override void OnRentFromPool()
    {
    }

    public override void OnReturnToPool()
    {
    }

    /// <summary>The footprint travels with the building's own record, as a building's does.</summary>
    public override void Save(ref FastBinaryWriter writer)
    {
        writer.Write(OBB.Position);
        writer.Write(OBB.Size);
    }

    public override void Load(ref FastBinaryReader reader)
    {
        // Reads position then size, the order Save writes them; rotation is not stored because
        // Rent only makes unrotated boxes.
        LVector3 position = reader.ReadLVector3();
        LVector3 size = reader.ReadLVector3();
        OBB = new OBB(position, LQuaternion.identity, size, false);
    }

    public static void Register(RtsReusablePool pool)
    {
        pool.RegisterReusableTypes(new RtsModule("RtsCore.Navigation.Tests", new[] { typeof(TestBuilding) }));
    }

    public static TestBuilding Rent(RtsReusablePool pool, LVector3 position, LVector3 size)
    {
        var building = pool.Rent<TestBuilding>();
        building.OBB = new OBB(position, LQuaternion.identity, size, false);
        return building;
    }
}
