using Vorne.Net;

namespace Vorne.Lobby.Protocol;

/// <summary>New states of mails after a mail command.</summary>
[MessageID(11883)]
[Protocol(ProtocolKind.Binary)]
public class RpcMailStatusChange : CmdOrRpc
{
    public TypeMailStatusChange[] mailChangeInfo = [];
}
