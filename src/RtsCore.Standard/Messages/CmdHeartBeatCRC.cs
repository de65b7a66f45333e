namespace RtsCore.Standard.Messages;

/// <summary>
/// The room connection's heart-beat, carrying the frame checksums recorded since the previous beat; the server
/// echoes the time stamp like any heart-beat and compares the checksums across clients.
/// </summary>
[MessageID(31)]
[Protocol(ProtocolKind.Binary)]
public class CmdHeartBeatCRC : CmdHeartBeat
{
    /// <summary>Rented; released by <see cref="Dispose"/>. Written with count 0 when missing.</summary>
    public CachedBufferOwner<FrameCRC>? crcHistory;

    public override void Serialize(ref FastBinaryWriter write)
    {
        write.Write(TimeStamp);
        if (crcHistory == null)
        {
            write.Write(0);
            return;
        }

        VorneMessageEncoder.WriteNativeArray(ref write, crcHistory);
    }

    public override void Deserialize(ref FastBinaryReader reader)
    {
        TimeStamp = reader.ReadUInt32();
        crcHistory?.Dispose();
        crcHistory = VorneMessageDecoder.ReadNativeArray<FrameCRC>(ref reader);
    }

    public override void Dispose()
    {
        crcHistory?.Dispose();
        crcHistory = null;
        base.Dispose();
    }
}
