namespace Lobby.Protocol.Records;

/// <summary>A player asking the receiver for friendship.</summary>
public struct FriendRequestState
{
    public long roleID;
}
