namespace Lobby.Protocol.Messages.FriendMatch;

/// <summary>A friend match was made: the same fields, in the same order, as a lobby match result.</summary>
[MessageID(11027)]
[Protocol(ProtocolKind.Binary)]
public class RpcFriendMatchResult : RpcLobbyMatchResult
{
}
