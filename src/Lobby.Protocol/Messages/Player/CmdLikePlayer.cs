namespace Lobby.Protocol.Messages.Player;

/// <summary>Likes a player; nothing is awaited.</summary>
[MessageID(12020)]
[Protocol(ProtocolKind.Binary)]
public class CmdLikePlayer : CmdOrRpc
{
    public long roleID;
}
