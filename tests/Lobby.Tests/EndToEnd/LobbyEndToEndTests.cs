/*
 * Drives one long scenario against lobby and room servers started by DevServerHost. Its steps
 * build on each other: the new names serve the friend request, the friendship brings the second
 * mail, and the match records supply the room and keys for the battles. Await handles a command
 * with a direct reply, while data the server pushes is polled with Frames.Until. The clients are
 * pumped by those waits, so a step that concerns both players has to pass both.
 */
namespace Lobby.Tests.EndToEnd;

/// <summary>
/// Two players on the loopback servers the whole road: log in, rename, befriend, mail, chat, rank, match, and play the
/// matched battle in the room while their lobby connections beat.
/// </summary>
public sealed class LobbyEndToEndTests : IDisposable
{
    /// <summary>
    /// 600 frames: MatchedBattle.Step stops ticking there, so both sides end on the same frame and
    /// can be compared.
    /// </summary>
    private const uint BattleFrames = 20 * 30;

    /// <summary>
    /// Port 0 lets the system choose free ports; the tests learn them from ServerList and
    /// Room.EndPoint. GameVersion is the same constant that the match request and the battles send.
    /// </summary>
    private readonly DevServerHost m_Host = DevServerHost.Start(new DevServerHostOptions
    {
        RoomPort = 0,
        LobbyPorts = [0],
        GameVersion = LobbyTestClient.Version,
        ContentRoot = ContentFiles.Root,
        LockstepSpeed = 6,
    });

    private readonly List<IDisposable> m_Owned = new();

    /// <summary>
    /// Clients go before the host, so they close while their server still runs.
    /// </summary>
    public void Dispose()
    {
        foreach (var owned in m_Owned)
        {
            owned.Dispose();
        }

        m_Host.Dispose();
    }

    /// <summary>
    /// Returns a client that is already logged in. It is put into m_Owned before connecting, so a
    /// failed login is cleaned up as well.
    /// </summary>
    private LobbyTestClient LogIn(string openId)
    {
        // Until the web login exists the ticket is taken straight from the account store, as the web login will.
        var client = new LobbyTestClient();
        m_Owned.Add(client);
        client.UseTicket(m_Host.Accounts.IssueTicket("dev", openId), m_Host.Lobby.ServerList);
        // A short interval, so that several beats fall into the battle; the test counts them at
        // the end.
        client.Connection.HeartBeatInterval = 0.3f;
        // Attached before connecting, so the red point table is created at login and exists when
        // the first friend request arrives.
        client.Connection.OnLoginSucceed += _ => client.Data.RedPointData = new LobbyRedPointData(client.Preferences);
        client.Connection.ConnectAndLogin();
        Assert.True(Frames.Until(() => client.Connection.IsLogined, client), openId + " logs in");
        return client;
    }

    /// <summary>
    /// Sends a command and pumps frames until the reply comes or no request is waiting any more.
    /// The second condition ends the wait early when the server answers with an error; the reply is
    /// then null and the assertion prints the tips the player got. Pass the other clients if they
    /// must run meanwhile.
    /// </summary>
    private static T Await<T>(LobbyTestClient client, CmdOrRpc cmd, params LobbyTestClient[] others) where T : CmdOrRpc
    {
        T? reply = null;
        client.Connection.SendAndWait<T>(cmd, r => reply = r);
        Assert.True(Frames.Until(() => reply != null || client.Connection.SendWaitCounter == 0, TimeSpan.FromSeconds(5), [client, .. others]));
        Assert.True(reply != null, typeof(T).Name + " failed: " + string.Join("; ", client.Notifier.Tips));
        return reply!;
    }

    [Fact]
    public void TwoPlayersGoTheWholeRoadFromLoginToAMatchedBattle()
    {
        var anna = LogIn("anna");
        var bo = LogIn("bo");

        // Rename; the records follow.
        Assert.Equal("Annabel", Await<RpcChangePlayerName>(anna, new CmdChangePlayerName { nickName = "Annabel" }).nickName);
        Assert.Equal("Bodhi", Await<RpcChangePlayerName>(bo, new CmdChangePlayerName { nickName = "Bodhi" }).nickName);
        bool tookName = false;
        // Differs from anna's name only in case and must still be refused. Await would fail the
        // test on a refusal, so the command is sent by hand and the end of the wait is watched
        // through the counter.
        bo.Connection.SendAndWait<RpcChangePlayerName>(new CmdChangePlayerName { nickName = "annabel" }, _ => tookName = true);
        Assert.True(Frames.Until(() => bo.Connection.SendWaitCounter == 0, bo));
        Assert.False(tookName);
        Assert.Contains(ErrorCode.Str((int)LobbyErrorCode.NameTaken), bo.Notifier.Tips);
        // The reply to a rename and the updated player record are separate, so the record is
        // waited for, with the free rename used up.
        Assert.True(Frames.Until(() => anna.Data.PlayerInfo.publicInfo!.nickName == "Annabel" && anna.Data.PlayerInfo.assetInfo!.freeChangeNameCount == 0, anna, bo));

        // Befriend by name; the request carries a red point, the friendship a mail to both.
        Await<RpcFriendOperationResult>(anna, new CmdAddNewFriend { playerNameOrRoleID = "Bodhi" }, bo);
        Assert.True(Frames.Until(() => bo.Data.FriendsData.FriendRequests.Count == 1, anna, bo));
        // Within the module, the id of the red point is the role id of the player who asked.
        Assert.True(bo.Data.RedPointData!.HasRedPoint(LobbyFriendsData.FriendRequestsModule, (int)anna.RoleID));
        Await<RpcFriendOperationResult>(bo, new CmdProcessFriendRequest { friendRoleID = anna.RoleID, accept = true }, anna);
        // The friendship is complete only when each side lists the other and the request is gone
        // from bo's list.
        Assert.True(Frames.Until(() => anna.Connection.IsFriend(bo.RoleID) && bo.Connection.IsFriend(anna.RoleID) && bo.Data.FriendsData.FriendRequests.Count == 0, anna, bo));
        Assert.Equal(1, anna.Data.FriendsData.FriendStates.Single().online);

        // Mail: the welcome mail with its gold and the friendship mail; collect, read, delete.
        var mails = Await<RpcAllMailInfo>(anna, new CmdQuerySelfAllMail()).mailInfo;
        Assert.Equal(new[] { LobbyServer.WelcomeMailTitle, LobbyServer.FriendMailTitle }, mails.Select(m => m.title));
        // The mail list is set by hand from the reply; the server's later status changes and new
        // mail then apply to it.
        anna.Data.MailData.FullMailInfo = mails.ToList();
        var collected = Await<RpcMailStatusChange>(anna, new CmdGetAllMailAttachment()).mailChangeInfo;
        // Single holds because only the welcome mail has something to collect; the friendship mail
        // does not appear in the answer.
        Assert.Equal((mails[0].mailID, (uint)MailStatus.MailReadAndGet), (collected.Single().mailID, collected.Single().status));
        Assert.True(Frames.Until(() => anna.Data.PlayerInfo.assetInfo!.gold == 500, anna));
        // After this the first mail is collected and the second read, and the delete command takes
        // both.
        Await<RpcMailStatusChange>(anna, new CmdMailRead { mailId = mails[1].mailID });
        var deleted = Await<RpcMailStatusChange>(anna, new CmdMailAllDel()).mailChangeInfo;
        Assert.All(deleted, d => Assert.Equal((uint)MailStatus.MailAlreadyDeleted, d.status));
        Assert.Equal(2, deleted.Length);
        Assert.Empty(Await<RpcAllMailInfo>(anna, new CmdQuerySelfAllMail()).mailInfo);
        m_Host.Lobby.SendMail(anna.RoleID, "Test", "by call", new LobbyMailItem { ItemId = 2, ItemNum = 5 });
        // The two deleted mails stay in the client's list, though the server no longer returns
        // them, so the new one makes three.
        Assert.True(Frames.Until(() => anna.Data.MailData.FullMailInfo!.Count == 3, anna));

        // Chat reaches everyone, the sender too.
        var heard = new List<(string Who, string Text)>();
        foreach (var client in new[] { anna, bo })
        {
            client.Client.RegisterCallback<RpcSyncLobbyPublicChat>(m => heard.Add((m.playerInfo.nickName, m.msg)));
        }

        anna.Connection.Send<CmdSendLobbyPublicChat>(c =>
        {
            c.channel = 0;
            c.msg = "hello 你好";
        });
        // One message and two listeners, the sender among them, make two entries.
        Assert.True(Frames.Until(() => heard.Count == 2, anna, bo));
        Assert.All(heard, h => Assert.Equal(("Annabel", "hello 你好"), h));

        var ranking = Await<RpcSyncRankingList>(bo, new CmdQueryRankingList { rankType = 1, maxCount = 10 });
        Assert.Equal(ranking.roleIDs.Length, ranking.scores.Length);
        // Sorted before comparing, so only the presence of both roles is checked and not their
        // rank.
        Assert.Equal(new[] { anna.RoleID, bo.RoleID }, ranking.roleIDs.Order());

        // Match: both ask for the mode, each gets the same room with a key of its own.
        var records = new Dictionary<LobbyTestClient, MatchRecord>();
        foreach (var client in new[] { anna, bo })
        {
            var record = new MatchRecord();
            records[client] = record;
            var self = client;
            // Registered before the request is sent, so the result cannot be missed. Each later
            // result fills the same record again, which the IsNew checks below rely on.
            client.Client.RegisterCallback<RpcLobbyMatchResult>(m => LobbyMatchRecord.Fill(record, m, self.RoleID, false));
            client.Connection.OnMatchingStateChanged(true);
            client.Connection.Send<CmdLobbyRequestMatch>(c =>
            {
                c.area = 1;
                c.sceneName = "GameModeBenchmark";
                c.version = LobbyTestClient.Version;
            });
        }

        Assert.True(Frames.Until(() => records.Values.All(r => r.IsValid), anna, bo));
        var (ra, rb) = (records[anna], records[bo]);
        // The request names only the mode; the server answers with a full scene name.
        Assert.Equal("GameModeBenchmark_Skirmish", ra.SceneName);
        Assert.Equal((ra.RoomID, ra.Seed), (rb.RoomID, rb.Seed));
        Assert.NotEqual(ra.AuthKeyMatch, rb.AuthKeyMatch);
        // Which player gets index 0 is left open, hence the sort.
        Assert.Equal(new[] { 0, 1 }, new[] { ra.CurrentPlayerIndex, rb.CurrentPlayerIndex }.Order());
        Assert.True(ra.IsNew);
        Assert.Equal(m_Host.Room.EndPoint.Port, ra.ServerList!.Single().port);

        // The running match comes back to its player only: the answer holds the room key.
        ra.IsNew = true;
        bo.Connection.Send<CmdQueryBattleState>(c => c.roleID = anna.RoleID);
        // Waiting for an unrelated reply gives a wrongly sent match result time to arrive before
        // the check that bo received none.
        Await<RpcQueryServerState>(bo, new CmdQueryServerState());
        Assert.Equal(rb.RoomID, records[bo].RoomID);
        Assert.True(records[bo].IsNew, "bo was told nothing about anna's match");
        anna.Connection.Send<CmdQueryBattleState>(c => c.roleID = anna.RoleID);
        Assert.True(Frames.Until(() => !ra.IsNew, anna));

        // Into the room with the keys; the lobby connections keep beating through the battle.
        int beats = 0;
        anna.Client.RegisterCallback<RpcHeartBeat>(_ => beats++);
        foreach (var client in new[] { anna, bo })
        {
            client.Connection.OnEnterMainGame();
        }

        using var battleA = new MatchedBattle(ra, LobbyTestClient.Version);
        using var battleB = new MatchedBattle(rb, LobbyTestClient.Version);
        // The condition itself does the work: each poll steps both battles, which share a room and
        // so have to advance in the same loop.
        Assert.True(Frames.Until(() =>
        {
            battleA.Step(BattleFrames);
            battleB.Step(BattleFrames);
            return battleA.TickCount == BattleFrames && battleB.TickCount == BattleFrames;
        }, TimeSpan.FromSeconds(20), anna, bo), "both battles reach the end: " + battleA.TickCount + ", " + battleB.TickCount);
        // Guards the comparison below: two battles without orders could agree and prove little.
        Assert.True(battleA.Driver.Game.InputTimeline.InputHistory.Count > 10, "both sides gave orders");

        // After the last tick nothing steps the battles any more, so beats are sent by hand and
        // both clients pumped until the server has compared all 600 frames. Only then does a first
        // mismatch of 0 cover the whole battle.
        battleA.Client.Room.SendHeartBeat();
        battleB.Client.Room.SendHeartBeat();
        Assert.True(Frames.Until(() =>
        {
            battleA.Client.Update(0);
            battleB.Client.Update(0);
            return m_Host.Lockstep.Inspect(ra.RoomID, r => r!.ComparedFrames) >= (int)BattleFrames;
        }, anna, bo));
        Assert.Equal(0u, m_Host.Lockstep.Inspect(ra.RoomID, r => r!.FirstMismatchFrame));

        // The summaries: the winner's grade rises in the answer and in the lobby's account, the loser's stays. The
        // first summary leaves the match running for the other player; the last one closes the room, and the
        // battle-state query then offers nothing (else every finished match would be offered again).
        battleA.Client.RequestSummary("Annabel", new RtsCore.Standard.GameMode.RtsGameSummaryRequest { sceneName = ra.SceneName, rank = 1, star = 3 }.ToJson(), string.Empty, ra.AuthKeySummary);
        Assert.True(Frames.Until(() =>
        {
            battleA.Client.Update(0);
            battleB.Client.Update(0);
            return battleA.Client.Summaries.Count == 1;
        }, anna, bo));
        Assert.False(m_Host.Room.FindRoom(ra.RoomID)!.Closed);
        ra.IsNew = true;
        anna.Connection.Send<CmdQueryBattleState>(c => c.roleID = anna.RoleID);
        Assert.True(Frames.Until(() => !ra.IsNew, anna));

        battleB.Client.RequestSummary("Bodhi", new RtsCore.Standard.GameMode.RtsGameSummaryRequest { sceneName = rb.SceneName, rank = 2 }.ToJson(), string.Empty, rb.AuthKeySummary);
        Assert.True(Frames.Until(() =>
        {
            battleA.Client.Update(0);
            battleB.Client.Update(0);
            return battleB.Client.Summaries.Count == 1;
        }, anna, bo));
        // Both started at grade 1: rank 1 raises anna to 2, rank 2 leaves bo at 1. The account
        // store must agree with the two answers.
        Assert.Equal(2, RtsCore.Standard.GameMode.RtsGameSummaryResponse.FromJson(battleA.Client.Summaries[0].Json).newGradeID);
        Assert.Equal(1, RtsCore.Standard.GameMode.RtsGameSummaryResponse.FromJson(battleB.Client.Summaries[0].Json).newGradeID);
        Assert.Equal((2, 1), m_Host.Accounts.Read(all => (all[anna.RoleID].GradeID, all[bo.RoleID].GradeID)));
        Assert.True(beats >= 3, "lobby beats during the battle: " + beats);
        Assert.True(anna.Connection.IsLogined && bo.Connection.IsLogined);
        Assert.Equal(2, m_Host.Lobby.Inspect(s => s.OnlineCount));
        Assert.True(m_Host.Room.FindRoom(ra.RoomID)!.Closed);
        ra.IsNew = true;
        anna.Connection.Send<CmdQueryBattleState>(c => c.roleID = anna.RoleID);
        // No result is expected this time, so the test waits for another reply and then checks
        // that the flag is untouched.
        Await<RpcQueryServerState>(anna, new CmdQueryServerState());
        Assert.True(ra.IsNew, "a finished match is not offered again");
    }
}
