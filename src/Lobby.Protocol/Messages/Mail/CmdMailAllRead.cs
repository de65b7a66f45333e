using Vorne.Net;

namespace Vorne.Lobby.Protocol;

/// <summary>Marks every mail read.</summary>
[MessageID(10882)]
[Protocol(ProtocolKind.Binary)]
public class CmdMailAllRead : CmdOrRpc
{
}
