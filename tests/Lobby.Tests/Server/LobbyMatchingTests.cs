/*
 * Runs matchmaking with a real room server beside the lobby server. Named logs a client in and
 * gives it the name that matching requires, and MakeFriends links two clients by request and
 * acceptance. Match answers reach a client through registered callbacks, which copy them into a
 * MatchRecord that the test polls with Frames.Until. A friend match ends in a shared room on the
 * room server, while a lone request is filled with bots and names no server.
 */
namespace Lobby.Tests.Server;

/// <summary>Friend matches and bot fill on the lobby server, with the room server in the same process.</summary>
public sealed class LobbyMatchingTests : IDisposable
{
    private readonly RoomServer m_Room = RoomServer.Start(new RoomServerOptions());
    private readonly LobbyServerFixture m_Lobby;
    private readonly List<LobbyTestClient> m_Clients = new();

    public LobbyMatchingTests()
    {
        // Built in the constructor because it needs the room server, which the field initialiser
        // has already started.
        m_Lobby = new LobbyServerFixture(ports: 1, room: m_Room, botFillAfter: TimeSpan.FromMilliseconds(300));
    }

    public void Dispose()
    {
        foreach (var client in m_Clients)
        {
            client.Dispose();
        }

        // The lobby uses the room server, so it is closed before it.
        m_Lobby.Dispose();
        m_Room.Dispose();
    }

    private LobbyTestClient Named(string openId, string name)
    {
        var client = m_Lobby.LoggedIn(openId);
        m_Clients.Add(client);
        bool renamed = false;
        client.Connection.SendAndWait<RpcChangePlayerName>(new CmdChangePlayerName { nickName = name }, _ => renamed = true);
        Assert.True(Frames.Until(() => renamed, client));
        return client;
    }

    /// <summary>
    /// Takes two steps that depend on each other: b can accept only after the request has reached
    /// its own data. Both clients are pumped in each wait, since the news for one is caused by the
    /// other.
    /// </summary>
    private static void MakeFriends(LobbyTestClient a, LobbyTestClient b)
    {
        int done = 0;
        a.Connection.SendAndWait<RpcFriendOperationResult>(new CmdAddNewFriend { playerNameOrRoleID = b.RoleID.ToString() }, _ => done++);
        Assert.True(Frames.Until(() => done == 1 && b.Data.FriendsData.FriendRequests.Count == 1, a, b));
        b.Connection.SendAndWait<RpcFriendOperationResult>(new CmdProcessFriendRequest { friendRoleID = a.RoleID, accept = true }, _ => done++);
        // The answer to b does not show that a has heard of it, so the friend list of a is awaited
        // too.
        Assert.True(Frames.Until(() => done == 2 && a.Connection.IsFriend(b.RoleID), a, b));
    }

    [Fact]
    public void AFriendMatchGathersTheInvitedFriendAndMakesOneRoom()
    {
        var anna = Named("anna", "Annabel");
        var bo = Named("bo", "Bodhi");
        MakeFriends(anna, bo);

        string? matchID = null;
        // Creates the match with anna as its sole member; the id in the answer is what the
        // invitation and the join refer to.
        anna.Connection.SendAndWait<RpcFriendMatchCreated>(new CmdStartFriendMatch { sceneName = "GameModeBenchmark", version = "1.0.0" }, m => matchID = m.uniqueMatchID);
        Assert.True(Frames.Until(() => matchID != null, anna));
        Assert.NotEmpty(matchID!);

        string? invited = null;
        // Registered before the invitation is sent, so the push cannot arrive unheard.
        bo.Client.RegisterCallback<RpcInviteFriendMatch>(m => invited = m.uniqueMatchID);
        int inviteAnswers = 0;
        anna.Connection.SendAndWait<RpcFriendOperationResult>(new CmdInviteFriendMatch { friendRoleID = bo.RoleID, sceneName = "GameModeBenchmark", version = "1.0.0", uniqueMatchID = matchID! }, _ => inviteAnswers++);
        Assert.True(Frames.Until(() => inviteAnswers == 1 && invited == matchID, anna, bo));

        var records = new[] { new MatchRecord(), new MatchRecord() };
        // Each record is filled with its own client's role id, from which the player index is
        // worked out.
        anna.Client.RegisterCallback<RpcFriendMatchResult>(m => LobbyMatchRecord.Fill(records[0], m, anna.RoleID, true));
        bo.Client.RegisterCallback<RpcFriendMatchResult>(m => LobbyMatchRecord.Fill(records[1], m, bo.RoleID, true));
        // Uses the id that bo received in the invitation, not anna's copy, so the whole chain is
        // tested.
        bo.Connection.Send<CmdJoinFriendMatch>(c => c.uniqueMatchID = invited!);
        Assert.True(Frames.Until(() => records.All(r => r.IsValid), anna, bo));
        Assert.Equal(records[0].RoomID, records[1].RoomID);
        Assert.True(records[0].IsFriendMatch);
        // The starter has index 0 and the friend who joined has index 1.
        Assert.Equal(new[] { 0, 1 }, records.Select(r => r.CurrentPlayerIndex));
        // The invited client is sent to the room server started by this test.
        Assert.Equal(m_Room.EndPoint.Port, records[1].ServerList![0].port);
    }

    [Fact]
    public void AnUninvitedJoinAndAStrangersInviteAreRefused()
    {
        var anna = Named("anna", "Annabel");
        var cleo = Named("cleo", "Cleopatra");
        string? matchID = null;
        anna.Connection.SendAndWait<RpcFriendMatchCreated>(new CmdStartFriendMatch { sceneName = "GameModeBenchmark", version = "1.0.0" }, m => matchID = m.uniqueMatchID);
        Assert.True(Frames.Until(() => matchID != null, anna));

        // Cleo is not a friend of anna. The refusal shows up as a tip in the notifier, so no
        // callback is passed.
        anna.Connection.SendAndWait<RpcFriendOperationResult>(new CmdInviteFriendMatch { friendRoleID = cleo.RoleID, uniqueMatchID = matchID! }, null);
        Assert.True(Frames.Until(() => anna.Notifier.Tips.Count == 1, anna));
        Assert.Equal(ErrorCode.Str((int)LobbyErrorCode.NotFriend), anna.Notifier.Tips[0]);

        int errors = 0;
        // Counts just this error code; another code would leave errors at 0 and the wait would
        // fail. An uninvited player is told that the match does not exist.
        cleo.Client.RegisterCallback<RpcFriendMatchError>(m => errors += m.errorCode == (int)LobbyErrorCode.FriendMatchNotFound ? 1 : 0);
        cleo.Connection.Send<CmdJoinFriendMatch>(c => c.uniqueMatchID = matchID!);
        Assert.True(Frames.Until(() => errors == 1, anna, cleo));
    }

    [Fact]
    public void AWaitingRequestIsFilledWithBotsAndNoServer()
    {
        var anna = Named("anna", "Annabel");
        var record = new MatchRecord();
        anna.Client.RegisterCallback<RpcLobbyMatchResult>(m => LobbyMatchRecord.Fill(record, m, anna.RoleID, false));
        // Nobody else asks for this scene, so the request waits out the 300 ms and is then
        // completed with a bot.
        anna.Connection.Send<CmdLobbyRequestMatch>(c =>
        {
            c.area = 1;
            c.sceneName = "GameModeBenchmark_Skirmish";
            c.version = "1.0.0";
        });
        Assert.True(Frames.Until(() => record.IsValid, anna));
        // An empty list, not null, marks a match without a room server.
        Assert.Empty(record.ServerList!);
        Assert.Equal(0, record.CurrentPlayerIndex);
        Assert.StartsWith("Bot_", record.AllPlayersInfo![1].publicInfo.nickName);
        // The human and the bot are put into opposing camps, 0 and 1.
        Assert.Equal(new[] { 0, 1 }, record.AllPlayersInfo.Select(p => p.camp));
    }

    /// <summary>
    /// A bare mode key is turned into a scene: "GameModeZeltBattle" plays its Skirmish scene. A key
    /// that already names a scene, such as the Valley one, is kept.
    /// </summary>
    [Theory]
    [InlineData("GameModeZeltBattle", "GameModeZeltBattle_Skirmish")]
    [InlineData("GameModeTurnBattle", "GameModeTurnBattle_Field")]
    [InlineData("GameModeZeltBattle_Valley", "GameModeZeltBattle_Valley")]
    public void AModeKeyPlaysItsConfiguredSceneAndTheResultNamesIt(string key, string scene)
    {
        var anna = Named("anna", "Annabel");
        var record = new MatchRecord();
        anna.Client.RegisterCallback<RpcLobbyMatchResult>(m => LobbyMatchRecord.Fill(record, m, anna.RoleID, false));
        anna.Connection.Send<CmdLobbyRequestMatch>(c =>
        {
            c.area = 1;
            c.sceneName = key;
            c.version = "1.0.0";
        });
        Assert.True(Frames.Until(() => record.IsValid, anna));
        // The record holds the scene that is played, which for the first two rows differs from the
        // name sent.
        Assert.Equal(scene, record.SceneName);
    }

    [Fact]
    public void ARequestForAnUnknownModeOrWithoutANameIsRefused()
    {
        // Logged in without the rename that Named does, so this role has no valid name.
        var anna = m_Lobby.LoggedIn("anna");
        m_Clients.Add(anna);
        var codes = new List<int>();
        anna.Client.RegisterCallback<RpcLobbyMatchError>(m => codes.Add(m.errorCode));
        foreach (var scene in new[] { "GameModeBenchmark", "NoSuchMode" })
        {
            anna.Connection.Send<CmdLobbyRequestMatch>(c =>
            {
                c.area = 1;
                c.sceneName = scene;
                c.version = "1.0.0";
            });
        }

        Assert.True(Frames.Until(() => codes.Count == 2, anna));
        // The answers follow the order of the requests. The known scene fails on the missing name,
        // but the unknown mode reports the scene even though the name is missing too, so the scene
        // is checked first.
        Assert.Equal(new[] { (int)LobbyErrorCode.NameInvalid, (int)LobbyErrorCode.SceneNotMatchable }, codes);
    }
}
