namespace Lobby.Protocol.Messages.Ranking;

/// <summary>A ranking: one role id and one score per place, in parallel arrays.</summary>
[MessageID(11402)]
[Protocol(ProtocolKind.Binary)]
public class RpcSyncRankingList : CmdOrRpc
{
    public long[] roleIDs = [];
    public int[] scores = [];
}
