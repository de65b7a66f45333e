namespace Lobby.Protocol.Messages.Mail;

/// <summary>Every mail of the player.</summary>
[MessageID(11881)]
[Protocol(ProtocolKind.Binary)]
public class RpcAllMailInfo : CmdOrRpc
{
    public TypeMailInfo[] mailInfo = [];
}
