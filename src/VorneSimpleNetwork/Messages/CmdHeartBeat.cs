namespace VorneSimpleNetwork.Messages;

/// <summary>The client's heart-beat; <see cref="TimeStamp"/> is milliseconds since the connection was started.</summary>
[MessageID(10002)]
[Protocol(ProtocolKind.Binary)]
public class CmdHeartBeat : CmdOrRpc, ICustomSerializer
{
    public uint TimeStamp;

    public virtual void Serialize(ref FastBinaryWriter write)
    {
        write.Write(TimeStamp);
    }

    public virtual void Deserialize(ref FastBinaryReader reader)
    {
        TimeStamp = reader.ReadUInt32();
    }
}
