namespace Lobby.Protocol.Messages.Friends;

/// <summary>The whole friend list with online states.</summary>
[MessageID(11002)]
[Protocol(ProtocolKind.Binary)]
public class RpcSyncOnlineFriends : CmdOrRpc
{
    public FriendOnlineState[] friends = [];
}
