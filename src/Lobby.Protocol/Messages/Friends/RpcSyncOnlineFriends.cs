using Vorne.Net;

namespace Vorne.Lobby.Protocol;

/// <summary>The whole friend list with online states.</summary>
[MessageID(11002)]
[Protocol(ProtocolKind.Binary)]
public class RpcSyncOnlineFriends : CmdOrRpc
{
    public FriendOnlineState[] friends = [];
}
