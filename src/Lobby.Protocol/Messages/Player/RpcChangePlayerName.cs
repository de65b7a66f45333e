namespace Lobby.Protocol.Messages.Player;

/// <summary>The answer to a rename; 0 is success.</summary>
[MessageID(11802)]
[Protocol(ProtocolKind.Binary)]
public class RpcChangePlayerName : CmdOrRpc, IErrorCode
{
    public int errorCode;
    public string nickName = string.Empty;

    public int ErrorCode => errorCode;
}
