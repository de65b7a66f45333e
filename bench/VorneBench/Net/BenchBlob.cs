namespace VorneBench.Net;

/// <summary>A message carrying a rented byte buffer, the allocation-free way to move a large body.</summary>
[MessageID(61001)]
[Protocol(ProtocolKind.Binary)]
public class BenchBlob : CmdOrRpc
{
    public int frame;
    public CachedBufferOwner<byte>? payload;

    public override void Dispose()
    {
        payload?.Dispose();
        payload = null;
        base.Dispose();
    }
}
