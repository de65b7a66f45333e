namespace Lobby.Protocol.Messages.Lobby;

/// <summary>A tip for the player, from another player or, with a role id of 0, from the system.</summary>
[MessageID(11220)]
[Protocol(ProtocolKind.Binary)]
public class RpcServerTips : CmdOrRpc
{
    public PlayerPublicInfo from = new();
    public int msgID;
    public string msg = string.Empty;
}
