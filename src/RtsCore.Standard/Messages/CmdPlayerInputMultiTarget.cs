namespace RtsCore.Standard.Messages;

/// <summary>One multi-target input of the local player, sent to the room server at once, in its written form.</summary>
[MessageID(34)]
[Protocol(ProtocolKind.Binary)]
public class CmdPlayerInputMultiTarget : CmdOrRpc, ICustomSerializer
{
    public PlayerInputMultiTarget input;

    public void Serialize(ref FastBinaryWriter write)
    {
        input.Serialize(ref write);
    }

    public void Deserialize(ref FastBinaryReader reader)
    {
        input.Deserialize(ref reader);
    }
}
