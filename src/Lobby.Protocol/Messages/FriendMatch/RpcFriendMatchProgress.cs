using Vorne.Net;
using Vorne.SimpleNetwork;

namespace Vorne.Lobby.Protocol;

/// <summary>The players now in a friend match.</summary>
[MessageID(11025)]
[Protocol(ProtocolKind.Binary)]
public class RpcFriendMatchProgress : CmdOrRpc
{
    public PlayerPublicInfo[] playerPublicInfos = [];
}
