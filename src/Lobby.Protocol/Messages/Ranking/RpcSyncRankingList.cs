using Vorne.Net;

namespace Vorne.Lobby.Protocol;

/// <summary>A ranking: one role id and one score per place, in parallel arrays.</summary>
[MessageID(11402)]
[Protocol(ProtocolKind.Binary)]
public class RpcSyncRankingList : CmdOrRpc
{
    public long[] roleIDs = [];
    public int[] scores = [];
}
