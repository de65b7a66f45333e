namespace Lobby.Protocol.Messages.Mail;

/// <summary>New states of mails after a mail command.</summary>
[MessageID(11883)]
[Protocol(ProtocolKind.Binary)]
public class RpcMailStatusChange : CmdOrRpc
{
    public TypeMailStatusChange[] mailChangeInfo = [];
}
