namespace VorneSimpleNetwork.Messages;

/// <summary>A server's report of a failure: a built-in or a game error code.</summary>
[MessageID(11001)]
[Protocol(ProtocolKind.Binary)]
public class RpcErrorCode : CmdOrRpc, IErrorCode
{
    public int errorCode;

    public int ErrorCode => errorCode;
}
