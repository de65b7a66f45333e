namespace Lobby.Protocol.Messages.Cards;

/// <summary>The player's active ZeltBattle cards as the server stored them.</summary>
[MessageID(13101)]
[Protocol(ProtocolKind.Binary)]
public class RpcZeltBattleSetActiveCardIDs : CmdOrRpc
{
    public int[] newActiveCardIDs = [];
}
