using Vorne.Net;

namespace Vorne.Lobby.Protocol;

/// <summary>The player's new active ZeltBattle cards; answered by <see cref="RpcZeltBattleSetActiveCardIDs"/>.</summary>
[MessageID(13100)]
[Protocol(ProtocolKind.Binary)]
public class CmdZeltBattleSetActiveCardIDs : CmdOrRpc
{
    public int[] newActiveCardIDs = [];
}
