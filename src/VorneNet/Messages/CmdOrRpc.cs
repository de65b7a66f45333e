namespace VorneNet.Messages;

/// <summary>
/// Base of every network message. Classes named Cmd... travel from client to server, Rpc... from server to client.
/// Instances come from <see cref="VorneMessagePool"/> and are not cleared between uses: a sender sets every field
/// before sending, and the reader overwrites every field it reads.
/// </summary>
public abstract class CmdOrRpc : IDisposable
{
    /// <summary>Whether the message must travel reliably; only matters on the KCP transport.</summary>
    public virtual bool IsReliable => true;

    /// <summary>Returns the instance to the message pool. Classes holding rented buffers release them first.</summary>
    public virtual void Dispose()
    {
        VorneMessagePool.Return(this);
    }
}
