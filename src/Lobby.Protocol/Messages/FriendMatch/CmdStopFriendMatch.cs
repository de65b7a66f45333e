namespace Lobby.Protocol.Messages.FriendMatch;

/// <summary>Closes the player's friend match.</summary>
[MessageID(11022)]
[Protocol(ProtocolKind.Binary)]
public class CmdStopFriendMatch : CmdOrRpc
{
    public string uniqueMatchID = string.Empty;
}
