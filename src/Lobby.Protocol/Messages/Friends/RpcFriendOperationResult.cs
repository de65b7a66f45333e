namespace Lobby.Protocol.Messages.Friends;

/// <summary>The answer to a friend command; 0 is success.</summary>
[MessageID(11005)]
[Protocol(ProtocolKind.Binary)]
public class RpcFriendOperationResult : CmdOrRpc, IErrorCode
{
    public int errorCode;

    public int ErrorCode => errorCode;
}
