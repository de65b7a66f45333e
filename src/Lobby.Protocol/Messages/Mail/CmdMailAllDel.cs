namespace Lobby.Protocol.Messages.Mail;

/// <summary>Deletes every read mail without attachment; answered by <see cref="RpcMailStatusChange"/>.</summary>
[MessageID(10886)]
[Protocol(ProtocolKind.Binary)]
public class CmdMailAllDel : CmdOrRpc
{
}
