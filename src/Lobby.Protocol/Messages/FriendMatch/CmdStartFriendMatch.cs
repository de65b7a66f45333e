namespace Lobby.Protocol.Messages.FriendMatch;

/// <summary>Opens a friend match; answered by <see cref="RpcFriendMatchCreated"/>.</summary>
[MessageID(11020)]
[Protocol(ProtocolKind.Binary)]
public class CmdStartFriendMatch : CmdOrRpc
{
    public string sceneName = string.Empty;
    public string version = string.Empty;
}
