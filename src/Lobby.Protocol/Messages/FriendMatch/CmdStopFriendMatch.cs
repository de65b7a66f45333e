using Vorne.Net;

namespace Vorne.Lobby.Protocol;

/// <summary>Closes the player's friend match.</summary>
[MessageID(11022)]
[Protocol(ProtocolKind.Binary)]
public class CmdStopFriendMatch : CmdOrRpc
{
    public string uniqueMatchID = string.Empty;
}
