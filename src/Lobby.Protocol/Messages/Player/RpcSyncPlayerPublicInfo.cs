using Vorne.Net;
using Vorne.SimpleNetwork;

namespace Vorne.Lobby.Protocol;

/// <summary>Public records of the roles asked for.</summary>
[MessageID(11811)]
[Protocol(ProtocolKind.Binary)]
public class RpcSyncPlayerPublicInfo : CmdOrRpc
{
    public PlayerPublicInfo[] publicInfos = [];
}
