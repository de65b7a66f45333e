namespace Lobby.Protocol.Messages.Chat;

/// <summary>A line of lobby chat.</summary>
[MessageID(12100)]
[Protocol(ProtocolKind.Binary)]
public class CmdSendLobbyPublicChat : CmdOrRpc
{
    public int channel;
    public string msg = string.Empty;
}
