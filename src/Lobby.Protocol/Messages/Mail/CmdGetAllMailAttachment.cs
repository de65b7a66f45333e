namespace Lobby.Protocol.Messages.Mail;

/// <summary>Collects every attachment; answered by <see cref="RpcMailStatusChange"/>.</summary>
[MessageID(10884)]
[Protocol(ProtocolKind.Binary)]
public class CmdGetAllMailAttachment : CmdOrRpc
{
}
