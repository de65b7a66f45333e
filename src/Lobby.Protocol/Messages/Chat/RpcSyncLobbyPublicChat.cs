namespace Lobby.Protocol.Messages.Chat;

/// <summary>A line of lobby chat, sent to everyone online, the sender included.</summary>
[MessageID(12101)]
[Protocol(ProtocolKind.Binary)]
public class RpcSyncLobbyPublicChat : CmdOrRpc
{
    public PlayerPublicInfo playerInfo = new();
    public int channel;
    public string msg = string.Empty;
}
