namespace Lobby.Protocol.Messages.Ranking;

/// <summary>Asks for a ranking; answered by <see cref="RpcSyncRankingList"/>.</summary>
[MessageID(11401)]
[Protocol(ProtocolKind.Binary)]
public class CmdQueryRankingList : CmdOrRpc
{
    public int rankType;
    public int maxCount;
}
