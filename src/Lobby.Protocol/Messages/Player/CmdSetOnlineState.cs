namespace Lobby.Protocol.Messages.Player;

/// <summary>The player's online state: 1 in the lobby, 2 in a battle, 3 matching.</summary>
[MessageID(10204)]
[Protocol(ProtocolKind.Binary)]
public class CmdSetOnlineState : CmdOrRpc
{
    public int online;
}
