namespace Lobby.Protocol.Messages.Player;

/// <summary>Asks for the public records of roles; answered by <see cref="RpcSyncPlayerPublicInfo"/>.</summary>
[MessageID(11810)]
[Protocol(ProtocolKind.Binary)]
public class CmdQueryPlayerPublicInfo : CmdOrRpc
{
    public long[] roleIDs = [];
}
