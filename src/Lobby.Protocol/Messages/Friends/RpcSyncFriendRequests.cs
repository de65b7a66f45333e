namespace Lobby.Protocol.Messages.Friends;

/// <summary>Every pending friend request to the player.</summary>
[MessageID(11003)]
[Protocol(ProtocolKind.Binary)]
public class RpcSyncFriendRequests : CmdOrRpc
{
    public FriendRequestState[] requests = [];
}
