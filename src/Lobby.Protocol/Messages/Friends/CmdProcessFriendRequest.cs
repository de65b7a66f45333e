namespace Lobby.Protocol.Messages.Friends;

/// <summary>Accepts or ignores a friend request; answered by <see cref="RpcFriendOperationResult"/>.</summary>
[MessageID(11012)]
[Protocol(ProtocolKind.Binary)]
public class CmdProcessFriendRequest : CmdOrRpc
{
    public long friendRoleID;
    public bool accept;
}
