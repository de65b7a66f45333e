namespace Lobby.Protocol.Messages.Mail;

/// <summary>The ids of the player's new mail.</summary>
[MessageID(11884)]
[Protocol(ProtocolKind.Binary)]
public class RpcSelfNewMailIDs : CmdOrRpc
{
    public uint[] newMailIDs = [];
}
