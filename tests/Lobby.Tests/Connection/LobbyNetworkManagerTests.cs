/*
 * Checks that the network manager survives scene loads as one object and drives its connection
 * from the engine's frames. The Login scene creates a manager on each load, so loading it twice
 * shows what happens to a second one. The test then fills LobbyRuntimeData.Inst with a ticket
 * issued by the server's store, logs in, and drops the connection to see the retry. The runtime
 * data objects are static and outlive a test, so Dispose clears what was put there.
 */
namespace Lobby.Tests.Connection;

/// <summary>The singleton scene component around the connection, on the headless engine.</summary>
public sealed class LobbyNetworkManagerTests : IDisposable
{
    private readonly TestEngine m_Engine = new();
    /// <summary>
    /// Two ports give the retry a second server to move on to.
    /// </summary>
    private readonly LobbyServerFixture m_Lobby = new(ports: 2);

    public LobbyNetworkManagerTests()
    {
        LobbyNetworkManager.ClientVersion = () => LobbyTestClient.Version;
        // Registered before any load; each load of Login runs this and adds a further manager
        // component.
        SceneManager.RegisterScene("Login", _ => new SceneObject("LobbyNetworkManager").AddComponent<LobbyNetworkManager>());
        SceneManager.RegisterScene("Lobby", _ => { });
    }

    public void Dispose()
    {
        LobbyRuntimeData.Inst.LoginResult = null;
        CommonRuntimeData.Inst.AccountHandler = null;
        m_Engine.Dispose();
        m_Lobby.Dispose();
    }

    /// <summary>
    /// Two clocks are in play: each round advances the engine by 0.05 s but sleeps only 2 ms, while
    /// the limit is in real time. A retry delay of 2 s therefore takes 40 frames, far less than 2 s
    /// of waiting.
    /// </summary>
    private bool FramesUntil(Func<bool> done, double seconds = 5)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(seconds);
        while (DateTime.UtcNow < deadline)
        {
            m_Engine.Frame(0.05);
            if (done())
            {
                return true;
            }

            Thread.Sleep(2);
        }

        return false;
    }

    [Fact]
    public void OneManagerLivesAcrossLoginLoadsLogsInAndReconnectsOnTheEngineClock()
    {
        SceneManager.LoadScene("Login");
        m_Engine.Frame();
        var manager = LobbyNetworkManager.Inst!;
        SceneManager.LoadScene("Login");
        m_Engine.Frame();
        // The second load brought another manager, yet the first one stays the instance.
        Assert.Same(manager, LobbyNetworkManager.Inst);
        Assert.Equal("DontDestroyOnLoad", manager.SceneObject.Scene.Name);
        Assert.Same(manager, CommonRuntimeData.Inst.AccountHandler);
        Assert.Equal(string.Empty, manager.RoleID);

        var ticket = m_Lobby.Store.IssueTicket("dev", "anna");
        LobbyRuntimeData.Inst.LoginResult = new WebLoginResult
        {
            role_id = ticket.RoleID,
            auth_key = ticket.AuthKey,
            auth_time = ticket.AuthTime,
            server_lists = m_Lobby.Server.ServerList,
        };
        manager.ConnectAndLogin();
        Assert.True(FramesUntil(() => manager.IsLogined));
        Assert.Equal(ticket.RoleID.ToString(), manager.RoleID);
        RolePlayerPrefs.SetInt("Probe", 7);
        // The stored key is the role ID, an underscore and the name, so two roles on one machine
        // do not share values.
        Assert.Equal(7, Preferences.GetInt(ticket.RoleID + "_Probe"));

        // A dropped connection is retried on the next server 2 s later by the engine's clock.
        SceneManager.LoadScene("Lobby");
        m_Lobby.Server.DropAllConnections();
        Assert.True(FramesUntil(() => !manager.IsLogined));
        int port = manager.Client.Port;
        m_Engine.Frame(1.0);
        // One second of engine time is less than the 2 s delay, so the client must still be on the
        // first server's port.
        Assert.Equal(port, manager.Client.Port);
        Assert.True(FramesUntil(() => manager.IsLogined));
        Assert.Equal(m_Lobby.Server.EndPoints[0].Port, port);
        Assert.Equal(m_Lobby.Server.EndPoints[1].Port, manager.Client.Port);
    }
}
