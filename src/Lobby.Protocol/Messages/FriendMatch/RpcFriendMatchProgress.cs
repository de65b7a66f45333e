namespace Lobby.Protocol.Messages.FriendMatch;

/// <summary>The players now in a friend match.</summary>
[MessageID(11025)]
[Protocol(ProtocolKind.Binary)]
public class RpcFriendMatchProgress : CmdOrRpc
{
    public PlayerPublicInfo[] playerPublicInfos = [];
}
