/*
 * Exercises the friend list, its red points and the mail lists purely in memory, by calling the
 * handlers with hand-made messages. The constructor attaches red point data backed by test
 * preferences and counts OnFriendsInfoChanged in m_Changes. Tests read the resulting order through
 * Order and compare it with the expected role IDs. Handlers take effect within the call, so
 * nothing has to be awaited.
 */
namespace Lobby.Tests.Data;

public class LobbyFriendsDataTests
{
    private readonly LobbyRuntimeData m_Data = new();
    private readonly TestPreferences m_Preferences = new() { RoleID = "10001" };
    private int m_Changes;

    public LobbyFriendsDataTests()
    {
        m_Data.RedPointData = new LobbyRedPointData(m_Preferences);
        m_Data.FriendsData.OnFriendsInfoChanged += () => m_Changes++;
    }

    private static FriendOnlineState F(long role, int online) => new() { roleID = role, online = online };

    private long[] Order() => m_Data.FriendsData.FriendStates.Select(f => f.roleID).ToArray();

    public static IEnumerable<object[]> Orders => new[]
    {
        // States 1, 3, 2, 0 sort as 1, 3, 2, 0; equal states keep the order received.
        new object[] { new[] { (1L, 0), (2L, 2), (3L, 1), (4L, 3) }, new[] { 3L, 4, 2, 1 } },
        new object[] { new[] { (5L, 2), (6L, 2), (7L, 2), (8L, 1) }, new[] { 8L, 5, 6, 7 } },
        new object[] { new[] { (9L, 0), (10L, 0), (11L, 3), (12L, 0), (13L, 1) }, new[] { 13L, 11, 9, 10, 12 } },
        new object[] { Array.Empty<(long, int)>(), Array.Empty<long>() },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void FriendOrderIsStableAndDescendingWithTheLobbyFirst((long Role, int Online)[] received, long[] expected)
    {
        m_Data.FriendsData.OnSyncFriendStates(new RpcSyncOnlineFriends { friends = received.Select(r => F(r.Role, r.Online)).ToArray() });
        Assert.Equal(expected, Order());
        // One sync raises one event whatever the number of friends, including for the empty list.
        Assert.Equal(1, m_Changes);
    }

    [Fact]
    public void AStateChangeKeepsThePreviousOrderAmongEquals()
    {
        m_Data.FriendsData.OnSyncFriendStates(new RpcSyncOnlineFriends { friends = [F(1, 2), F(2, 2), F(3, 1), F(4, 2)] });
        // After the sync the order is 3, 1, 2, 4. Friend 3 drops to the same state as the others
        // but stays in front, because ties follow the current order and not the one first
        // received.
        m_Data.FriendsData.OnFriendStateChange(new RpcFriendStateChange { friendState = F(3, 2) });
        Assert.Equal(new long[] { 3, 1, 2, 4 }, Order());
        m_Data.FriendsData.OnFriendStateChange(new RpcFriendStateChange { friendState = F(4, 1) });
        // Friend 4 now has the only state 1 and moves to the front; the rest keep their order.
        Assert.Equal(new long[] { 4, 3, 1, 2 }, Order());
        // Red points are for new friends, so a state change of a known one adds none.
        Assert.Equal(0, m_Data.RedPointData!.CountRedPoint(LobbyFriendsData.NewFriendsModule));
    }

    [Fact]
    public void ANewFriendGoesToItsPlaceWithARedPointOfTheLow32Bits()
    {
        m_Data.FriendsData.OnSyncFriendStates(new RpcSyncOnlineFriends { friends = [F(1, 1), F(2, 0)] });
        // 4294967301 is 2^32 + 5, so its low 32 bits are 5, the ID under which the red point is
        // found below. State 3 puts the friend between states 1 and 0.
        m_Data.FriendsData.OnFriendStateChange(new RpcFriendStateChange { friendState = F(4294967301, 3) });
        Assert.Equal(new long[] { 1, 4294967301, 2 }, Order());
        Assert.True(m_Data.RedPointData!.HasRedPoint(LobbyFriendsData.NewFriendsModule, 5));
        Assert.True(m_Data.FriendsData.IsFriend(4294967301));
        // Friend lookup uses the whole 64-bit ID, so the shortened 5 is no friend although it has
        // a red point.
        Assert.False(m_Data.FriendsData.IsFriend(5));
    }

    [Fact]
    public void FriendRequestsReplaceTheirRedPoints()
    {
        // A leftover that the sync has to clear: afterwards only 5, from 2^32 + 5, and 10002 are
        // marked.
        m_Data.RedPointData!.AddRedPoint(LobbyFriendsData.FriendRequestsModule, 99);
        m_Data.FriendsData.OnSyncFriendRequests(new RpcSyncFriendRequests { requests = [new FriendRequestState { roleID = 4294967301 }, new FriendRequestState { roleID = 10002 }] });
        Assert.Equal(2, m_Data.RedPointData.CountRedPoint(LobbyFriendsData.FriendRequestsModule));
        Assert.True(m_Data.RedPointData.HasRedPoint(LobbyFriendsData.FriendRequestsModule, 5));
        Assert.False(m_Data.RedPointData.HasRedPoint(LobbyFriendsData.FriendRequestsModule, 99));
        Assert.Equal(2, m_Data.FriendsData.FriendRequests.Count);
    }

    [Fact]
    public void RemovingAStrangerChangesNothingAndRaisesNothing()
    {
        // The same role is listed twice on purpose: a later removal takes out one entry and leaves
        // the other.
        m_Data.FriendsData.OnSyncFriendStates(new RpcSyncOnlineFriends { friends = [F(1, 1), F(1, 0)] });
        // The sync above has already raised the event, so the count starts over here.
        m_Changes = 0;
        m_Data.FriendsData.OnDelFriend(new RpcDelFriend { roleId = 7 });
        Assert.Equal(0, m_Changes);
        m_Data.FriendsData.OnDelFriend(new RpcDelFriend { roleId = 1 });
        Assert.Equal(1, m_Changes);
        Assert.Equal(new long[] { 1 }, Order());
    }

    [Fact]
    public void NewMailBeforeAnyFetchChangesNoListButIsAnnounced()
    {
        var mail = m_Data.MailData;
        int announced = 0;
        mail.OnNewMail += () => announced++;
        // Neither list exists yet. The handler must leave both null, so that they still read as
        // not fetched, but raise the event all the same.
        mail.OnSyncNewMail(new RpcNewMail { mailInfo = new TypeMailInfo { mailID = 4 } });
        Assert.Null(mail.FullMailInfo);
        Assert.Null(mail.MailIDs);
        mail.MailIDs = new List<uint>();
        mail.OnSyncNewMail(new RpcNewMail { mailInfo = new TypeMailInfo { mailID = 5 } });
        Assert.Equal(new uint[] { 5 }, mail.MailIDs);
        mail.FullMailInfo = new List<TypeMailInfo>();
        mail.OnSyncNewMail(new RpcNewMail { mailInfo = new TypeMailInfo { mailID = 6 } });
        Assert.Single(mail.FullMailInfo);
        // Once the full list exists, new mail goes there only; the ID list keeps just mail 5,
        // which came while it was the only list.
        Assert.Equal(new uint[] { 5 }, mail.MailIDs);
        Assert.Equal(3, announced);
    }
}
