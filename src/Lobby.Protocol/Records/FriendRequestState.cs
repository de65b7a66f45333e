namespace Vorne.Lobby.Protocol;

/// <summary>A player asking the receiver for friendship.</summary>
public struct FriendRequestState
{
    public long roleID;
}
