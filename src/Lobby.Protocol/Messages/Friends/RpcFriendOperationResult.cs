using Vorne.Net;
using Vorne.SimpleNetwork;

namespace Vorne.Lobby.Protocol;

/// <summary>The answer to a friend command; 0 is success.</summary>
[MessageID(11005)]
[Protocol(ProtocolKind.Binary)]
public class RpcFriendOperationResult : CmdOrRpc, IErrorCode
{
    public int errorCode;

    public int ErrorCode => errorCode;
}
