namespace Lobby.Protocol.Messages.Matching;

/// <summary>A match was made (or, with <see cref="isNew"/> false, a running match to re-enter): the room, its players and this player's keys.</summary>
[MessageID(11202)]
[Protocol(ProtocolKind.Binary)]
public class RpcLobbyMatchResult : CmdOrRpc
{
    public ServerInfo[] serverList = [];
    public MatchPlayerInfo[] allPlayerInfoList = [];
    public uint seed;
    public string sceneName = string.Empty;
    public string roomID = string.Empty;
    public bool isNew;
    public string authKey = string.Empty;
    public string authKeySummary = string.Empty;
}
