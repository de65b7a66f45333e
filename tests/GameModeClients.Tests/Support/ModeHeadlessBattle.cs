using System.Numerics;

namespace GameModeClients.Tests.Support;

/// <summary>
/// A mode's map scene as the game composes it (battle root with the mode client, camera, HUD with the mode's HUD,
/// renderers), entered offline in a headless engine on a manual clock with one viewing player.
/// </summary>
internal sealed class ModeHeadlessBattle : IDisposable
{
    public ModeHeadlessBattle(string scene, RtsBattleScene.Options options, uint seed = 11, int frames = 10, Action<TestEngine>? beforeLoad = null)
    {
        Scene = scene;
        Engine = new TestEngine();
        RtsStandardGame.ClearStaticCache();
        RtsBattlePlayComposition.Register();
        SceneManager.RegisterScene(scene, s => RtsBattleScene.Compose(s, options));
        AssetLoader.RegisterScene(GameResourceManager.GameModeSceneAddress(scene), scene);
        var data = CommonRuntimeData.Inst;
        data.Initialize();
        var record = data.MatchRecord;
        record.CurrentPlayerIndex = 0;
        record.AllPlayersInfo =
        [
            new MatchPlayerInfo { publicInfo = new PlayerPublicInfo { nickName = "Player", roleID = 10001, gradeID = 1 }, camp = 0, gameModeDataJson = "{}" },
        ];
        record.ServerList = null;
        record.ReplayFile = null;
        record.Seed = seed;
        record.SceneName = scene;
        beforeLoad?.Invoke(Engine);
        SceneManager.LoadScene(scene);
        Frames(frames);
    }

    public string Scene { get; }

    public TestEngine Engine { get; }

    public HeadlessBackend Backend => Engine.Backend;

    public RtsClientGame Client => RtsClient.ClientGame ?? throw new InvalidOperationException("no battle root");

    public RtsCoreGame Core => Client.CoreGame;

    public void Frames(int count, double seconds = 1.0 / 30) => Engine.Frames(count, seconds);

    /// <summary>Every simple input filed so far, oldest first.</summary>
    public List<PlayerInputSimple> SimpleInputs() =>
        Client.StandardGame!.InputTimeline.InputHistory.SelectMany(f => f.simpleInputs ?? []).ToList();

    /// <summary>A pointer click at the middle of a HUD rectangle.</summary>
    public void ClickRect(RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var centre = (corners[0] + corners[2]) * 0.5f;
        Backend.MousePosition = new Vector2(centre.X, centre.Y);
        Frames(1);
        Backend.SetMouseButton(0, true);
        Frames(2);
        Backend.SetMouseButton(0, false);
        Frames(1);
    }

    public void Dispose()
    {
        Engine.Dispose();
        RtsClient.OnExitMainGame();
    }
}
