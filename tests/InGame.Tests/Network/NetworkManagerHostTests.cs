namespace InGame.Tests.Network;

/// <summary>
/// The network manager hosts the room session on the engine's game time and hands its measures to the statics the
/// runners read: frames 15 after 10 count a loss of four, and a second later the lockstep margin is four frames.
/// </summary>
public sealed class NetworkManagerHostTests : IDisposable
{
    private readonly HeadlessBattle m_Battle = new();
    private readonly RoomServer m_Server = RoomServer.Start();

    public void Dispose()
    {
        m_Server.Dispose();
        m_Battle.Dispose();
    }

    [Fact]
    public void AGapOfFourFramesBecomesTheMarginOfTheNextSecond()
    {
        var manager = new SceneObject("RtsClientNetworkManager").AddComponent<RtsClientNetworkManager>();
        var runtime = RtsClient.RuntimeSetting!;
        m_Server.AuthorizePlayer(runtime.PlayerName, "key");
        var room = new RequestRoomInfo { sceneName = HeadlessBattle.Scene, roomID = "host", seed = runtime.Seed, allPlayerInfos = runtime.AllPlayerInfos };
        bool loggedIn = false;
        manager.ConnectAndLogin("127.0.0.1", m_Server.EndPoint.Port, runtime.PlayerName, "key", room, true, () => loggedIn = true);
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!loggedIn)
        {
            Assert.True(DateTime.UtcNow < deadline, "no login");
            m_Battle.Frames(1);
            Thread.Sleep(5);
        }

        // Past any second that closed while logging in, then one clean second.
        m_Battle.Frames(70);
        Assert.Equal(0, RtsClientNetworkManager.PacketLostInLastSecond);
        Assert.Equal(1, RtsClientNetworkManager.DynamicCacheFrameCount);

        uint last = m_Battle.Client.StandardGame!.InputTimeline.LastFrame;
        Deliver(manager.Client, last + 5);
        Assert.Equal(4, manager.Session.PacketLostCounter);
        m_Battle.Frames(63);
        Assert.Equal(4, RtsClientNetworkManager.PacketLostInLastSecond);
        Assert.Equal(4, RtsClientNetworkManager.DynamicCacheFrameCount);
    }

    private static void Deliver(GameRoomClient client, uint serverFrame)
    {
        var msg = VorneMessagePool.Rent<RpcSyncInputFrames>();
        msg.serverFrame = serverFrame;
        msg.inputFrames = null;
        client.InvokeCallback(msg);
        msg.Dispose();
    }
}
