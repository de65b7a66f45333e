namespace Lobby.Protocol.Messages.Lobby;

/// <summary>Asks for the server state; answered by <see cref="RpcQueryServerState"/>.</summary>
[MessageID(10210)]
[Protocol(ProtocolKind.Binary)]
public class CmdQueryServerState : CmdOrRpc
{
}
