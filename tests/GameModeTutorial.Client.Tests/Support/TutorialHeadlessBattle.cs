using System.Numerics;

namespace GameModeTutorial.Client.Tests.Support;

/// <summary>
/// The three tutorial levels as the game composes them (battle root with the Tutorial client, camera, HUD with the
/// Tutorial HUD, renderers), entered offline in a headless engine on a manual clock: player 0 and three bots, as the
/// lobby's offline entry lays them out. "LoadLobby" is an empty scene.
/// </summary>
internal sealed class TutorialHeadlessBattle : IDisposable
{
    public static readonly string[] Levels = ["GameModeTutorial_Level1", "GameModeTutorial_Level2", "GameModeTutorial_Level3"];

    public const int ViewerGradeID = 1;
    public const int ViewerGradeExp = 40;

    public TutorialHeadlessBattle(string scene = "GameModeTutorial_Level1", uint seed = 11, int frames = 10, Action<TestEngine>? beforeLoad = null)
    {
        Engine = new TestEngine();
        RtsStandardGame.ClearStaticCache();
        RtsBattlePlayComposition.Register();
        SceneManager.RegisterScene(GameSceneNames.LoadLobby, _ => new SceneObject("LobbyCamera"));
        foreach (var level in Levels)
        {
            var options = new RtsBattleScene.Options
            {
                BorderMin = new Vector3(0, 0, 0),
                BorderMax = new Vector3(56, 0, 24),
                ModeClient = TutorialScene.AddClient,
                ModeHud = TutorialScene.BuildHud,
            };
            SceneManager.RegisterScene(level, s => RtsBattleScene.Compose(s, options));
            AssetLoader.RegisterScene(GameResourceManager.GameModeSceneAddress(level), level);
        }
        var data = CommonRuntimeData.Inst;
        data.Initialize();
        var record = data.MatchRecord;
        record.CurrentPlayerIndex = 0;
        record.AllPlayersInfo =
        [
            new MatchPlayerInfo { publicInfo = new PlayerPublicInfo { nickName = "Player", roleID = 10001, gradeID = ViewerGradeID, gradeExp = ViewerGradeExp }, camp = 0, gameModeDataJson = "{}" },
            Bot(1, 1), Bot(2, 0), Bot(3, 1),
        ];
        record.ServerList = null;
        record.ReplayFile = null;
        record.Seed = seed;
        record.SceneName = scene;
        beforeLoad?.Invoke(Engine);
        SceneManager.LoadScene(scene);
        Frames(frames);
    }

    private static MatchPlayerInfo Bot(int i, int camp) =>
        new() { publicInfo = new PlayerPublicInfo { nickName = "Bot_" + i, gradeID = ViewerGradeID }, camp = camp, gameModeDataJson = "{}" };

    public TestEngine Engine { get; }

    public HeadlessBackend Backend => Engine.Backend;

    public RtsClientGame Client => RtsClient.ClientGame ?? throw new InvalidOperationException("no battle root");

    public RtsCoreGame Core => Client.CoreGame;

    public GameModeTutorial.Shared.Mode.GameModeTutorial Rules =>
        GameModeTutorialClient.Inst?.GameMode ?? throw new InvalidOperationException("no Tutorial rules");

    public void Frames(int count, double seconds = 1.0 / 30) => Engine.Frames(count, seconds);

    /// <summary>Frames until the condition holds; false when it did not within the frames given.</summary>
    public bool FramesUntil(Func<bool> condition, int maxFrames, double seconds = 1.0 / 30)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }
            Frames(1, seconds);
        }
        return condition();
    }

    public static T Find<T>(string name) where T : Component
    {
        var ui = RtsInGameUI.Inst ?? throw new InvalidOperationException("no HUD");
        var obj = VorneExtension.Scene.SceneObjectUtility.FindChildByName(ui.SceneObject, name) ?? throw new InvalidOperationException("no " + name);
        return obj.GetComponent<T>() ?? throw new InvalidOperationException(name + " has no " + typeof(T).Name);
    }

    public static T? FindComponent<T>() where T : class => RtsInGameUI.Inst?.SceneObject.GetComponentInChildren<T>(true);

    /// <summary>Every position input filed so far, oldest first.</summary>
    public List<PlayerInputPosition> PositionInputs() =>
        Client.StandardGame!.InputTimeline.InputHistory.SelectMany(f => f.positionInputs ?? []).ToList();

    /// <summary>Closes the opening dialog (taps after its minimum time) and lets the command panel fade in.</summary>
    public void PassOpeningDialog()
    {
        FramesUntil(() => FindComponent<TutorialNewbieDialogUI>() is { SceneObject.ActiveSelf: true } || Director.StartGuideFinished, 200);
        if (FindComponent<TutorialNewbieDialogUI>() is { SceneObject.ActiveSelf: true } dialog)
        {
            Frames(40);
            dialog.OnBlockerClicked();
        }
        Frames(10);
    }

    /// <summary>A point in front of player 0's head quarter (toward +x) where the rules take the card; none when there is none.</summary>
    public LVector3? PlacementFor(int unitCardID, int attempt = 0)
    {
        var rules = Rules;
        var card = rules.UnitCardTable.Find(unitCardID) ?? throw new ArgumentException("no card " + unitCardID);
        var hq = rules.HeadQuarter?.Building.Position ?? throw new InvalidOperationException("no head quarter");
        for (int dx = 4 + 3 * attempt; dx < 30; dx++)
        {
            for (int dz = 0; dz < 8; dz++)
            {
                foreach (int sign in new[] { 1, -1 })
                {
                    var p = new LVector3(hq.x + dx, LFloat.zero, hq.z + sign * dz);
                    if (rules.ValidatePosition(card.UnitTypeID, p))
                    {
                        return p;
                    }
                }
            }
        }
        return null;
    }

    /// <summary>Files the card's placement as the card item does (input 104 of the viewing player), then runs a few frames.</summary>
    public void PlaceCard(int unitCardID, int attempt = 0)
    {
        var point = PlacementFor(unitCardID, attempt) ?? throw new InvalidOperationException("no place for card " + unitCardID);
        RtsClientNetworkManager.SendPlayerInput(new PlayerInputPosition(TutorialPlayerInputType.UseUnitCard, 0, point, unitCardID, 0));
        Frames(5);
    }

    /// <summary>Plays level 1's two cards and runs the battle until the rules wrote player 0's result.</summary>
    public void PlayToGameOver(int maxFrames = 30 * 300)
    {
        PassOpeningDialog();
        foreach (var (card, i) in Rules.PlayerUnitCards.Select((c, i) => (c, i)).ToArray())
        {
            if (Rules.GetCurrentEnergy() >= card.EnergyCost && Rules.GameManager.Stage == GameStage.PrepareStage)
            {
                PlaceCard(card.Id, i);
            }
        }
        if (!FramesUntil(() => Rules.PlayerSummaryData[0] != null, maxFrames))
        {
            throw new InvalidOperationException("the level did not end: " + Rules.GameManager.Stage);
        }
    }

    public TutorialSummaryUI Summary => FindComponent<TutorialSummaryUI>() ?? throw new InvalidOperationException("no summary");

    public TutorialNewbieDirector Director => FindComponent<TutorialNewbieDirector>() ?? throw new InvalidOperationException("no director");

    public void Dispose()
    {
        Engine.Dispose();
        RtsClient.OnExitMainGame();
        TutorialSummaryUI.LastSummaryRequest = null;
        CommonRuntimeData.Inst.AccountHandler = null;
    }
}
