namespace Lobby.Protocol.Messages.Friends;

/// <summary>One friend's new online state, or a new friend.</summary>
[MessageID(11007)]
[Protocol(ProtocolKind.Binary)]
public class RpcFriendStateChange : CmdOrRpc
{
    public FriendOnlineState friendState = new();
}
