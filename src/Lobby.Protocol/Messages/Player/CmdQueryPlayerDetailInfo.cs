namespace Lobby.Protocol.Messages.Player;

/// <summary>Asks for a player's detail records; answered by <see cref="RpcSyncPlayerDetailInfo"/>.</summary>
[MessageID(12030)]
[Protocol(ProtocolKind.Binary)]
public class CmdQueryPlayerDetailInfo : CmdOrRpc
{
    public long roleID;
}
