namespace Lobby.Protocol.Messages.FriendMatch;

/// <summary>A friend match failed; 0 is success.</summary>
[MessageID(11026)]
[Protocol(ProtocolKind.Binary)]
public class RpcFriendMatchError : CmdOrRpc, IErrorCode
{
    public int errorCode;

    public int ErrorCode => errorCode;
}
