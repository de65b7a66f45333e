namespace RtsCore.Standard.Messages;

/// <summary>One position input of the local player, sent to the room server at once; exactly one 23-byte record.</summary>
[MessageID(33)]
[Protocol(ProtocolKind.Binary)]
public class CmdPlayerInputPosition : CmdOrRpc, ICustomSerializer
{
    public PlayerInputPosition input;

    public void Serialize(ref FastBinaryWriter write)
    {
        input.Serialize(ref write);
    }

    public void Deserialize(ref FastBinaryReader reader)
    {
        input.Deserialize(ref reader);
    }
}
