namespace Lobby.Protocol.Messages.Matching;

/// <summary>How far a match request has filled; <see cref="estimateTime"/> in seconds.</summary>
[MessageID(11201)]
[Protocol(ProtocolKind.Binary)]
public class RpcLobbyMatchProgress : CmdOrRpc
{
    public int progress;
    public int total;
    public int estimateTime;
}
