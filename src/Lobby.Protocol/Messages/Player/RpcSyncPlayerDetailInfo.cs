using Vorne.Net;
using Vorne.SimpleNetwork;

namespace Vorne.Lobby.Protocol;

/// <summary>A player's public and detail records.</summary>
[MessageID(12031)]
[Protocol(ProtocolKind.Binary)]
public class RpcSyncPlayerDetailInfo : CmdOrRpc
{
    public PlayerPublicInfo publicInfo = new();
    public PlayerDetailInfo detailInfo = new();
}
