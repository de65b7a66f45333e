namespace RtsCore.Basic.Snapshot;

/// <summary>
/// A plain record that keeps references to pooled objects and is stored in a plain list; loading needs the pool to
/// resolve its references.
/// </summary>
public interface IPoolSerializer
{
    void Serialize(ref FastBinaryWriter writer);

    void Deserialize(RtsReusablePool pool, ref FastBinaryReader reader);
}
