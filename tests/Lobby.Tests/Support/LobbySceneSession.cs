/*
 * Runs a scripted player in the lobby scene against an in-process server for tests. Construction
 * starts the engine and the host and registers the scenes; EnterLobby must come next, because it
 * creates the manager, logs in and loads the lobby that the window and pointer helpers work on.
 * Frame moves the engine and the extra clients together, and FramesUntil repeats it until a
 * condition holds. Login, mail and matching state lives in process-wide singletons, so Dispose
 * resets it for the next session.
 */
using System.Numerics;

namespace Lobby.Tests.Support;

using Component = Engine.Objects.Component;

/// <summary>
/// The "Lobby" scene on the headless engine, logged in to an in-process <see cref="DevServerHost"/>, with other
/// engine-free clients beside it; scripted pointers and keys drive it.
/// </summary>
internal sealed class LobbySceneSession : IDisposable
{
    /// <summary>
    /// Field and property initializers run in written order before the constructor body, so this
    /// holds the loader from before the engine and the host start.
    /// </summary>
    private readonly Func<string, string?>? m_SavedTables = GlobalTableAssets.LoadText;
    private readonly List<LobbyTestClient> m_Others = new();

    public LobbySceneSession()
    {
        CommonTemplates.Register();
        LoginScene.Register();
        LobbyScenes.Register();
        SceneManager.RegisterScene("Empty", _ => { });
        CommonRuntimeData.Inst.Initialize();
        LobbyRuntimeData.Inst.MailData.FullMailInfo = null;
        LobbyRuntimeData.Inst.MailData.MailIDs = null;
    }

    public TestEngine Engine { get; } = new();

    /// <summary>
    /// Port 0 lets the system pick free ports; clients learn the real ones from
    /// Host.Lobby.ServerList.
    /// </summary>
    public DevServerHost Host { get; } = DevServerHost.Start(new DevServerHostOptions
    {
        RoomPort = 0,
        LobbyPorts = [0],
        ContentRoot = ContentFiles.Root,
    });

    public LobbyNetworkManager Manager { get; private set; } = null!;

    public long RoleID => LobbyRuntimeData.Inst.LoginResult?.role_id ?? 0;

    public LobbyRedPointData RedPoints => LobbyRuntimeData.Inst.RedPointData!;

    public void Dispose()
    {
        GlobalTableAssets.LoadText = m_SavedTables;
        foreach (var other in m_Others)
        {
            other.Dispose();
        }
        LobbyRuntimeData.Inst.LoginResult = null;
        LobbyRuntimeData.Inst.RedPointData = null;
        // EnterLobby waits for publicInfo to be non-null, so a value left here would meet that
        // half of its condition too early in the next session.
        LobbyRuntimeData.Inst.PlayerInfo.publicInfo = null;
        LobbyRuntimeData.Inst.MailData.FullMailInfo = null;
        LobbyRuntimeData.Inst.MailData.MailIDs = null;
        CommonRuntimeData.Inst.AccountHandler = null;
        CommonRuntimeData.Inst.IsMatching = false;
        ShortcutManager.CurrentMinPriority = 0;
        // The engine goes before the host, so the server is still there while the clients and the
        // scene shut down.
        Engine.Dispose();
        Host.Dispose();
    }

    /// <summary>Runs frames (and the other clients) until the condition holds or the time is up.</summary>
    public bool FramesUntil(Func<bool> done, double seconds = 10, double step = 0.05)
    {
        // The limit is real time, while step is only what each engine frame is given; the two need
        // not advance alike.
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(seconds);
        while (DateTime.UtcNow < deadline)
        {
            Frame(step);
            if (done())
            {
                return true;
            }
            Thread.Sleep(2);
        }
        return false;
    }

    public void Frame(double step = 0.02)
    {
        Engine.Frame(step);
        foreach (var other in m_Others)
        {
            other.Frame();
        }
    }

    public void Frames(int count, double step = 0.02)
    {
        for (int i = 0; i < count; i++)
        {
            Frame(step);
        }
    }

    /// <summary>Logs the process's manager in as a fresh role with a nickname and enters "Lobby".</summary>
    public void EnterLobby(string openId = "anna", string? nickName = "Annabel")
    {
        Manager = new SceneObject("LobbyNetworkManager").AddComponent<LobbyNetworkManager>();
        // The ticket comes straight from the account store, and the result below is filled in from
        // it without a web request.
        var ticket = Host.Accounts.IssueTicket("100", openId);
        LobbyRuntimeData.Inst.LoginResult = new WebLoginResult
        {
            role_id = ticket.RoleID,
            auth_key = ticket.AuthKey,
            auth_time = ticket.AuthTime,
            server_lists = Host.Lobby.ServerList,
            canEnterNewbie = true,
        };
        Manager.ConnectAndLogin();
        Assert.True(FramesUntil(() => Manager.IsLogined && LobbyRuntimeData.Inst.PlayerInfo.publicInfo != null));
        LobbyRuntimeData.Inst.RedPointData = new LobbyRedPointData(RolePlayerPrefs.Default);
        if (nickName != null)
        {
            bool renamed = false;
            Manager.SendAndWait<RpcChangePlayerName>(new CmdChangePlayerName { nickName = nickName }, _ => renamed = true);
            // Waits for the reply and also for the role's own public info to show the new name.
            Assert.True(FramesUntil(() => renamed && LobbyRuntimeData.Inst.PlayerInfo.publicInfo!.nickName == nickName));
        }
        SceneManager.LoadScene(LobbyUI.SceneName);
        Engine.Frames(2);
        Assert.NotNull(LobbyUI.Inst);
    }

    /// <summary>Another player, logged in through its own engine-free connection, optionally renamed.</summary>
    public LobbyTestClient Other(string openId, string? nickName = null)
    {
        var client = new LobbyTestClient();
        // Listed before the login is checked, so Dispose still closes the client when the
        // assertion fails.
        m_Others.Add(client);
        client.UseTicket(Host.Accounts.IssueTicket("100", openId), Host.Lobby.ServerList);
        client.Connection.ConnectAndLogin();
        // Support.Frames is spelt out because this class has a method named Frames; the wait pumps
        // this client alone, not the scene.
        Assert.True(Support.Frames.Until(() => client.Connection.IsLogined, client));
        if (nickName != null)
        {
            bool renamed = false;
            client.Connection.SendAndWait<RpcChangePlayerName>(new CmdChangePlayerName { nickName = nickName }, _ => renamed = true);
            Assert.True(Support.Frames.Until(() => renamed, client));
        }
        return client;
    }

    /// <summary>
    /// Searches the loaded scenes in index order, inactive objects included, and returns the first
    /// match; it throws rather than return null.
    /// </summary>
    public static T Find<T>() where T : Component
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

    public static List<T> Children<T>(Component root, bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        root.GetComponentsInChildren(found, includeInactive);
        return found;
    }

    /// <summary>Opens a lobby window by address and waits for it to show.</summary>
    public UIElement Open(string uiName)
    {
        UIElement? shown = null;
        // The window may arrive through the callback in a later frame, so the result is awaited,
        // not read at once.
        LobbyUI.Inst!.ShowUI(uiName, e => shown = e);
        Assert.True(FramesUntil(() => shown != null));
        Frame();
        return shown!;
    }

    /// <summary>A left click at the middle of a rectangle of a screen canvas.</summary>
    public void Click(Component target)
    {
        var rect = target.GetComponent<RectTransform>() ?? throw new InvalidOperationException("No rectangle on " + target.SceneObject.Name);
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        // Corners 0 and 2 are opposite, so their mean is the centre: (100, 50) and (300, 150) give
        // (200, 100). World units serve as pixels here, hence the need for a screen canvas.
        var centre = (corners[0] + corners[2]) * 0.5f;
        Engine.Backend.MousePosition = new Vector2(centre.X, centre.Y);
        // The pointer rests at the new place for a frame before the button goes down, which keeps
        // move and press apart.
        Frame();
        Engine.Backend.SetMouseButton(0, true);
        Frames(2);
        Engine.Backend.SetMouseButton(0, false);
        Frames(2);
    }

    /// <summary>A key pressed for one frame and released.</summary>
    public void Press(KeyCode key)
    {
        Engine.Backend.SetKey(key, true);
        Frame();
        Engine.Backend.SetKey(key, false);
        Frame();
    }

    /// <summary>The texts of the screen manager's tips now showing, newest first.</summary>
    public static List<string> Tips() =>
        (UIManager.Current?.TipsBoxInstance?.Items ?? [])
            .Select(o => o.GetComponentInChildren<Text>(true)?.Value ?? string.Empty).ToList();
}
