using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkMode = GameModeBenchmark.Shared.GameModeBenchmark;

namespace VorneBench.InGame;

/// <summary>
/// The battle HUD's input work of one rendered frame in the playable Benchmark sample with 2 000 own units and a
/// selected army of 200: the desktop hover ray, the army panel's refresh (split button, wake-up check, select-all
/// count) and the idle-army search; and one step of a box selection that previews the units under a box over all
/// 2 000. Goal: the frame's part under 2 ms of a 16.7 ms frame, the box step too; 0 B per steady frame.
/// </summary>
[MemoryDiagnoser]
public class BattleHudFrameBenchmark
{
    private const string Scene = "GameModeBenchmark_Flat";
    private const int UnitCount = 2000;
    private const int ArmySize = 200;

    private readonly ManualClock m_Clock = new();
    private EngineRuntime? m_Engine;
    private RtsSceneInputHandler? m_Input;
    private RtsArmyPanel? m_Panel;
    private RtsIdleArmyButton? m_Idle;
    private RtsAreaSelectionHandler? m_Area;
    private bool m_BoxToggle;

    [GlobalSetup(Target = nameof(HoverRayAndArmyPanelFrame))]
    public void Setup()
    {
        var backend = new HeadlessBackend();
        m_Engine = EngineRuntime.Start(backend, new EngineOptions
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
            ModeClient = BenchmarkScene.AddClient,
            BorderMin = new Vector3(-40, 0, -32),
            BorderMax = new Vector3(40, 0, 32),
        };
        SceneManager.RegisterScene(Scene, scene => RtsBattleScene.Compose(scene, options));
        var data = CommonRuntimeData.Inst;
        data.Initialize();
        var record = data.MatchRecord;
        record.CurrentPlayerIndex = 0;
        record.AllPlayersInfo = [new MatchPlayerInfo { publicInfo = new PlayerPublicInfo { nickName = "Player", roleID = 1, gradeID = 1 }, camp = 0, gameModeDataJson = "{}" }];
        record.ServerList = null;
        record.ReplayFile = null;
        record.Seed = 7;
        record.SceneName = Scene;
        SceneManager.LoadScene(Scene);
        Frames(20);

        // Own units up to 2 000 in armies of 200 west of the origin; the first army is selected.
        var core = RtsClient.ClientGame!.CoreGame;
        int own = core.Units.ReadOnly.Count(u => u.PlayerIndex == 0);
        RtsArmy? first = null;
        for (int i = own, armyIndex = 0; i < UnitCount; armyIndex++)
        {
            var centre = new LVector3((LFloat)(-30 + armyIndex % 5 * 5), LFloat.zero, (LFloat)(-12 + armyIndex / 5 * 8));
            var army = core.CreateArmy(centre, 0, 0);
            first ??= army;
            for (int n = 0; n < ArmySize && i < UnitCount; n++, i++)
            {
                var at = centre + new LVector3(true, (n % 20 - 10) * 256, 0, (n / 20 - 5) * 256);
                core.CreateUnit(1, at, army, false);
            }
        }
        Frames(10);
        RtsClient.SelectionSystem!.Select(first);
        RtsClient.Camera!.NavigateTo(new Vector3(-20f, 0f, 0f), NavigateMode.Teleport);
        var ui = RtsClient.UI!;
        m_Input = ui.SceneInputHandler!;
        m_Panel = ui.ArmyPanel!;
        m_Idle = ui.SceneObject.GetComponentInChildren<RtsIdleArmyButton>(true)!;
        m_Area = ui.AreaSelectionHandler!;
        backend.MousePosition = new Vector2(640f, 360f);
        Frames(3);
        m_Input.OnPointerEnter(new PointerEventData(EventSystem.Current!));
    }

    // A left drag on the battlefield draws the box (the hover pauses meanwhile, so the box has its own setup).
    [GlobalSetup(Target = nameof(BoxSelectionOverTwoThousandUnits))]
    public void SetupBox()
    {
        Setup();
        m_Area!.OnBeginDrag(new PointerEventData(EventSystem.Current!) { PointerId = -1, Position = new Vector2(200f, 120f) });
    }

    private void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            m_Clock.Advance(1.0 / 60);
            m_Engine!.Step();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => m_Engine?.Dispose();

    [Benchmark]
    public int HoverRayAndArmyPanelFrame()
    {
        if (RtsAreaSelectionHandler.IsActivating)
        {
            throw new InvalidOperationException("The box selection is on: the hover would not cast.");
        }
        m_Input!.UpdateHover();
        m_Panel!.MarkArmiesDirty();
        m_Panel.RefreshDirty();
        m_Idle!.Refresh();
        return m_Input.CurrentHoveringCollider == null ? 0 : 1;
    }

    [Benchmark]
    public int BoxSelectionOverTwoThousandUnits()
    {
        // Alternating box corners, so each step finds a different set of units under it.
        m_BoxToggle = !m_BoxToggle;
        m_Area!.OnDrag(m_BoxToggle ? new Vector2(1100f, 620f) : new Vector2(900f, 520f));
        return m_Area.PreviewSelectedUnits.Count;
    }
}
