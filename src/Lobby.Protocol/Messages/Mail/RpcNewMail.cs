namespace Lobby.Protocol.Messages.Mail;

/// <summary>A mail just arrived.</summary>
[MessageID(11882)]
[Protocol(ProtocolKind.Binary)]
public class RpcNewMail : CmdOrRpc
{
    public TypeMailInfo mailInfo = new();
}
