namespace RtsCore.Standard.Messages;

/// <summary>A client's upload of the compressed battle snapshot taken at <see cref="frame"/>; carried by the field walk.</summary>
[MessageID(45)]
[Protocol(ProtocolKind.Binary)]
public class CmdSyncSnapshot : CmdOrRpc
{
    public uint frame;

    /// <summary>The compressed snapshot bytes; rented, released by <see cref="Dispose"/>.</summary>
    public CachedBufferOwner<byte>? snapShot;

    public override void Dispose()
    {
        snapShot?.Dispose();
        snapShot = null;
        frame = 0;
        base.Dispose();
    }
}
