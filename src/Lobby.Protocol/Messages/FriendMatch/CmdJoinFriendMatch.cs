namespace Lobby.Protocol.Messages.FriendMatch;

/// <summary>Joins a friend match the player was invited to.</summary>
[MessageID(11015)]
[Protocol(ProtocolKind.Binary)]
public class CmdJoinFriendMatch : CmdOrRpc
{
    public string uniqueMatchID = string.Empty;
}
