namespace Lobby.Protocol.Messages.Player;

/// <summary>Someone liked the player; the client does not handle it.</summary>
[MessageID(12021)]
[Protocol(ProtocolKind.Binary)]
public class RpcNotifierPlayerLike : CmdOrRpc
{
    public PlayerPublicInfo publicInfo = new();
}
