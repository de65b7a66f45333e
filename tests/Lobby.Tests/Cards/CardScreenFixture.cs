/*
 * Builds a lobby that a test can play through, with a real login against a server in the same
 * process. The constructor registers the scenes, EnterLobby logs in and loads the lobby, and only
 * then can windows be shown and clicked. The engine advances only when a frame is run, so the
 * helpers run frames themselves, and FramesUntil covers waits of unknown length. Much of the state
 * is static: Dispose restores or clears it, and two fixtures alive at once would disturb each
 * other.
 */
using System.Numerics;

namespace Lobby.Tests.Cards;

using Component = Engine.Objects.Component;

/// <summary>
/// The "Lobby" scene on the headless engine, logged in to an in-process <see cref="DevServerHost"/>, with pointer
/// clicks through the event system and the tips recorded.
/// </summary>
internal sealed class CardScreenFixture : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so these two hold the values from before
    /// the constructor and the tests replace them.
    /// </summary>
    private readonly Func<string, string?>? m_SavedTables = GlobalTableAssets.LoadText;
    private readonly Action<string> m_SavedTips = CommonPrompts.ShowTips;

    public CardScreenFixture()
    {
        CommonTemplates.Register();
        LoginScene.Register();
        LobbyScenes.Register();
        // The main game scene gets a build action that does nothing, so it can be loaded by name
        // without building a game.
        SceneManager.RegisterScene(CommonRuntimeData.LoadMainGameScene, _ => { });
        AssetLoader.RegisterScene(CommonRuntimeData.LoadMainGameScene, CommonRuntimeData.LoadMainGameScene);
        CommonRuntimeData.Inst.Initialize();
        CommonPrompts.ShowTips = Tips.Add;
    }

    public TestEngine Engine { get; } = new();

    /// <summary>
    /// Port 0 asks the operating system for a free port, so runs don't collide on a fixed number.
    /// The client learns the real lobby address from the server list in EnterLobby.
    /// </summary>
    public DevServerHost Host { get; } = DevServerHost.Start(new DevServerHostOptions
    {
        RoomPort = 0,
        LobbyPorts = [0],
        ContentRoot = ContentFiles.Root,
    });

    /// <summary>
    /// Null until EnterLobby creates it.
    /// </summary>
    public LobbyNetworkManager Manager { get; private set; } = null!;

    public List<string> Tips { get; } = new();

    public void Dispose()
    {
        // These statics outlive the fixture, so a login, deck or hook left behind would reach the
        // next test. The engine with its client goes before the server it is connected to.
        GlobalTableAssets.LoadText = m_SavedTables;
        CommonPrompts.ShowTips = m_SavedTips;
        FriendMatchStart.CreateFriendMatch = null;
        FriendMatchStart.IsWindowMaximized = null;
        LobbyRuntimeData.Inst.LoginResult = null;
        LobbyRuntimeData.Inst.RedPointData = null;
        LobbyRuntimeData.Inst.PlayerInfo.publicInfo = null;
        LobbyRuntimeData.Inst.PlayerInfo.allGameModeData = null;
        CommonRuntimeData.Inst.AccountHandler = null;
        CommonRuntimeData.Inst.IsMatching = false;
        Engine.Dispose();
        Host.Dispose();
    }

    /// <summary>
    /// The limit is real time, while step is the time each frame reports to the engine. The
    /// condition is tested after a frame, so at least one frame runs even if it already holds. A
    /// timeout returns false and does not throw, so callers must assert the result.
    /// </summary>
    public bool FramesUntil(Func<bool> done, double seconds = 10, double step = 0.05)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(seconds);
        while (DateTime.UtcNow < deadline)
        {
            Engine.Frame(step);
            if (done())
            {
                return true;
            }
            // The short sleep gives the server's and the network's threads time to work between
            // frames.
            Thread.Sleep(2);
        }
        return false;
    }

    /// <summary>Logs in as a fresh named role and enters "Lobby"; <paramref name="beforeLobby"/> runs in between.</summary>
    public void EnterLobby(string openId = "anna", Action? beforeLobby = null, int turnBattleUnlockGrade = 0)
    {
        Manager = new SceneObject("LobbyNetworkManager").AddComponent<LobbyNetworkManager>();
        // The ticket is issued by the same host that the client connects to, so its role id and
        // key are ones that host knows.
        var ticket = Host.Accounts.IssueTicket("100", openId);
        LobbyRuntimeData.Inst.LoginResult = new WebLoginResult
        {
            role_id = ticket.RoleID,
            auth_key = ticket.AuthKey,
            auth_time = ticket.AuthTime,
            server_lists = Host.Lobby.ServerList,
            turnBattleUnlockGrade = turnBattleUnlockGrade,
        };
        Manager.ConnectAndLogin();
        // Being logged in isn't enough, because the code below and the tests read publicInfo.
        Assert.True(FramesUntil(() => Manager.IsLogined && LobbyRuntimeData.Inst.PlayerInfo.publicInfo != null));
        bool renamed = false;
        Manager.SendAndWait<RpcChangePlayerName>(new CmdChangePlayerName { nickName = "Annabel" }, _ => renamed = true);
        // The reply and the new name in the player data are separate signals, so both are awaited.
        Assert.True(FramesUntil(() => renamed && LobbyRuntimeData.Inst.PlayerInfo.publicInfo!.nickName == "Annabel"));
        LobbyRuntimeData.Inst.RedPointData = new LobbyRedPointData(RolePlayerPrefs.Default);
        // At this point the login data is in and no lobby window exists yet, so what the hook sets
        // is what the lobby first draws.
        beforeLobby?.Invoke();
        SceneManager.LoadScene(LobbyUI.SceneName);
        Engine.Frames(3);
        Assert.NotNull(LobbyUI.Inst);
    }

    /// <summary>
    /// Takes the first match if there are several and throws if there is none, so a missing
    /// component fails here and not as a later null.
    /// </summary>
    public static T Find<T>() where T : Component => FindAll<T>().FirstOrDefault() ?? throw new InvalidOperationException("No " + typeof(T).Name);

    /// <summary>
    /// Walks every loaded scene and includes inactive objects, so hidden windows and buttons are
    /// returned too. Each root fills a list of its own, so the result doesn't depend on whether the
    /// call clears the list it is given.
    /// </summary>
    public static List<T> FindAll<T>() where T : Component
    {
        var found = new List<T>();
        foreach (var scene in Enumerable.Range(0, SceneManager.SceneCount).Select(SceneManager.GetSceneAt))
        {
            var roots = new List<SceneObject>();
            scene.GetRootObjects(roots);
            foreach (var root in roots)
            {
                var some = new List<T>();
                root.GetComponentsInChildren(some, includeInactive: true);
                found.AddRange(some);
            }
        }
        return found;
    }

    public static List<T> Under<T>(SceneObject root) where T : Component
    {
        var found = new List<T>();
        root.GetComponentsInChildren(found, includeInactive: true);
        return found;
    }

    /// <summary>Opens a lobby window and waits for it.</summary>
    public UIElement Show(string uiName)
    {
        UIElement? shown = null;
        // The window is handed over through a callback that may come frames later, hence the wait.
        // Two more frames follow before a test touches it.
        LobbyUI.Inst!.ShowUI(uiName, e => shown = e);
        Assert.True(FramesUntil(() => shown != null, step: 0.02));
        Engine.Frames(2);
        return shown!;
    }

    /// <summary>A left click at the middle of the object, through the event system.</summary>
    public void Click(Component target)
    {
        // The first frame lets pending layout settle before the position is read. Press and
        // release need a frame each, because a button that goes down and up between two frames
        // would not be seen. The click goes to whatever is topmost at that point, so a covered
        // target doesn't get it.
        Engine.Frame();
        var at = Centre(target);
        Engine.Backend.MousePosition = at;
        Engine.Frame();
        Engine.Backend.SetMouseButton(0, true);
        Engine.Frame();
        Engine.Backend.SetMouseButton(0, false);
        Engine.Frame();
    }

    public static Vector2 Centre(Component target)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        target.SceneObject.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        // Corners 0 and 2 are diagonal, so their mean is the middle: (100, 50) and (300, 150) give
        // (200, 100). The world position is used directly as the pointer position.
        return new Vector2((corners[0].X + corners[2].X) / 2f, (corners[0].Y + corners[2].Y) / 2f);
    }

    public static int[] ZeltDeck() => LobbyRuntimeData.Inst.PlayerInfo.allGameModeData!.GameModeZeltBattle.activeCardIDs;

    /// <summary>
    /// Changes the client's copy only; the server is not told. A null argument leaves that deck
    /// alone, while an empty array empties it. The change event is raised in either case.
    /// </summary>
    public static void SetDecks(int[]? zelt = null, int[]? turn = null)
    {
        var data = LobbyRuntimeData.Inst.PlayerInfo.allGameModeData!;
        if (zelt != null)
        {
            data.GameModeZeltBattle.activeCardIDs = zelt;
        }
        if (turn != null)
        {
            data.GameModeTurnBattle.activeCardIDs = turn;
        }
        LobbyRuntimeData.Inst.RaisePlayerInfoChanged();
    }

    /// <summary>Appends rows to the ZeltBattle lobby card table the lobby loads.</summary>
    public static void ExtraZeltBattleRows(params string[] rows)
    {
        // Replaces the loader as a whole, so a second call drops the rows of the first. Call it
        // before the lobby loads its tables; Dispose puts the former loader back.
        GlobalTableAssets.LoadText = address =>
        {
            string? text = ContentFiles.ReadText(address);
            // The trailing line break is trimmed first, so no blank line falls between the file's
            // last row and the added ones.
            return address.EndsWith("ZeltBattleCardTable.csv", StringComparison.Ordinal) ? text!.TrimEnd('\n') + "\n" + string.Join("\n", rows) + "\n" : text;
        };
    }
}
