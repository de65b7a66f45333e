namespace Lobby.Protocol.Messages.Player;

/// <summary>Changes the player's status text.</summary>
[MessageID(12012)]
[Protocol(ProtocolKind.Binary)]
public class CmdChangePlayerRecentUpdates : CmdOrRpc
{
    public string newRecentUpdates = string.Empty;
}
