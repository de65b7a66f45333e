namespace Lobby.Protocol.Messages.Matching;

/// <summary>Asks whether the player's match still runs; a running one comes back as <see cref="RpcLobbyMatchResult"/> with isNew false.</summary>
[MessageID(10203)]
[Protocol(ProtocolKind.Binary)]
public class CmdQueryBattleState : CmdOrRpc
{
    public long roleID;
}
