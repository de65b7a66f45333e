namespace Lobby.Friends;

/// <summary>Which list a <see cref="FriendsView"/> shows.</summary>
public enum FriendsViewType
{
    Friends = 0,
    FriendRequests = 1,
    RecommendedFriends = 2,
}
