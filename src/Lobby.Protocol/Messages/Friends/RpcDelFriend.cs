/*
 * Names the former friend by roleId; LobbyNetworkClient routes it to FriendsData.OnDelFriend.
 */
namespace Lobby.Protocol.Messages.Friends;

/// <summary>A friendship ended.</summary>
[MessageID(11008)]
[Protocol(ProtocolKind.Binary)]
public class RpcDelFriend : CmdOrRpc
{
    public long roleId;
}
