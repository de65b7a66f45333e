namespace Lobby.Protocol.Messages.FriendMatch;

/// <summary>The friend match the player opened.</summary>
[MessageID(11021)]
[Protocol(ProtocolKind.Binary)]
public class RpcFriendMatchCreated : CmdOrRpc
{
    public string uniqueMatchID = string.Empty;
}
