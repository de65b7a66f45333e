namespace Lobby.Protocol.Messages.Player;

/// <summary>Public records of the roles asked for.</summary>
[MessageID(11811)]
[Protocol(ProtocolKind.Binary)]
public class RpcSyncPlayerPublicInfo : CmdOrRpc
{
    public PlayerPublicInfo[] publicInfos = [];
}
