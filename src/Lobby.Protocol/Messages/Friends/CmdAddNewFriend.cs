namespace Lobby.Protocol.Messages.Friends;

/// <summary>A friend request by nickname or role id as decimal text; answered by <see cref="RpcFriendOperationResult"/>.</summary>
[MessageID(11010)]
[Protocol(ProtocolKind.Binary)]
public class CmdAddNewFriend : CmdOrRpc
{
    public string playerNameOrRoleID = string.Empty;
}
