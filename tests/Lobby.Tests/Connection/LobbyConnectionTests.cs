/*
 * Runs login, server rotation, heartbeats, request waiting and error display of the lobby
 * connection against a real server on loopback. A test gets its client from the fixture, hands it
 * to Track for disposal, and pumps it with Frames.Until until the expected state is reached.
 * Nothing is shown or loaded for real: message boxes, tips, scene loads and scheduled retries are
 * recorded by the client's Notifier and Host, and the assertions read them there. The server's
 * switches, such as RefuseConnections, EchoHeartBeats and ReplyDelay, bring about the failures.
 */
namespace Lobby.Tests.Connection;

/// <summary>The lobby connection against the loopback lobby server over real sockets.</summary>
public sealed class LobbyConnectionTests : IDisposable
{
    private readonly LobbyServerFixture m_Lobby = new();
    private readonly List<LobbyTestClient> m_Clients = new();

    public void Dispose()
    {
        // Clients go before the server, so that none of them sees the server vanish and starts to
        // reconnect.
        foreach (var client in m_Clients)
        {
            client.Dispose();
        }

        m_Lobby.Dispose();
    }

    /// <summary>
    /// Registers the client for disposal and returns it, so creation and registration fit in one
    /// expression.
    /// </summary>
    private LobbyTestClient Track(LobbyTestClient client)
    {
        m_Clients.Add(client);
        return client;
    }

    [Fact]
    public void ALoginBringsThePlayersRecordsAndAMeasuredLatency()
    {
        var client = Track(m_Lobby.NewClient("anna"));
        RpcSyncPlayerInfo? seen = null;
        long seenRole = 0;
        client.Connection.OnLoginSucceed += msg =>
        {
            seen = msg;
            // Copied inside the callback, so the check below does not depend on the message's
            // content after the callback has returned.
            seenRole = msg.publicInfo.roleID;
        };
        client.Connection.ConnectAndLogin();
        // Being logged in is not enough: the player's records are awaited as well, since the
        // assertions below read them.
        Assert.True(Frames.Until(() => client.Connection.IsLogined && client.Data.PlayerInfo.publicInfo != null, client));
        Assert.NotNull(seen);
        Assert.Equal(client.RoleID, seenRole);
        Assert.Equal(LobbyAccountStoreIds.First, client.Data.PlayerInfo.publicInfo!.roleID);
        Assert.Equal(1u, client.Data.PlayerInfo.assetInfo!.freeChangeNameCount);
        Assert.Equal(new[] { 1, 2, 4, 11, 20 }, client.Data.PlayerInfo.allGameModeData!.GameModeZeltBattle.activeCardIDs);
        Assert.Equal(0, client.Connection.CurrentServerIndex);
        Assert.Equal(client.RoleID.ToString(), client.Connection.RoleID);
        Assert.True(Frames.Until(() => !client.Client.IsHeartBeatWaiting, client), "the beat sent at login is answered");

        // The account service asks for the own role when given 0.
        client.Data.PlayerInfo.publicInfo = new PlayerPublicInfo { roleID = client.RoleID, nickName = "stale" };
        client.Connection.QueryPlayerPublicInfo(0);
        // The planted name "stale" makes the reply visible: the wait ends only when the server's
        // record, whose nickname is empty, has replaced the local one.
        Assert.True(Frames.Until(() => client.Data.PlayerInfo.publicInfo!.nickName == string.Empty, client));
    }

    [Fact]
    public void ThreeDroppingServersAreTriedInTurnThenThePlayerIsAsked()
    {
        // Set before the first attempt, so that the whole round of servers fails.
        m_Lobby.Server.RefuseConnections = true;
        var client = Track(m_Lobby.NewClient("anna"));
        var ports = m_Lobby.Server.EndPoints.Select(e => e.Port).ToArray();
        var attempts = new List<(double At, int Port)>();
        VorneBaseClient? transport = null;
        // Notes an attempt whenever the client holds a transport object other than the last one
        // seen. Comparing instances records each attempt once, however often Watch runs, and tells
        // two attempts on the same port apart.
        void Watch()
        {
            if (client.Client.VorneClient != null && client.Client.VorneClient != transport)
            {
                transport = client.Client.VorneClient;
                attempts.Add((client.Host.RealtimeSinceStartup, client.Client.Port));
            }
        }

        client.Connection.ConnectAndLogin();
        Watch();
        Assert.True(Frames.Until(() => client.Notifier.Boxes.Count > 0, TimeSpan.FromSeconds(12), Watch, client));
        // The list wraps around: after the third server the first is tried once more, and only
        // then does the box appear.
        Assert.Equal(new[] { ports[0], ports[1], ports[2], ports[0] }, attempts.Select(a => a.Port));
        // Starts at 2, so the gaps before the third and fourth attempts are measured; the one
        // between the first two is not.
        for (int i = 2; i < attempts.Count; i++)
        {
            // The retry waits 2 s; a loaded machine may pump late, never early.
            double gap = attempts[i].At - attempts[i - 1].At;
            Assert.InRange(gap, 1.9, 4.5);
        }

        Assert.Equal(ErrorCode.Str(110), client.Notifier.Boxes[0].Text);
        Assert.All(client.Host.Scheduled, s => Assert.Equal(2f, s.Delay));
        Assert.True(client.Notifier.IsReconnectOverlayShown == false);

        // OK tries the next server of the list, and it is up again.
        m_Lobby.Server.RefuseConnections = false;
        client.Notifier.AnswerOldest();
        // Called without pumping a frame: answering the box starts the new attempt immediately.
        // The last one went to ports[0], so this one goes to ports[1].
        Watch();
        Assert.Equal(ports[1], attempts[^1].Port);
        Assert.True(Frames.Until(() => client.Connection.IsLogined, client));
        // The successful login sets the index back to 0 although the live connection is to the
        // second server, so the index must not be read as the position of the current port.
        Assert.Equal(0, client.Connection.CurrentServerIndex);
    }

    [Fact]
    public void AWrongKeyEndsInTheLoginScene()
    {
        var client = Track(m_Lobby.NewClient("anna"));
        client.Data.LoginResult!.auth_key = new string('0', 64);
        client.Connection.ConnectAndLogin();
        Assert.True(Frames.Until(() => client.Notifier.Boxes.Count > 0, client));
        Assert.Equal(ErrorCode.Str(108), client.Notifier.Boxes[0].Text);
        Assert.False(client.Connection.IsLogined);
        // The Login scene is loaded only once the box is answered. Unlike a dropped connection,
        // this error schedules no retry.
        client.Notifier.AnswerOldest();
        Assert.Equal(new[] { "Login" }, client.Host.LoadedScenes);
        Assert.Empty(client.Host.Scheduled);
    }

    [Fact]
    public void ASecondLoginOfTheRoleSendsTheFirst101()
    {
        var first = Track(m_Lobby.LoggedIn("anna"));
        var second = Track(new LobbyTestClient());
        // Sharing the login result makes both clients the same role, which is what brings the
        // server to send 101 to the first.
        second.Data.LoginResult = first.Data.LoginResult;
        second.Connection.ConnectAndLogin();
        // Both clients have to be pumped, as the first learns of its removal only by processing
        // what it receives.
        Assert.True(Frames.Until(() => second.Connection.IsLogined && first.Notifier.Boxes.Count > 0, first, second));
        Assert.Equal(ErrorCode.Str(101), first.Notifier.Boxes[0].Text);
        Assert.False(first.Connection.IsLogined);
        first.Notifier.AnswerOldest();
        Assert.Equal(new[] { "Login" }, first.Host.LoadedScenes);
    }

    [Fact]
    public void SilentModeSwallowsATimeOutAndLeavingItReconnectsAtOnce()
    {
        var client = Track(m_Lobby.LoggedIn("anna"));
        // Shortened so that a missing echo is noticed after about half a second.
        client.Connection.HeartBeatInterval = 0.1f;
        client.Connection.HeartBeatTimeout = 0.5f;
        client.Connection.SetSilentMode(true);
        // Repeated on purpose: silent mode is a switch, not a counter, so the single call with
        // false further down must end it.
        client.Connection.SetSilentMode(true);
        // The server stays up and merely stops echoing, so the loss can be noticed only through
        // the heartbeat timeout.
        m_Lobby.Server.EchoHeartBeats = false;
        Assert.True(Frames.Until(() => !client.Connection.IsLogined, client));
        Assert.Empty(client.Notifier.Boxes);
        Assert.Empty(client.Notifier.Tips);
        Assert.Empty(client.Host.Scheduled);
        // The index does not advance in silent mode, which is why the later reconnect goes to the
        // first server again.
        Assert.Equal(0, client.Connection.CurrentServerIndex);

        m_Lobby.Server.EchoHeartBeats = true;
        // No retry was scheduled, so the reconnect can come only from this call.
        client.Connection.SetSilentMode(false);
        Assert.True(Frames.Until(() => client.Connection.IsLogined, client));
        Assert.Equal(m_Lobby.Server.EndPoints[0].Port, client.Client.Port);
    }

    [Fact]
    public void AnErrorReplyShowsItsTextAndNeverCallsTheSuccessAction()
    {
        var client = Track(m_Lobby.LoggedIn("anna"));
        bool succeeded = false;
        var rename = VorneMessagePool.Rent<CmdChangePlayerName>();
        rename.nickName = "ab";
        client.Connection.SendAndWait<RpcChangePlayerName>(rename, _ => succeeded = true);
        // The counter rises at once on sending and must fall again on an error reply too, or the
        // waiting state would never end.
        Assert.Equal(1, client.Connection.SendWaitCounter);
        Assert.True(Frames.Until(() => client.Connection.SendWaitCounter == 0, client));
        Assert.False(succeeded);
        Assert.Equal(new[] { ErrorCode.Str(201) }, client.Notifier.Tips);
        Assert.False(client.Notifier.IsWaitingShown);

        // A code the table marks as not critical keeps the connection.
        m_Lobby.Server.SendErrorCode(client.RoleID, 202);
        // This code arrives with no request pending. Two tips are expected because the one from
        // the refused rename is still in the list.
        Assert.True(Frames.Until(() => client.Notifier.Tips.Count == 2, client));
        Assert.Equal(ErrorCode.Str(202), client.Notifier.Tips[1]);
        Assert.True(client.Connection.IsLogined);
        Assert.Empty(client.Notifier.Boxes);
    }

    [Fact]
    public void TwoOverlappingWaitsOfOneClassAreBothCompletedByTheFirstReply()
    {
        var client = Track(m_Lobby.LoggedIn("anna"));
        var stranger = VorneMessagePool.Rent<CmdAddNewFriend>();
        stranger.playerNameOrRoleID = "nobody";
        var self = VorneMessagePool.Rent<CmdAddNewFriend>();
        self.playerNameOrRoleID = client.RoleID.ToString();
        client.Connection.SendAndWait<RpcFriendOperationResult>(stranger, null);
        client.Connection.SendAndWait<RpcFriendOperationResult>(self, null);
        Assert.True(Frames.Until(() => client.Connection.SendWaitCounter == 0, client));
        // An unknown name and the own role ID are both refused with 203, and each refusal shows
        // its own tip. The action may be null where only errors matter.
        Assert.Equal(new[] { ErrorCode.Str(203), ErrorCode.Str(203) }, client.Notifier.Tips);

        int answered = 0;
        // Two requests wait for the same reply class at once, so the class alone cannot tell their
        // replies apart; still, each of the two actions has to run.
        for (int i = 0; i < 2; i++)
        {
            client.Connection.SendAndWait<RpcQueryServerState>(VorneMessagePool.Rent<CmdQueryServerState>(), reply =>
            {
                Assert.Equal(1, reply.onlinePlayerCount);
                answered++;
            });
        }

        Assert.True(Frames.Until(() => answered == 2, client));
        Assert.True(client.Connection.IsLogined);
    }

    [Fact]
    public void ARequestWhileNotConnectedIsDroppedWithAWarning()
    {
        var log = LogCapture.Start();
        var client = Track(m_Lobby.NewClient("anna"));
        bool called = false;
        // ConnectAndLogin was never called. The request is refused within the call itself, so the
        // counter is checked without pumping a frame and nothing is left waiting.
        client.Connection.SendAndWait<RpcQueryServerState>(VorneMessagePool.Rent<CmdQueryServerState>(), _ => called = true);
        Assert.Equal(0, client.Connection.SendWaitCounter);
        Assert.False(called);
        Assert.True(log.Contains("Can't Send while not not connected! cmd=CmdQueryServerState"));
    }

    [Fact]
    public void ALateReplyShowsTheWaitingIndicatorAndAMissingOneIsALostConnection()
    {
        var client = Track(m_Lobby.LoggedIn("anna"));
        m_Lobby.Server.ReplyDelay = TimeSpan.FromMilliseconds(600);
        int answered = 0;
        client.Connection.SendAndWait<RpcQueryServerState>(VorneMessagePool.Rent<CmdQueryServerState>(), _ => answered++);
        Assert.True(Frames.Until(() => answered == 1, client));
        // The delay of 600 ms is long enough for the indicator to come up; it shows once and is
        // hidden again by the reply.
        Assert.Equal(1, client.Notifier.WaitingShownCount);
        Assert.False(client.Notifier.IsWaitingShown);

        // Now shorter than the reply delay of 0.6 s, so the second request gives up first: its
        // action does not run and answered stays at 1.
        client.Connection.HeartBeatTimeout = 0.3f;
        client.Connection.SendAndWait<RpcQueryServerState>(VorneMessagePool.Rent<CmdQueryServerState>(), _ => answered++);
        Assert.True(Frames.Until(() => !client.Connection.IsLogined, client));
        Assert.Equal(1, answered);
        // Outside silent mode a lost connection schedules one retry and moves on to the next
        // server, here from index 0 to 1.
        Assert.Single(client.Host.Scheduled);
        Assert.Equal(1, client.Connection.CurrentServerIndex);
        Assert.True(client.Notifier.IsReconnectOverlayShown, "the overlay shows in the lobby scene");
    }

    /// <summary>
    /// Text and place are chosen separately. Code 900 has a text in the table, which wins over the
    /// message sent along; 31337 has none, so the message itself is shown. 900 ends as a tip from
    /// either sender and 108 as a box even from a player, while 31337 is a box from the server but
    /// a tip from a player.
    /// </summary>
    [Theory]
    [InlineData(0L, 900, "the server's own", false, "服务器测试消息。")]
    [InlineData(0L, 31337, "the server's own", true, "the server's own")]
    [InlineData(-1L, 900, "ignored", false, "服务器测试消息。")]
    [InlineData(-1L, 108, "ignored", true, "登录已过期，请重新登录。")]
    [InlineData(-1L, 31337, "words", false, "words")]
    public void ServerTipsShowByTheirSenderAndTheErrorTable(long from, int msgID, string msg, bool inBox, string text)
    {
        var anna = Track(m_Lobby.LoggedIn("anna"));
        var bo = Track(m_Lobby.LoggedIn("bo"));
        // Attribute arguments must be constants, but Bo's role ID is known only after his login,
        // so -1 in the data stands for it; 0 means the server.
        long sender = from == 0 ? 0 : bo.RoleID;
        string prefix = from == 0 ? string.Empty : bo.Data.PlayerInfo.publicInfo!.nickName;
        m_Lobby.Server.SendTips(anna.RoleID, sender, msgID, msg);
        Assert.True(Frames.Until(() => anna.Notifier.Boxes.Count + anna.Notifier.Tips.Count > 0, anna, bo));
        var shown = inBox ? anna.Notifier.Boxes.Select(b => b.Text) : anna.Notifier.Tips;
        Assert.Equal(new[] { prefix + text }, shown);
    }

    [Fact]
    public void TheAccountServiceSendsItsCommandsAndKeepsItsPreferences()
    {
        var client = Track(m_Lobby.LoggedIn("anna"));
        client.Connection.RequestNewbieSummary("GameModeTutorial_Level1", skip: true, rank: -1, gameTimeInSeconds: 40);
        // A skipped tutorial is stored as 2, a finished one as 1. The preference is written during
        // the call, whereas the server's store follows only after the command has travelled, hence
        // the wait below.
        Assert.Equal(2, client.Preferences.GetInt(client.Connection.RoleID, "NewbiePassed", 0));
        Assert.Equal(1, client.Preferences.GetInt(client.Connection.RoleID, "NeedShowNewbieCards", 0));
        Assert.True(Frames.Until(() => m_Lobby.Store.Read(all => all[client.RoleID].NewbiePassed) == 2, client));

        client.Connection.Logout(deletePrefs: true);
        Assert.Empty(client.Preferences.Values);
        Assert.Null(client.Data.LoginResult);
        Assert.Equal(string.Empty, client.Connection.RoleID);
        Assert.Equal(1, client.Host.PlatformLogouts);
        // Passes if the transport is gone or if it is there but no longer established.
        Assert.False(client.Client.IsEstablished && client.Client.VorneClient != null);
    }

    /// <summary>
    /// A tutorial result handed over while the connection is down (the game is back in the lobby and reconnecting) is
    /// kept and reaches the server after the next login, as a finished level (complete 1).
    /// </summary>
    [Fact]
    public void ATutorialResultWhileReconnectingIsSentAfterTheNextLogin()
    {
        var client = Track(m_Lobby.LoggedIn("anna"));
        client.Connection.HeartBeatInterval = 0.1f;
        client.Connection.HeartBeatTimeout = 0.5f;
        // Keeps the client from reconnecting by itself, so the connection is certain to be down
        // when the result is handed over.
        client.Connection.SetSilentMode(true);
        m_Lobby.Server.EchoHeartBeats = false;
        Assert.True(Frames.Until(() => !client.Connection.IsLogined, client));

        client.Connection.RequestNewbieSummary("GameModeTutorial_Level1", skip: false, rank: 1, gameTimeInSeconds: 75);
        Assert.True(client.Connection.HasPendingNewbieSummary);
        Assert.Equal(1, client.Preferences.GetInt(client.Connection.RoleID, "NewbiePassed", 0));
        // The local preference already says 1 while the server still has 0; the pending flag marks
        // that difference until the result has been sent.
        Assert.Equal(0, m_Lobby.Store.Read(all => all[client.RoleID].NewbiePassed));

        m_Lobby.Server.EchoHeartBeats = true;
        client.Connection.SetSilentMode(false);
        // Waits for the server's store rather than for the login, because the kept result is sent
        // only after the login has succeeded.
        Assert.True(Frames.Until(() => m_Lobby.Store.Read(all => all[client.RoleID].NewbiePassed) == 1, client));
        Assert.False(client.Connection.HasPendingNewbieSummary);
    }
}
