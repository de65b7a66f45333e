/*
 * Picks the mail by mailId, whereas CmdMailAllDel carries no id.
 */
namespace Lobby.Protocol.Messages.Mail;

/// <summary>Deletes one mail.</summary>
[MessageID(10885)]
[Protocol(ProtocolKind.Binary)]
public class CmdMailDel : CmdOrRpc
{
    public uint mailId;
}
