namespace Lobby.Protocol.Messages.Player;

/// <summary>The player's own records: the login acknowledgement and every later update.</summary>
[MessageID(11801)]
[Protocol(ProtocolKind.Binary)]
public class RpcSyncPlayerInfo : CmdOrRpc
{
    public PlayerPublicInfo publicInfo = new();
    public PlayerAssetInfo assetInfo = new();
    public PlayerAllGameModeData allGameModeData = new();
    public PlayerDetailInfo detailInfo = new();
}
