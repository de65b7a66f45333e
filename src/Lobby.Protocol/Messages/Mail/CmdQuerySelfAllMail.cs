namespace Lobby.Protocol.Messages.Mail;

/// <summary>Fetches every mail; answered by <see cref="RpcAllMailInfo"/>.</summary>
[MessageID(10887)]
[Protocol(ProtocolKind.Binary)]
public class CmdQuerySelfAllMail : CmdOrRpc
{
}
