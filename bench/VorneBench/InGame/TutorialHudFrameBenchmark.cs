using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace VorneBench.InGame;

/// <summary>
/// The Tutorial HUD's work of one rendered frame on level 1 in its preparation stage with 100 armies of 20 units
/// (2 000 units): the energy marks, the command panel's ready state and the five card items reading the rules (goal
/// under 0.1 ms); and that HUD with the newbie director's late step, the exclusion boxes of every army (each of
/// another size than its card, so its formation extent is worked out) and a placing decal of the card's ghosts
/// following the pointer (goal under 1 ms). 0 B per steady frame.
/// </summary>
[MemoryDiagnoser]
public class TutorialHudFrameBenchmark
{
    private const string Scene = "GameModeTutorial_Level1";
    private const int ArmyCount = 100;
    private const int UnitsPerArmy = 20;

    private readonly ManualClock m_Clock = new();
    private readonly List<TutorialUnitCardItem> m_Hand = new();
    private readonly List<AABB> m_Boxes = new();
    private readonly RtsUnitPlacementPreview m_Preview = new();
    private EngineRuntime? m_Engine;
    private TutorialEnergyPanel? m_Energy;
    private TutorialCommandPanel? m_Command;
    private TutorialNewbieDirector? m_Director;
    private GameModeTutorial.Shared.Mode.GameModeTutorial? m_Rules;
    private bool m_Toggle;

    [GlobalSetup]
    public void Setup()
    {
        m_Engine = EngineRuntime.Start(new HeadlessBackend(), new EngineOptions
        {
            Clock = m_Clock,
            PersistentDataPath = Path.Combine(Path.GetTempPath(), "vorne-bench"),
            ContentPath = EngineOptions.FindContentFolder(),
        });
        GlobalTableAssets.UseAssetLoader();
        RtsStandardGame.ClearStaticCache();
        RtsBattlePlayComposition.Register();
        var options = new RtsBattleScene.Options
        {
            BorderMin = Vector3.Zero,
            BorderMax = new Vector3(56, 0, 24),
            ModeClient = TutorialScene.AddClient,
            ModeHud = TutorialScene.BuildHud,
        };
        SceneManager.RegisterScene(Scene, scene => RtsBattleScene.Compose(scene, options));
        var data = CommonRuntimeData.Inst;
        data.Initialize();
        var record = data.MatchRecord;
        record.CurrentPlayerIndex = 0;
        record.AllPlayersInfo = new MatchPlayerInfo[4];
        for (int i = 0; i < 4; i++)
        {
            record.AllPlayersInfo[i] = new MatchPlayerInfo { publicInfo = new PlayerPublicInfo { nickName = "Player" + i, gradeID = 1 }, camp = i % 2, gameModeDataJson = "{}" };
        }
        record.ServerList = null;
        record.ReplayFile = null;
        record.Seed = 7;
        record.SceneName = Scene;
        SceneManager.LoadScene(Scene);
        Frames(60);

        var hud = RtsClient.UI!.SceneObject;
        m_Director = hud.GetComponentInChildren<TutorialNewbieDirector>(true);
        var dialog = hud.GetComponentInChildren<TutorialNewbieDialogUI>(true)!;
        Frames(60);
        dialog.OnBlockerClicked();
        Frames(10);
        // The battle stands still in its preparation stage: the measured frame is the same each time.
        RtsClient.ClientGame!.GameRunner!.IsPaused = true;

        var core = RtsClient.ClientGame.CoreGame;
        for (int a = 0; a < ArmyCount; a++)
        {
            var centre = new LVector3((LFloat)(8 + a % 10 * 4), LFloat.zero, (LFloat)(2 + a / 10 * 2));
            var army = core.CreateArmy(centre, 0, 0);
            for (int n = 0; n < UnitsPerArmy; n++)
            {
                core.CreateUnit(1, centre + new LVector3(true, (n % 5 - 2) * 300, 0, (n / 5 - 2) * 300), army, false);
            }
        }
        Frames(2);
        m_Rules = GameModeTutorialClient.Inst!.GameMode!;
        m_Energy = hud.GetComponentInChildren<TutorialEnergyPanel>(true);
        m_Command = hud.GetComponentInChildren<TutorialCommandPanel>(true);
        hud.GetComponentsInChildren(m_Hand);
        m_Preview.CreateGhosts(1, 4, m_Rules.Setting.FormationGridAspect, 0, TutorialUnitCardPreviewDecal.GhostIdleTimeOffset);
    }

    private void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            m_Clock.Advance(1.0 / 30);
            m_Engine!.Step();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => m_Engine?.Dispose();

    [Benchmark]
    public int HudRefresh()
    {
        m_Energy!.Refresh();
        m_Command!.Refresh();
        foreach (var item in m_Hand)
        {
            item.Refresh();
        }
        return m_Energy.CurrentEnergy;
    }

    [Benchmark]
    public int HudCardsDirectorAndDecal()
    {
        int energy = HudRefresh();
        m_Director!.Step();
        TutorialUnitCardPreviewDecal.CollectExcludeAreas(m_Rules!, null, m_Boxes);
        m_Toggle = !m_Toggle;
        var placement = RtsUnitPlacementPreview.Resolve(m_Toggle ? new Vector3(12f, 0f, 12f) : new Vector3(14.5f, 0f, 9.5f), new LVector3(2, 1, 2), 1f, null, RtsClient.ClientGame!.NavManager.NavMap);
        m_Preview.Place(placement.Point);
        return energy + m_Boxes.Count;
    }
}
