namespace InGame.Tests.Client;

/// <summary>
/// The loader's wait for the other players against a loopback room with its lockstep: the room lists only the one
/// human of a match with a bot, never every player, yet the wait ends once the server's first frames have arrived.
/// </summary>
public sealed class WaitOtherPlayersTests : IDisposable
{
    private readonly RoomServer m_Server = RoomServer.Start();
    private readonly RoomLockstep m_Lockstep;
    private readonly HeadlessBattle m_Battle;

    public WaitOtherPlayersTests()
    {
        m_Lockstep = new RoomLockstep(m_Server);
        m_Battle = new HeadlessBattle(roomPort: m_Server.EndPoint.Port, frames: 2);
    }

    public void Dispose()
    {
        m_Battle.Dispose();
        m_Lockstep.Dispose();
        m_Server.Dispose();
    }

    [Fact]
    public void TheWaitEndsOnceFramesHaveArrivedThoughTheRoomNeverListsEveryPlayer()
    {
        var runtime = RtsClient.RuntimeSetting!;
        var manager = new SceneObject("RtsClientNetworkManager").AddComponent<RtsClientNetworkManager>();
        m_Server.AuthorizePlayer(runtime.PlayerName, "key");
        var room = new RequestRoomInfo
        {
            sceneName = HeadlessBattle.Scene,
            roomID = HeadlessBattle.RoomID,
            seed = runtime.Seed,
            allPlayerInfos = runtime.AllPlayerInfos,
            isDevelopmentMode = RtsClientRuntimeSetting.IsDevelopmentMode,
        };
        bool loggedIn = false;
        manager.ConnectAndLogin("127.0.0.1", m_Server.EndPoint.Port, runtime.PlayerName, "key", room, true, () => loggedIn = true);
        Until(() => loggedIn && manager.Client.OnlinePlayers.Count == 1);
        var timeline = m_Battle.Client.StandardGame!.InputTimeline;
        Assert.Equal(0u, timeline.LastFrame);

        var progress = new List<float>();
        var texts = new List<string>();
        var wait = LoadMainGame.RunWaitOtherPlayers(runtime, timeline, 30f, 0.5f, progress.Add, texts.Add);
        Until(() => !wait.MoveNext(), () => m_Lockstep.Inspect(HeadlessBattle.RoomID, r => r == null ? "no lockstep room" : $"started {r.Started}, closed frame {r.ClosedFrame}, players {string.Join(",", r.Players.Select(p => p.Name))}; timeline {timeline.LastFrame}, dropped {manager.DroppedEarlyFrames}"));

        Assert.NotEqual(0u, timeline.LastFrame);
        Assert.Equal([runtime.PlayerName], manager.Client.OnlinePlayers);
        Assert.Equal(2, runtime.TotalPlayerCount);
        // The bot is never waited for by name, and the bar only rises.
        Assert.Empty(texts);
        Assert.Equal(progress.Order().ToList(), progress);
        Assert.All(progress, p => Assert.InRange(p, 0.5f, 1f));
    }

    private void Until(Func<bool> condition, Func<string>? state = null)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, "waited in vain: " + state?.Invoke());
            m_Battle.Frames(1);
            Thread.Sleep(5);
        }
    }
}
