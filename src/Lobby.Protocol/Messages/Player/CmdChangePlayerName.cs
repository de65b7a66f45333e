namespace Lobby.Protocol.Messages.Player;

/// <summary>Renames the player; answered by <see cref="RpcChangePlayerName"/>.</summary>
[MessageID(10801)]
[Protocol(ProtocolKind.Binary)]
public class CmdChangePlayerName : CmdOrRpc
{
    public string nickName = string.Empty;
}
