namespace Lobby.Protocol.Messages.Friends;

/// <summary>Ends a friendship; answered by <see cref="RpcFriendOperationResult"/>.</summary>
[MessageID(11011)]
[Protocol(ProtocolKind.Binary)]
public class CmdDelFriend : CmdOrRpc
{
    public long friendRoleID;
}
