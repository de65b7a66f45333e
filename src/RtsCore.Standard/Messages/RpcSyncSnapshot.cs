namespace RtsCore.Standard.Messages;

/// <summary>The server's snapshot for a client that is to load one (a late or rejoining player); same body as the upload.</summary>
[MessageID(46)]
[Protocol(ProtocolKind.Binary)]
public class RpcSyncSnapshot : CmdSyncSnapshot
{
}
