namespace VorneNet.Codec;

/// <summary>
/// A message or nested record that writes and reads its whole body itself; the field walk is skipped for it and for
/// subclasses that inherit the interface.
/// </summary>
public interface ICustomSerializer
{
    void Serialize(ref FastBinaryWriter write);

    void Deserialize(ref FastBinaryReader reader);
}
