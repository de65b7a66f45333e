namespace Lobby.Protocol.Messages.Cards;

/// <summary>The player's new active ZeltBattle cards; answered by <see cref="RpcZeltBattleSetActiveCardIDs"/>.</summary>
[MessageID(13100)]
[Protocol(ProtocolKind.Binary)]
public class CmdZeltBattleSetActiveCardIDs : CmdOrRpc
{
    public int[] newActiveCardIDs = [];
}
