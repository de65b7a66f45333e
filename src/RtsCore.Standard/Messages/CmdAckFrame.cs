namespace RtsCore.Standard.Messages;

/// <summary>
/// The client's report of the newest input frame it holds and the frames it has simulated. Sent at a fixed interval
/// as a plain datagram: a lost one is replaced by the next.
/// </summary>
[MessageID(30)]
[Protocol(ProtocolKind.Binary)]
public class CmdAckFrame : CmdOrRpc, ICustomSerializer
{
    /// <summary>The last frame of the client's input timeline.</summary>
    public uint ackInputFrame;

    /// <summary>The number of logic frames the client has simulated.</summary>
    public uint ackTickCount;

    public override bool IsReliable => false;

    public void Serialize(ref FastBinaryWriter write)
    {
        write.Write(ackInputFrame);
        write.Write(ackTickCount);
    }

    public void Deserialize(ref FastBinaryReader reader)
    {
        ackInputFrame = reader.ReadUInt32();
        ackTickCount = reader.ReadUInt32();
    }
}
