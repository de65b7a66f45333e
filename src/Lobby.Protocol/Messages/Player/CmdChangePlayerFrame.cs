namespace Lobby.Protocol.Messages.Player;

/// <summary>Changes the player's icon frame.</summary>
[MessageID(12011)]
[Protocol(ProtocolKind.Binary)]
public class CmdChangePlayerFrame : CmdOrRpc
{
    public string newFrame = string.Empty;
}
