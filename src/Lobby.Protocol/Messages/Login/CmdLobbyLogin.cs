namespace Lobby.Protocol.Messages.Login;

/// <summary>The lobby login with the web login's credentials; <see cref="fcmType"/> is always 0. Answered by <see cref="RpcSyncPlayerInfo"/>.</summary>
[MessageID(10001)]
[Protocol(ProtocolKind.Binary)]
public class CmdLobbyLogin : CmdOrRpc
{
    public long roleID;
    public uint authTime;
    public string authKey = string.Empty;
    public string version = string.Empty;
    public int fcmType;
}
