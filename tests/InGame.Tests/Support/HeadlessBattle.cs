using System.Numerics;
using BenchmarkMode = GameModeBenchmark.Shared.GameModeBenchmark;

namespace InGame.Tests.Support;

using Camera = Engine.Rendering.Cameras.Camera;

/// <summary>
/// The playable Benchmark sample as the game composes it (battle root, camera, HUD, scene input, renderers), entered
/// offline in a headless engine on a manual clock, straight into the battle scene. Pointers are scripted through the
/// headless backend, so they reach the battle through the event system as in the window.
/// </summary>
internal sealed class HeadlessBattle : IDisposable
{
    public const string Scene = "GameModeBenchmark_Flat";

    public HeadlessBattle(uint seed = 7, int frames = 40, Action<SceneObject>? extend = null, RtsModule? rules = null, string? replayFile = null, MapArea? map = null, int roomPort = 0)
    {
        var area = map ?? new MapArea(new Vector3(-40, 0, -32), new Vector3(40, 0, 32));
        Engine = new TestEngine();
        RtsStandardGame.ClearStaticCache();
        RtsClientNetworkManager.ResetMoveFilter();
        RtsBattlePlayComposition.Register();
        m_Extend = (_, root) => extend?.Invoke(root);
        RtsBattleScene.Extend += m_Extend;
        var options = new RtsBattleScene.Options
        {
            ModeClient = root => root.AddComponent<RulesOnlyClient>().RulesModule = rules ?? BenchmarkMode.Module,
            BorderMin = area.Min,
            BorderMax = area.Max,
            CameraFocus = area.CameraFocus,
            CameraHeight = area.CameraHeight,
            CameraZoomRange = area.ZoomRange,
            CameraBorderMargin = area.BorderMargin,
        };
        SceneManager.RegisterScene(Scene, scene => RtsBattleScene.Compose(scene, options));
        var data = CommonRuntimeData.Inst;
        data.Initialize();
        var record = data.MatchRecord;
        record.CurrentPlayerIndex = 0;
        record.AllPlayersInfo =
        [
            new MatchPlayerInfo { publicInfo = new PlayerPublicInfo { nickName = "Player", roleID = 1, gradeID = 1 }, camp = 0, gameModeDataJson = "{}" },
        ];
        record.ServerList = null;
        if (roomPort > 0)
        {
            // Online through a loopback room, beside a bot the room needs no one for.
            record.AllPlayersInfo =
            [
                // Role ids below 5000 are bots'.
                new MatchPlayerInfo { publicInfo = new PlayerPublicInfo { nickName = "Player", roleID = 10001, gradeID = 1 }, camp = 0, gameModeDataJson = "{}" },
                new MatchPlayerInfo { publicInfo = new PlayerPublicInfo { nickName = "Bot_1", roleID = 2, gradeID = 1 }, camp = 1, gameModeDataJson = "{}" },
            ];
            record.ServerList = [new ServerInfo { ip = "127.0.0.1", port = roomPort }];
            record.RoomID = RoomID;
        }
        record.ReplayFile = replayFile;
        record.Seed = seed;
        record.SceneName = Scene;
        // A player's mouse rests over the field: in the screen's corner it would scroll the view by itself.
        Engine.Backend.MousePosition = new Vector2(640f, 360f);
        SceneManager.LoadScene(Scene);
        Frames(frames);
    }

    /// <summary>The room of a battle online through a loopback room (a room port given), its second player a bot.</summary>
    public const string RoomID = "headless";

    /// <summary>The map area the camera shows and, optionally, where and how high its view starts and how far it zooms.</summary>
    public sealed record MapArea(Vector3 Min, Vector3 Max, Vector3? CameraFocus = null, float? CameraHeight = null, float ZoomRange = RtsBattleScene.DefaultCameraZoomRange, float BorderMargin = 0f);

    private readonly Action<Scene, SceneObject> m_Extend;

    public TestEngine Engine { get; }

    public HeadlessBackend Backend => Engine.Backend;

    public RtsClientGame Client => RtsClient.ClientGame ?? throw new InvalidOperationException("no battle root");

    public RtsCoreGame Core => Client.CoreGame;

    public RtsSelectionSystem Selection => RtsClient.SelectionSystem!;

    public RtsCamera Camera => RtsClient.Camera!;

    public int Player => RtsClient.RuntimeSetting!.PlayerIndex;

    public void Frames(int count, double seconds = 1.0 / 60) => Engine.Frames(count, seconds);

    /// <summary>Every input filed so far, oldest first.</summary>
    public List<PlayerInputSimple> SimpleInputs() =>
        Client.StandardGame!.InputTimeline.InputHistory.SelectMany(f => f.simpleInputs ?? []).ToList();

    public List<PlayerInputPosition> PositionInputs() =>
        Client.StandardGame!.InputTimeline.InputHistory.SelectMany(f => f.positionInputs ?? []).ToList();

    public List<PlayerInputMultiTarget> MultiTargetInputs() =>
        Client.StandardGame!.InputTimeline.InputHistory.SelectMany(f => f.multiTargetInputs ?? []).ToList();

    /// <summary>The viewing player's armies with units, in the battle's order.</summary>
    public List<RtsArmy> OwnArmies() => Core.Armies.ReadOnly.Where(a => a.PlayerIndex == Player && a.Units.Count > 0).ToList();

    /// <summary>Where a world point shows on the screen (bottom-left origin, as pointers count).</summary>
    public Vector2 ToScreen(Vector3 world)
    {
        var p = Camera.MainCamera!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    public Vector2 ToScreen(RtsUnit unit) => ToScreen(RtsViewConversion.ToVector3(unit.Position) + new Vector3(0f, 0.5f, 0f));

    /// <summary>A mouse click of a button (0 left, 1 right, 2 middle) at a screen point, held for a few frames.</summary>
    public void Click(int button, Vector2 at, int heldFrames = 3)
    {
        Backend.MousePosition = at;
        Frames(1);
        Backend.SetMouseButton(button, true);
        Frames(heldFrames);
        Backend.SetMouseButton(button, false);
        Frames(2);
    }

    /// <summary>A finger tap at a screen point.</summary>
    public void Tap(Vector2 at, int finger = 0)
    {
        Backend.SetTouches((finger, at));
        Frames(3);
        Backend.SetTouches();
        Frames(2);
    }

    /// <summary>A pointer click at the middle of a HUD rectangle (screen canvases place their rectangles in pixels).</summary>
    public void ClickRect(RectTransform rect, int button = 0)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var centre = (corners[0] + corners[2]) * 0.5f;
        Click(button, new Vector2(centre.X, centre.Y));
    }

    /// <summary>The texts of the screen manager's tips now showing, newest first.</summary>
    public List<string> Tips() =>
        (VorneUI.Screens.UIManager.Current?.TipsBoxInstance?.Items ?? [])
            .Select(o => o.GetComponentInChildren<Engine.UI.Text.Text>(true)?.Value ?? string.Empty).ToList();

    public void Dispose()
    {
        RtsBattleScene.Extend -= m_Extend;
        Engine.Dispose();
        RtsClient.OnExitMainGame();
    }
}
