namespace Lobby.Protocol.Messages.Friends;

/// <summary>Asks for players to befriend; <see cref="notUsed"/> is sent as 1 and ignored. Answered by <see cref="RpcSyncRecommendedPlayers"/>.</summary>
[MessageID(11106)]
[Protocol(ProtocolKind.Binary)]
public class CmdRequestRecommendedPlayers : CmdOrRpc
{
    public int notUsed;
}
