namespace Lobby.Protocol.Messages.Friends;

/// <summary>Players the server suggests to befriend.</summary>
[MessageID(11107)]
[Protocol(ProtocolKind.Binary)]
public class RpcSyncRecommendedPlayers : CmdOrRpc
{
    public long[] roleIDs = [];
}
