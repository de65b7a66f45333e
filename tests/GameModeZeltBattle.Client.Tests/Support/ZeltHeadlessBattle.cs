using System.Numerics;

namespace GameModeZeltBattle.Client.Tests.Support;

/// <summary>
/// The ZeltBattle valley as the game composes it (battle root with the mode client, camera, HUD with the mode's HUD,
/// scene input, renderers), entered offline in a headless engine on a manual clock: the viewing player against an idle
/// player or a bot.
/// </summary>
internal sealed class ZeltHeadlessBattle : IDisposable
{
    public const string Scene = "GameModeZeltBattle_Valley";
    public const string FullDeck = "{\"activeCardIDs\":[1,2,3,4,5,6,7,10,11,12,20,21,22,23,24,25,30,31]}";

    public ZeltHeadlessBattle(uint seed = 20240507, int playerIndex = 0, int frames = 40, string? replayFile = null, string? deck = null, string viewerName = "Player", string botName = "Bot_1", bool withBot = false, bool viewerBot = false)
    {
        Engine = new TestEngine();
        RtsStandardGame.ClearStaticCache();
        RtsBattlePlayComposition.Register();
        var options = new RtsBattleScene.Options
        {
            BorderMin = new Vector3(0, 0, 0),
            BorderMax = new Vector3(48, 0, 24),
            GroundMeshAddress = ClientResourceLoader.AddressPrefix + "GameModeZeltBattle/Meshes/" + Scene + ".ground.mesh",
            CameraYaw = 90f,
            ModeClient = ZeltBattleScene.AddClient,
            ModeHud = ZeltBattleScene.BuildHud,
        };
        SceneManager.RegisterScene(Scene, scene => RtsBattleScene.Compose(scene, options));
        var data = CommonRuntimeData.Inst;
        data.Initialize();
        var record = data.MatchRecord;
        record.CurrentPlayerIndex = playerIndex;
        var viewer = new MatchPlayerInfo { publicInfo = new PlayerPublicInfo { nickName = viewerName, roleID = viewerBot ? 1 : 10001, gradeID = 4 }, gameModeDataJson = deck ?? FullDeck };
        // Role ids below 5000 are bots'; without a bot the other side stands idle, so the battle runs its whole time.
        var bot = new MatchPlayerInfo { publicInfo = new PlayerPublicInfo { nickName = botName, roleID = withBot ? 2 : 10002, gradeID = 1 }, gameModeDataJson = FullDeck };
        record.AllPlayersInfo = playerIndex == 0 ? [viewer, bot] : [bot, viewer];
        record.AllPlayersInfo[0].camp = 0;
        record.AllPlayersInfo[1].camp = 1;
        record.ServerList = null;
        record.ReplayFile = replayFile;
        record.Seed = seed;
        record.SceneName = Scene;
        SceneManager.LoadScene(Scene);
        Frames(frames);
    }

    public TestEngine Engine { get; }

    public HeadlessBackend Backend => Engine.Backend;

    public RtsClientGame Client => RtsClient.ClientGame ?? throw new InvalidOperationException("no battle root");

    public RtsCoreGame Core => Client.CoreGame;

    public GameModeZeltBattleClient ModeClient => GameModeZeltBattleClient.Inst ?? throw new InvalidOperationException("no mode client");

    public GameModeZeltBattle.Shared.Mode.GameModeZeltBattle Rules => ModeClient.GameMode!;

    public ZeltBattlePlayerData Viewer => Rules.GetPlayerData(RtsClient.RuntimeSetting!.PlayerIndex)!;

    public RtsCamera Camera => RtsClient.Camera!;

    public void Frames(int count, double seconds = 1.0 / 30) => Engine.Frames(count, seconds);

    /// <summary>Runs until the battle's logic frame count reaches <paramref name="tick"/> (30 frames a second).</summary>
    public void RunToTick(uint tick, double seconds = 1.0 / 30)
    {
        int guard = 0;
        while (Client.Time.TickCount < tick && guard++ < 2 * (int)tick + 100)
        {
            Frames(1, seconds);
        }
    }

    /// <summary>Every simple input filed so far, oldest first.</summary>
    public List<PlayerInputSimple> SimpleInputs() =>
        Client.StandardGame!.InputTimeline.InputHistory.SelectMany(f => f.simpleInputs ?? []).ToList();

    public List<PlayerInputPosition> PositionInputs() =>
        Client.StandardGame!.InputTimeline.InputHistory.SelectMany(f => f.positionInputs ?? []).ToList();

    public Vector2 ToScreen(Vector3 world)
    {
        var p = Camera.MainCamera!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    public void Dispose()
    {
        Engine.Dispose();
        RtsClient.OnExitMainGame();
    }
}
