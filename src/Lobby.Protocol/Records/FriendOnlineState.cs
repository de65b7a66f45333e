namespace Lobby.Protocol.Records;

/// <summary>A friend and his online state (1 lobby, 2 battle, 3 matching, 0 offline).</summary>
public struct FriendOnlineState
{
    public long roleID;
    public int online;
}
