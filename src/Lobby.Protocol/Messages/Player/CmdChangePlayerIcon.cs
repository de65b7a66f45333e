/*
 * Carries the wanted icon as text, empty rather than null until set.
 */
namespace Lobby.Protocol.Messages.Player;

/// <summary>Changes the player's icon.</summary>
[MessageID(12010)]
[Protocol(ProtocolKind.Binary)]
public class CmdChangePlayerIcon : CmdOrRpc
{
    public string newIcon = string.Empty;
}
