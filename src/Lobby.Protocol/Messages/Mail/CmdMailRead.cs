namespace Lobby.Protocol.Messages.Mail;

/// <summary>Marks a mail read; answered by <see cref="RpcMailStatusChange"/>.</summary>
[MessageID(10881)]
[Protocol(ProtocolKind.Binary)]
public class CmdMailRead : CmdOrRpc
{
    public uint mailId;
}
