namespace Lobby.Protocol.Messages.FriendMatch;

/// <summary>Invites a friend into a friend match; answered by <see cref="RpcFriendOperationResult"/>.</summary>
[MessageID(11013)]
[Protocol(ProtocolKind.Binary)]
public class CmdInviteFriendMatch : CmdOrRpc
{
    public long friendRoleID;
    public string sceneName = string.Empty;
    public string version = string.Empty;
    public string uniqueMatchID = string.Empty;
}
