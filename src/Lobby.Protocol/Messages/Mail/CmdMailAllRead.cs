namespace Lobby.Protocol.Messages.Mail;

/// <summary>Marks every mail read.</summary>
[MessageID(10882)]
[Protocol(ProtocolKind.Binary)]
public class CmdMailAllRead : CmdOrRpc
{
}
