/*
 * Builds the setting for the social tests: a headless engine, a lobby server in the same process
 * and any number of extra clients. A test calls EnterLobby first, which logs in and loads the
 * scene, and then uses Find or Open to reach a component. Nothing moves by itself: FramesUntil
 * steps the engine and the extra clients, and the other waiting helpers are built on it. Much of
 * the client's state lives in process-wide singletons, so Dispose resets it for the next test.
 */
namespace Lobby.Tests.Social;

using Component = Engine.Objects.Component;

/// <summary>
/// The "Lobby" scene on the headless engine, logged in to an in-process <see cref="DevServerHost"/> over real
/// sockets, with engine-free second clients (<see cref="LobbyTestClient"/>) on the same server.
/// </summary>
public class SocialLobby : IDisposable
{
    private protected readonly TestEngine m_Engine = new();
    /// <summary>
    /// Port 0 lets the system pick a free port, so clients take the lobby's address from ServerList
    /// and never from a fixed number.
    /// </summary>
    private protected readonly DevServerHost m_Host = DevServerHost.Start(new DevServerHostOptions
    {
        RoomPort = 0,
        LobbyPorts = [0],
        ContentRoot = ContentFiles.Root,
    });

    /// <summary>
    /// Clients made by Other. They are stepped in FramesUntil and disposed with the fixture.
    /// </summary>
    private readonly List<LobbyTestClient> m_Others = new();
    /// <summary>
    /// Set by EnterLobby; using it earlier fails on null.
    /// </summary>
    private protected LobbyNetworkManager m_Manager = null!;
    private protected int m_MainGameLoads;

    public SocialLobby()
    {
        CommonTemplates.Register();
        LoginScene.Register();
        LobbyScenes.Register();
        // The main game scene is replaced by a counter, so a test can see that it was loaded
        // without building it.
        SceneManager.RegisterScene(CommonRuntimeData.LoadMainGameScene, _ => m_MainGameLoads++);
        AssetLoader.RegisterScene(CommonRuntimeData.LoadMainGameScene, CommonRuntimeData.LoadMainGameScene);
        CommonRuntimeData.Inst.Initialize();
        Clipboard.Text = string.Empty;
    }

    public void Dispose()
    {
        // The clients go before the server they are connected to, and the shared data is reset
        // while engine and server still exist.
        foreach (var other in m_Others)
        {
            other.Dispose();
        }
        LobbyRuntimeData.Inst.LoginResult = null;
        LobbyRuntimeData.Inst.RedPointData = null;
        LobbyRuntimeData.Inst.PlayerInfo.publicInfo = null;
        LobbyRuntimeData.Inst.PlayerInfo.assetInfo = null;
        LobbyRuntimeData.Inst.PlayerInfo.detailInfo = null;
        LobbyRuntimeData.Inst.DefaultNickName = string.Empty;
        // Messages without content replace the lists, so no friend, request or recommendation
        // carries over into the next test.
        LobbyRuntimeData.Inst.FriendsData.OnSyncFriendStates(new RpcSyncOnlineFriends());
        LobbyRuntimeData.Inst.FriendsData.OnSyncFriendRequests(new RpcSyncFriendRequests());
        LobbyRuntimeData.Inst.FriendsData.OnSyncRecommendedPlayers(new RpcSyncRecommendedPlayers());
        CommonRuntimeData.Inst.AccountHandler = null;
        CommonRuntimeData.Inst.IsMatching = false;
        Clipboard.Text = string.Empty;
        m_Engine.Dispose();
        m_Host.Dispose();
        GC.SuppressFinalize(this);
    }

    protected long OwnRoleID => LobbyRuntimeData.Inst.LoginResult!.role_id;

    /// <summary>
    /// Runs a frame, then tests the condition, so at least one frame passes even if it already
    /// holds. The deadline counts real time while the engine advances by step, so engine time
    /// usually runs ahead. On timeout it returns false, and the caller has to assert the result.
    /// </summary>
    protected bool FramesUntil(Func<bool> done, double seconds = 10, double step = 0.05)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(seconds);
        while (DateTime.UtcNow < deadline)
        {
            m_Engine.Frame(step);
            foreach (var other in m_Others)
            {
                other.Frame();
            }
            if (done())
            {
                return true;
            }

            // The short sleep gives the server's threads and the sockets time to work between
            // frames.
            Thread.Sleep(2);
        }

        return false;
    }

    /// <summary>Frames for a while so that anything in flight arrives.</summary>
    protected void Settle(int frames = 20, double step = 0.02)
    {
        for (int i = 0; i < frames; i++)
        {
            // The condition is true at once, so each call is one frame that also steps the other
            // clients. The defaults make 20 × 0.02 = 0.4 seconds of engine time and at least about
            // 60 milliseconds of real time.
            FramesUntil(() => true, step: step);
            Thread.Sleep(3);
        }
    }

    /// <summary>Logs the process's manager in as a fresh role (named unless <paramref name="name"/> is empty) and enters "Lobby".</summary>
    protected void EnterLobby(string openId = "anna", string name = "Annabel", Action? beforeLobby = null)
    {
        m_Manager = new SceneObject("LobbyNetworkManager").AddComponent<LobbyNetworkManager>();
        var ticket = m_Host.Accounts.IssueTicket("100", openId);
        if (name.Length > 0)
        {
            m_Host.Accounts.Change(ticket.RoleID, a => a.NickName = name);
        }
        // The login reads the role, its key and the server list from here, so this must be set
        // before connecting.
        LobbyRuntimeData.Inst.LoginResult = new WebLoginResult
        {
            role_id = ticket.RoleID,
            auth_key = ticket.AuthKey,
            auth_time = ticket.AuthTime,
            server_lists = m_Host.Lobby.ServerList,
            canEnterNewbie = true,
        };
        m_Manager.ConnectAndLogin();
        Assert.True(FramesUntil(() => m_Manager.IsLogined && LobbyRuntimeData.Inst.PlayerInfo.publicInfo != null));
        LobbyRuntimeData.Inst.RedPointData = new LobbyRedPointData(RolePlayerPrefs.Default);
        // Runs after the login has delivered the player's records and before the scene loads, so
        // changes to them are seen by the lobby from its start.
        beforeLobby?.Invoke();
        SceneManager.LoadScene(LobbyUI.SceneName);
        m_Engine.Frames(2);
        Assert.NotNull(LobbyUI.Inst);
    }

    /// <summary>A second player on the same server, logged in and named.</summary>
    protected LobbyTestClient Other(string openId, string name)
    {
        var client = new LobbyTestClient();
        // The client is listed before it connects because FramesUntil steps only listed clients;
        // otherwise its login would never finish.
        m_Others.Add(client);
        var ticket = m_Host.Accounts.IssueTicket("100", openId);
        m_Host.Accounts.Change(ticket.RoleID, a => a.NickName = name);
        client.UseTicket(ticket, m_Host.Lobby.ServerList);
        client.Connection.ConnectAndLogin();
        Assert.True(FramesUntil(() => client.Connection.IsLogined && client.Data.PlayerInfo.publicInfo != null));
        return client;
    }

    /// <summary>Makes the lobby's player and <paramref name="other"/> friends through the server's own requests.</summary>
    protected void Befriend(LobbyTestClient other)
    {
        // The request is addressed by name, so the own player needs one. EnterLobby must have run
        // with a name that is not empty.
        string own = LobbyRuntimeData.Inst.PlayerInfo.publicInfo!.nickName;
        bool sent = false;
        other.Connection.SendAndWait<RpcFriendOperationResult>(new CmdAddNewFriend { playerNameOrRoleID = own }, _ => sent = true);
        Assert.True(FramesUntil(() => sent && LobbyRuntimeData.Inst.FriendsData.FriendRequests.Count > 0));
        bool accepted = false;
        m_Manager.SendAndWait<RpcFriendOperationResult>(new CmdProcessFriendRequest { friendRoleID = other.RoleID, accept = true }, _ => accepted = true);
        // The answer alone is not enough: both clients must have received the new friendship
        // before a test relies on it.
        Assert.True(FramesUntil(() => accepted && LobbyRuntimeData.Inst.FriendsData.IsFriend(other.RoleID) && other.Data.FriendsData.IsFriend(OwnRoleID)));
    }

    /// <summary>
    /// Searches every loaded scene root by root and returns the first match, inactive objects
    /// included. Finding a component therefore does not mean it is shown. It throws when there is
    /// none.
    /// </summary>
    protected static T Find<T>() where T : Component
    {
        foreach (var scene in Enumerable.Range(0, SceneManager.SceneCount).Select(SceneManager.GetSceneAt))
        {
            var roots = new List<SceneObject>();
            scene.GetRootObjects(roots);
            foreach (var root in roots)
            {
                if (root.GetComponentInChildren<T>(includeInactive: true) is { } found)
                {
                    return found;
                }
            }
        }

        throw new InvalidOperationException("No " + typeof(T).Name);
    }

    /// <summary>Opens a lobby window by address and returns its component once shown.</summary>
    protected T Open<T>(string address) where T : Component
    {
        // The window is handed over through the callback, which may come some frames later, so
        // frames run until it is set.
        UIElement? shown = null;
        LobbyUI.Inst!.ShowUI(address, e => shown = e);
        Assert.True(FramesUntil(() => shown != null));
        return shown!.GetComponent<T>()!;
    }

    /// <summary>The toasts the lobby's screen manager shows, newest first.</summary>
    protected static List<string> Tips() =>
        LobbyUI.Inst!.UIManager!.TipsBox!.Items.Where(SceneObject.IsAlive).Select(i => i.GetComponentInChildren<Text>(includeInactive: true)!.Value).ToList();

    /// <summary>
    /// Null counts as not shown, so a false result does not tell a missing component from a hidden
    /// one.
    /// </summary>
    protected static bool IsShown(Component? component) => component != null && component.SceneObject.ActiveInHierarchy;
}
