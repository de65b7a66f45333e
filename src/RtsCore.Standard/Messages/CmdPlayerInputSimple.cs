namespace RtsCore.Standard.Messages;

/// <summary>One simple input of the local player, sent to the room server at once; exactly one 15-byte record.</summary>
[MessageID(32)]
[Protocol(ProtocolKind.Binary)]
public class CmdPlayerInputSimple : CmdOrRpc, ICustomSerializer
{
    public PlayerInputSimple input;

    public void Serialize(ref FastBinaryWriter write)
    {
        input.Serialize(ref write);
    }

    public void Deserialize(ref FastBinaryReader reader)
    {
        input.Deserialize(ref reader);
    }
}
