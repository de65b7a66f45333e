using Vorne.Net;

namespace Vorne.Lobby.Protocol;

/// <summary>The player's active ZeltBattle cards as the server stored them.</summary>
[MessageID(13101)]
[Protocol(ProtocolKind.Binary)]
public class RpcZeltBattleSetActiveCardIDs : CmdOrRpc
{
    public int[] newActiveCardIDs = [];
}
