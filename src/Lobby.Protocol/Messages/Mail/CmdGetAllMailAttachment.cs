using Vorne.Net;

namespace Vorne.Lobby.Protocol;

/// <summary>Collects every attachment; answered by <see cref="RpcMailStatusChange"/>.</summary>
[MessageID(10884)]
[Protocol(ProtocolKind.Binary)]
public class CmdGetAllMailAttachment : CmdOrRpc
{
}
