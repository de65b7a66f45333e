/*
 * Drives the static send methods of RtsClientNetworkManager over one live connection while the
 * battle setting changes from watching to replay to ordinary play. The constructor starts a room
 * server with a lockstep on it, and the test logs in through the manager. What got through is
 * judged by the input types the lockstep has stored, polled while engine frames run.
 */
namespace InGame.Tests.Network;

/// <summary>
/// The one road of player inputs, seen from a loopback room server: a watcher's orders stay behind while its forced
/// inputs reach the room; a replay sends nothing at all, forced or not.
/// </summary>
public sealed class SendRoadTests : IDisposable
{
    private const string RoomID = "send-road";
    private readonly Engine.Tests.TestEngine m_Engine = new();
    private readonly RoomServer m_Server = RoomServer.Start();
    private readonly RoomLockstep m_Lockstep;

    public SendRoadTests()
    {
        m_Lockstep = new RoomLockstep(m_Server, new RoomLockstepOptions { Speed = 10 });
    }

    /// <summary>
    /// Tears down from the user to the used: the battle and engine go first, then the lockstep, and
    /// last the server it was built on.
    /// </summary>
    public void Dispose()
    {
        RtsClient.OnExitMainGame();
        m_Engine.Dispose();
        m_Lockstep.Dispose();
        m_Server.Dispose();
    }

    [Fact]
    public void AWatchersForcedInputsReachTheRoomItsOrdersDoNotAndAReplaySendsNothing()
    {
        var record = Record(replayFile: null);
        RtsClient.OnEnterMainGame(new RtsClientRuntimeSetting(record) { IsWatchingMode = true });
        var manager = new SceneObject("RtsClientNetworkManager").AddComponent<RtsClientNetworkManager>();
        m_Server.AuthorizePlayer("Anna", "key-anna");
        var room = new RequestRoomInfo
        {
            sceneName = record.SceneName,
            roomID = RoomID,
            seed = record.Seed,
            allPlayerInfos = RtsClientRuntimeSetting.ToRoomPlayerInfos(record.AllPlayersInfo!),
        };
        bool loggedIn = false;
        manager.ConnectAndLogin("127.0.0.1", m_Server.EndPoint.Port, "Anna", "key-anna", room, true, () => loggedIn = true);
        Until(() => loggedIn);
        manager.Client.SendSceneReady();

        // Watching: the army order stays behind, the forced removal goes through.
        RtsClientNetworkManager.CreateArmyWithAllUnits();
        RtsClientNetworkManager.SendRemoveAllNoneConstructingBuildings();
        Until(() => StoredTypes().Count >= 1);
        // The army order was issued first, so had it been sent it would stand ahead of the removal
        // in this list.
        Assert.Equal([RtsBuiltinPlayerInputType.RemoveAllNoneConstructingBuildings], StoredTypes());

        // A replay sends nothing, forced or not; the order of the battle after it is the marker that they would have arrived.
        RtsClient.OnEnterMainGame(new RtsClientRuntimeSetting(Record(replayFile: "old.replay")));
        RtsClientNetworkManager.SendRemoveAllNoneConstructingBuildings();
        RtsClientNetworkManager.CreateArmyWithAllUnits();
        // The same record without watching mode lets an ordinary order through again, over the
        // connection made at the start.
        RtsClient.OnEnterMainGame(new RtsClientRuntimeSetting(record));
        RtsClientNetworkManager.CreateArmyWithAllUnits();
        Until(() => StoredTypes().Count >= 2);
        // The wait ends at two stored inputs, so a leak from the replay would show as a second
        // removal or a longer list in place of this exact pair.
        Assert.Equal([RtsBuiltinPlayerInputType.RemoveAllNoneConstructingBuildings, RtsBuiltinPlayerInputType.CreateArmyWithAllUnits], StoredTypes());
    }

    private static MatchRecord Record(string? replayFile) => new()
    {
        CurrentPlayerIndex = 0,
        SceneName = Battle.Scene,
        Seed = 5,
        RoomID = RoomID,
        ReplayFile = replayFile,
        AllPlayersInfo =
        [
            new MatchPlayerInfo { publicInfo = new PlayerPublicInfo { nickName = "Anna", roleID = 10001, gradeID = 1 }, camp = 0, gameModeDataJson = Battle.FullDeck },
            new MatchPlayerInfo { publicInfo = new PlayerPublicInfo { nickName = "Bot_1", roleID = 102, gradeID = 1 }, camp = 1, gameModeDataJson = Battle.FullDeck },
        ],
        ServerList = [new ServerInfo { ip = "127.0.0.1", port = 7777 }],
    };

    /// <summary>
    /// The room can still be null when polled and a frame can have no inputs; both count as empty,
    /// so the polling goes on instead of throwing.
    /// </summary>
    private List<ushort> StoredTypes() => m_Lockstep.Inspect(RoomID, r =>
        r == null ? new List<ushort>() : r.Frames.SelectMany(f => f.simpleInputs ?? []).Select(i => i.type).ToList());

    /// <summary>
    /// Runs engine frames while waiting, since the client only moves on with them, and sleeps to
    /// give the loopback traffic real time. The limit is ten seconds of wall clock, not of game
    /// time.
    /// </summary>
    private void Until(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, "waited in vain");
            m_Engine.Frame(0.02);
            Thread.Sleep(5);
        }
    }
}
