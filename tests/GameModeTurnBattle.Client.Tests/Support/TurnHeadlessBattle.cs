using System.Numerics;
using TurnBattleRules = GameModeTurnBattle.Shared.Mode.GameModeTurnBattle;

namespace GameModeTurnBattle.Client.Tests.Support;

/// <summary>
/// The TurnBattle field as the game composes it (battle root with the mode client, camera, HUD with the mode's HUD,
/// scene input, renderers), entered offline in a headless engine on a manual clock: the viewing player against an idle
/// player or a bot (or a bot for the viewer too, so the rounds play themselves).
/// </summary>
internal sealed class TurnHeadlessBattle : IDisposable
{
    public const string Scene = "GameModeTurnBattle_Field";
    public const string FullDeck = "{\"activeCardIDs\":[101,102,103,104,105,106]}";

    public TurnHeadlessBattle(uint seed = 20240507, int playerIndex = 0, int frames = 40, string? replayFile = null, string? deck = null,
        string viewerName = "Player", string botName = "Bot_1", bool withBot = true, bool viewerBot = false, float speed = 10f)
    {
        Engine = new TestEngine();
        RtsStandardGame.ClearStaticCache();
        RtsBattlePlayComposition.Register();
        var options = new RtsBattleScene.Options
        {
            BorderMin = new Vector3(-22, 0, -20),
            BorderMax = new Vector3(22, 0, 20),
            GroundMeshAddress = ClientResourceLoader.AddressPrefix + "GameModeTurnBattle/Meshes/" + Scene + ".ground.mesh",
            CameraFocus = new Vector3(0, 0, -14),
            CameraHeight = 24,
            CameraZoomRange = 12,
            CameraBorderMargin = 1,
            ModeClient = TurnBattleScene.AddClient,
            ModeHud = TurnBattleScene.BuildHud,
        };
        SceneManager.RegisterScene(Scene, scene => RtsBattleScene.Compose(scene, options));
        var data = CommonRuntimeData.Inst;
        data.Initialize();
        var record = data.MatchRecord;
        record.CurrentPlayerIndex = playerIndex;
        // Role ids below 5000 are bots'.
        var viewer = new MatchPlayerInfo { publicInfo = new PlayerPublicInfo { nickName = viewerName, roleID = viewerBot ? 1 : 10001, gradeID = 4 }, gameModeDataJson = deck ?? FullDeck };
        var other = new MatchPlayerInfo { publicInfo = new PlayerPublicInfo { nickName = botName, roleID = withBot ? 2 : 10002, gradeID = 1 }, gameModeDataJson = FullDeck };
        record.AllPlayersInfo = playerIndex == 0 ? [viewer, other] : [other, viewer];
        record.AllPlayersInfo[0].camp = 0;
        record.AllPlayersInfo[1].camp = 1;
        record.ServerList = null;
        record.ReplayFile = replayFile;
        record.Seed = seed;
        record.SceneName = Scene;
        SceneManager.LoadScene(Scene);
        Frames(1);
        // The field's runner is the multi-thread one, paced by the wall clock: a test plays its 30 s rounds faster.
        if (Client.GameRunner is { } runner)
        {
            runner.GameSpeed = speed;
        }
        Frames(frames);
    }

    public TestEngine Engine { get; }

    public HeadlessBackend Backend => Engine.Backend;

    public RtsClientGame Client => RtsClient.ClientGame ?? throw new InvalidOperationException("no battle root");

    public RtsCoreGame Core => Client.CoreGame;

    public GameModeTurnBattleClient ModeClient => GameModeTurnBattleClient.Inst ?? throw new InvalidOperationException("no mode client");

    public TurnBattleRules Rules => ModeClient.GameMode!;

    public int ViewerIndex => RtsClient.RuntimeSetting!.PlayerIndex;

    public TurnBattlePlayerData Viewer => Rules.GetPlayerData(ViewerIndex)!;

    public GameStage Stage => Rules.GameManager.Stage;

    public RtsCamera Camera => RtsClient.Camera!;

    public void Frames(int count, double seconds = 1.0 / 30) => Engine.Frames(count, seconds);

    /// <summary>Runs rendered frames until the condition holds (the runner is paced by the wall clock); false after the timeout.</summary>
    public bool RunUntil(Func<bool> condition, double timeoutSeconds = 60)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > timeoutSeconds)
            {
                return false;
            }
            Frames(1);
        }
        return true;
    }

    /// <summary>The shown start-package items, once the panel is up.</summary>
    public List<TurnBattleInitialSelectItem> PackageItems()
    {
        List<TurnBattleInitialSelectItem> items = [];
        RunUntil(() => (items = FindAll<TurnBattleInitialSelectItem>().Where(i => i.SceneObject.ActiveInHierarchy).ToList()).Count > 0);
        return items;
    }

    /// <summary>Chooses a start package through its buy button and plays on to the first preparation stage.</summary>
    public void ChoosePackageAndPrepare(int index = 0)
    {
        var item = PackageItems().First(i => i.Index == index);
        item.OnBuy();
        if (!RunToStage(GameStage.PrepareStage, 1))
        {
            throw new InvalidOperationException("the first preparation stage never came");
        }
    }

    /// <summary>Runs until the stage is reached (at most <paramref name="maxFrames"/> rendered frames).</summary>
    public bool RunToStage(GameStage stage, int round = -1, int settle = 3)
    {
        if (!RunUntil(() => Stage == stage && (round < 0 || Rules.GameManager.RoundCount == round)))
        {
            return false;
        }
        // The view hears of a stage a little after the rules enter it.
        var command = Find<TurnBattleCommandPanel>();
        var state = Find<TurnBattleGameStateUI>();
        bool heard = stage switch
        {
            GameStage.PrepareStage => RunUntil(() => command.Body!.ActiveSelf || Stage != stage, 20),
            GameStage.BattleStage => RunUntil(() => state.BattleState!.ActiveSelf || Stage != stage, 20),
            _ => true,
        };
        Frames(settle);
        return heard && Stage == stage;
    }

    /// <summary>Every simple input filed so far, oldest first.</summary>
    public List<PlayerInputSimple> SimpleInputs() => ReadHistory(f => f.simpleInputs);

    public List<PlayerInputPosition> PositionInputs() => ReadHistory(f => f.positionInputs);

    /// <summary>The history grows on the simulation thread, under the timeline's own monitor.</summary>
    private List<T> ReadHistory<T>(Func<RtsPlayerInputFrame, IEnumerable<T>?> select)
    {
        var timeline = Client.StandardGame!.InputTimeline;
        lock (timeline)
        {
            return timeline.InputHistory.SelectMany(f => select(f) ?? []).ToList();
        }
    }

    public static T Find<T>() where T : Component =>
        FindAll<T>().FirstOrDefault() ?? throw new InvalidOperationException("no " + typeof(T).Name);

    /// <summary>Every component of the type in the active scene, inactive ones included, templates' copies and all.</summary>
    public static List<T> FindAll<T>() where T : Component
    {
        var roots = new List<SceneObject>();
        SceneManager.ActiveScene.GetRootObjects(roots);
        var all = new List<T>();
        var some = new List<T>();
        foreach (var root in roots)
        {
            some.Clear();
            root.GetComponentsInChildren(some, includeInactive: true);
            all.AddRange(some);
        }
        return all;
    }

    /// <summary>The live extension of every army on the field (the one its renderer's look carries).</summary>
    public List<TurnBattleArmyRendererExtension> ArmyExtensions()
    {
        var result = new List<TurnBattleArmyRendererExtension>();
        foreach (var army in Core.Armies.ReadOnly.ToList())
        {
            if (army.GetComponent<RtsArmyRenderer>()?.RendererData?.GetComponent<TurnBattleArmyRendererExtension>() is { ArmyRenderer: not null } extension)
            {
                result.Add(extension);
            }
        }
        return result;
    }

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
