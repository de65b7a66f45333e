namespace Lobby.Protocol.Messages.Mail;

/// <summary>Fetches the ids of new mail; answered by <see cref="RpcSelfNewMailIDs"/>.</summary>
[MessageID(10888)]
[Protocol(ProtocolKind.Binary)]
public class CmdQuerySelfNewMailIDs : CmdOrRpc
{
}
