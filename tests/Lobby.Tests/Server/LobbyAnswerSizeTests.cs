/*
 * Builds answers filled up to the limits in LobbyServer and checks that each one, once packed, is
 * no longer than VorneTcpClient.BufferSize. Answers supplies the messages and the theory measures
 * them. Raising a server limit, or adding a field to one of these messages, can make a case fail,
 * and then the limit and the buffer have to be weighed together.
 */
namespace Lobby.Tests.Server;

/// <summary>The largest answers the server's limits allow still fit the client's receive buffer.</summary>
public class LobbyAnswerSizeTests
{
    /// <summary>
    /// The limits are in bytes, so the ASCII fillers give one byte for each character. The name
    /// uses six characters that take three bytes each in UTF-8, 18 in all.
    /// </summary>
    private static PlayerPublicInfo Widest(long role) => new()
    {
        roleID = role,
        nickName = "龍龍龍龍龍龍",
        icon = new string('i', LobbyServer.MaxReferenceBytes),
        frame = new string('f', LobbyServer.MaxReferenceBytes),
        gradeID = int.MaxValue,
        gradeExp = int.MaxValue,
    };

    public static IEnumerable<object[]> Answers()
    {
        // Records and text at their maximum together: the size grows with the product of the
        // limits, not with one of them.
        yield return new object[] { "public records", new RpcSyncPlayerPublicInfo { publicInfos = Enumerable.Range(0, LobbyServer.MaxPublicInfos).Select(i => Widest(i)).ToArray() } };
        yield return new object[] { "mail", new RpcAllMailInfo
        {
            mailInfo = Enumerable.Range(0, LobbyServer.MaxMails).Select(i => new TypeMailInfo
            {
                mailID = (uint)i,
                title = new string('t', LobbyServer.MaxMailTitleBytes),
                content = new string('c', LobbyServer.MaxMailContentBytes),
                rewards = Enumerable.Range(0, LobbyServer.MaxMailRewards).Select(r => new TypeMailPackageInfo { itemId = 1, itemNum = r }).ToArray(),
            }).ToArray(),
        } };
        yield return new object[] { "ranking", new RpcSyncRankingList { roleIDs = new long[LobbyServer.MaxListEntries], scores = new int[LobbyServer.MaxListEntries] } };
        yield return new object[] { "friends", new RpcSyncOnlineFriends { friends = new FriendOnlineState[LobbyServer.MaxListEntries] } };
        yield return new object[] { "chat", new RpcSyncLobbyPublicChat { playerInfo = Widest(1), msg = new string('m', LobbyServer.MaxChatBytes) } };
        yield return new object[] { "player", new RpcSyncPlayerInfo { publicInfo = Widest(1), detailInfo = new PlayerDetailInfo { RecentUpdates = new string('u', LobbyServer.MaxStatusBytes) } } };
    }

    [Theory]
    [MemberData(nameof(Answers))]
    public void TheLargestAnswerFitsTheClientBuffer(string what, CmdOrRpc answer)
    {
        // Four times the real size, so that an answer that is too long can still be packed and its
        // length reported in the failure text.
        var buffer = new byte[4 * VorneTcpClient.BufferSize];
        int length = VorneMessageEncoder.PackMessage(answer, buffer, false).Length;
        Assert.True(length <= VorneTcpClient.BufferSize, what + ": " + length + " bytes");
    }
}
