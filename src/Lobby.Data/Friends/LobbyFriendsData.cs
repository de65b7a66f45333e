/*
 * Turns lobby messages into lists that screens read directly. A full sync replaces a list's
 * contents in place, so a reference to the list stays valid, while a single state change or
 * deletion edits one entry by role id. Each path that can disturb friend order sorts before
 * raising its event, so handlers see a sorted list. Friend requests and newly added friends also
 * set red points through the owner.
 */
namespace Lobby.Data.Friends;

/// <summary>
/// Friends, friend requests and recommended players as lobby notifications keep them. Friends stay in friend order:
/// those in the lobby (state 1) first, then the other states from the highest number down, equal states in the order
/// received. Main thread only.
/// </summary>
public sealed class LobbyFriendsData
{
    public const string FriendRequestsModule = "FriendRequests";
    public const string NewFriendsModule = "NewFriends";

    /// <summary>
    /// Kept instead of its RedPointData, which is null at first and can be replaced later; handlers
    /// must read it afresh on each call.
    /// </summary>
    private readonly LobbyRuntimeData m_Owner;

    public LobbyFriendsData(LobbyRuntimeData owner)
    {
        m_Owner = owner ?? throw new ArgumentNullException(nameof(owner));
    }

    public List<FriendOnlineState> FriendStates { get; } = new();

    public List<FriendRequestState> FriendRequests { get; } = new();

    public List<long> RecommendedFriends { get; } = new();

    public event Action? OnFriendsInfoChanged;

    public event Action? OnRecommendedFriendsChanged;

    public bool IsFriend(long roleID)
    {
        foreach (var state in FriendStates)
        {
            if (state.roleID == roleID)
            {
                return true;
            }
        }

        return false;
    }

    public void OnSyncFriendStates(RpcSyncOnlineFriends msg)
    {
        FriendStates.Clear();
        FriendStates.AddRange(msg.friends);
        SortFriends(FriendStates);
        OnFriendsInfoChanged?.Invoke();
    }

    public void OnSyncFriendRequests(RpcSyncFriendRequests msg)
    {
        FriendRequests.Clear();
        FriendRequests.AddRange(msg.requests);
        OnFriendsInfoChanged?.Invoke();
        // Handlers of the event above run before the dots are rebuilt; the dots announce their own
        // changes through OnRedPointChanged.
        var redPoints = m_Owner.RedPointData;
        if (redPoints != null)
        {
            // Cleared first, so requests no longer in the message lose their dots.
            redPoints.ClearRedPointModule(FriendRequestsModule);
            foreach (var request in msg.requests)
            {
                redPoints.AddRedPoint(FriendRequestsModule, RedPointId(request.roleID));
            }
        }
    }

    public void OnFriendStateChange(RpcFriendStateChange msg)
    {
        var state = msg.friendState;
        int index = FriendStates.FindIndex(f => f.roleID == state.roleID);
        if (index >= 0)
        {
            FriendStates[index] = state;
        }
        else
        {
            FriendStates.Add(state);
            // Only a role not yet listed gets a dot; a full sync adds none.
            m_Owner.RedPointData?.AddRedPoint(NewFriendsModule, RedPointId(state.roleID));
        }

        SortFriends(FriendStates);
        OnFriendsInfoChanged?.Invoke();
    }

    public void OnSyncRecommendedPlayers(RpcSyncRecommendedPlayers msg)
    {
        RecommendedFriends.Clear();
        RecommendedFriends.AddRange(msg.roleIDs);
        OnRecommendedFriendsChanged?.Invoke();
    }

    public void OnDelFriend(RpcDelFriend msg)
    {
        int index = FriendStates.FindIndex(f => f.roleID == msg.roleId);
        if (index < 0)
        {
            return;
        }

        // Removal leaves the others in order, so no sort is needed.
        FriendStates.RemoveAt(index);
        OnFriendsInfoChanged?.Invoke();
    }

    /// <summary>The red-point id of a role: the lower 32 bits of its id.</summary>
    public static int RedPointId(long roleID)
    {
        // Drops the high bits without an overflow exception: 4294967301 (2^32 + 5) gives 5.
        return unchecked((int)roleID);
    }

    /// <summary>Friend order by a stable insertion sort (List.Sort is not stable), descending by key.</summary>
    public static void SortFriends(List<FriendOnlineState> friends)
    {
        for (int i = 1; i < friends.Count; i++)
        {
            var item = friends[i];
            int key = SortKey(item);
            int j = i - 1;
            // Strictly less, so equal keys never pass each other; using <= would reverse them.
            while (j >= 0 && SortKey(friends[j]) < key)
            {
                friends[j + 1] = friends[j];
                j--;
            }

            friends[j + 1] = item;
        }
    }

    private static int SortKey(FriendOnlineState state)
    {
        // Key 10 lifts state 1 above states 2 to 9: states 0, 2, 1, 3 sort to 1, 3, 2, 0.
        return state.online == 1 ? 10 : state.online;
    }
}
