namespace Lobby.Protocol.Messages.Matching;

/// <summary>A match request failed; 0 is success.</summary>
[MessageID(11203)]
[Protocol(ProtocolKind.Binary)]
public class RpcLobbyMatchError : CmdOrRpc, IErrorCode
{
    public int errorCode;

    public int ErrorCode => errorCode;
}
