/*
 * Carries the inviter's public record and the uniqueMatchID that the invited player sends back in
 * CmdJoinFriendMatch to join.
 */
namespace Lobby.Protocol.Messages.FriendMatch;

/// <summary>An invitation into a friend's match.</summary>
[MessageID(11014)]
[Protocol(ProtocolKind.Binary)]
public class RpcInviteFriendMatch : CmdOrRpc
{
    public PlayerPublicInfo inviterInfo = new();
    public string sceneName = string.Empty;
    public string version = string.Empty;
    public string uniqueMatchID = string.Empty;
}
