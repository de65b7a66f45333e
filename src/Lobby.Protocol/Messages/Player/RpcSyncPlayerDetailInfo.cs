namespace Lobby.Protocol.Messages.Player;

/// <summary>A player's public and detail records.</summary>
[MessageID(12031)]
[Protocol(ProtocolKind.Binary)]
public class RpcSyncPlayerDetailInfo : CmdOrRpc
{
    public PlayerPublicInfo publicInfo = new();
    public PlayerDetailInfo detailInfo = new();
}
