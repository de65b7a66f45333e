namespace Lobby.Protocol.Messages.Mail;

/// <summary>Collects one mail's attachment; answered by <see cref="RpcMailStatusChange"/>.</summary>
[MessageID(10883)]
[Protocol(ProtocolKind.Binary)]
public class CmdGetOneMailAttachment : CmdOrRpc
{
    public uint mailId;
}
