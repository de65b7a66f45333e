/*
 * Measures the HUD work of one frame over a still battle. Setup starts a headless engine, loads
 * the battle scene from a filled match record, pauses the runner, adds armies up to the unit limit
 * and collects the HUD components and army extensions into fields. The two benchmarks only read
 * those fields and never step the engine, so each call meets the battle as setup left it. The
 * larger benchmark calls the smaller one first, and their difference is the cost of the extensions
 * and exclusion boxes.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using TurnArmy = GameModeTurnBattle.Shared.Entities.TurnBattleArmy;
using TurnArmyExtension = GameModeTurnBattle.Client.Rendering.TurnBattleArmyRendererExtension;
using TurnClient = GameModeTurnBattle.Client.Client.GameModeTurnBattleClient;
using TurnCommandPanel = GameModeTurnBattle.Client.Hud.TurnBattleCommandPanel;
using TurnDecal = GameModeTurnBattle.Client.Cards.TurnBattleUnitCardPreviewDecal;
using TurnGameState = GameModeTurnBattle.Client.Hud.TurnBattleGameStateUI;
using TurnMode = GameModeTurnBattle.Shared.Mode.GameModeTurnBattle;
using TurnScene = GameModeTurnBattle.Client.TurnBattleScene;
using TurnShopButton = GameModeTurnBattle.Client.Shop.TurnBattleCardButton;
using TurnUnitCardItem = GameModeTurnBattle.Client.Cards.TurnBattleUnitCardItem;

namespace VorneBench.InGame;

/// <summary>
/// The TurnBattle HUD's work of one rendered frame on the field with 2 000 units in 100 armies: the game-state bar,
/// the command panel, the shop button and the unit cards reading the rules (goal under 0.1 ms); and that HUD together
/// with the army extensions of the 100 armies and a drag's exclusion boxes over them (goal under 1 ms). 0 B per
/// steady frame.
/// </summary>
[MemoryDiagnoser]
public class TurnBattleHudFrameBenchmark
{
    private const string Scene = "GameModeTurnBattle_Field";
    private const int UnitCount = 2000;
    private const int ArmyCount = 100;

    /// <summary>
    /// The engine takes its time from this clock, and only Frames moves it.
    /// </summary>
    private readonly ManualClock m_Clock = new();
    private readonly List<TurnUnitCardItem> m_Cards = new();
    private readonly List<TurnArmyExtension> m_Extensions = new();
    private readonly List<AABB> m_Boxes = new();
    private readonly DrawCommandBatchTable m_Batches = new();
    private EngineRuntime? m_Engine;
    private TurnGameState? m_GameState;
    private TurnCommandPanel? m_Command;
    private TurnShopButton? m_ShopButton;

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
            BorderMin = new Vector3(-22, 0, -20),
            BorderMax = new Vector3(22, 0, 20),
            ModeClient = TurnScene.AddClient,
            ModeHud = TurnScene.BuildHud,
        };
        // The scene must be registered under its name, and the match record below filled in,
        // before LoadScene is called.
        SceneManager.RegisterScene(Scene, scene => RtsBattleScene.Compose(scene, options));
        var data = CommonRuntimeData.Inst;
        data.Initialize();
        var record = data.MatchRecord;
        const string deck = "{\"activeCardIDs\":[101,102,103,104,105,106]}";
        record.CurrentPlayerIndex = 0;
        record.AllPlayersInfo =
        [
            new MatchPlayerInfo { publicInfo = new PlayerPublicInfo { nickName = "Player", roleID = 10001, gradeID = 1 }, camp = 0, gameModeDataJson = deck },
            new MatchPlayerInfo { publicInfo = new PlayerPublicInfo { nickName = "Other", roleID = 10002, gradeID = 1 }, camp = 1, gameModeDataJson = deck },
        ];
        record.ServerList = null;
        record.ReplayFile = null;
        record.Seed = 7;
        record.SceneName = Scene;
        SceneManager.LoadScene(Scene);
        Frames(30);
        // The field's runner is paced by the wall clock: stop it, the benchmark reads a still battle.
        RtsClient.ClientGame!.GameRunner!.IsPaused = true;

        var core = RtsClient.ClientGame.CoreGame;
        // Units already on the field count towards the limit, because i starts at their number.
        // From an empty field this gives 100 armies of 20; with 30 units present, 98 full armies
        // and a last one of 10.
        for (int a = 0, i = core.Units.ReadOnly.Count; a < ArmyCount && i < UnitCount; a++)
        {
            int player = a % 2;
            // Even armies belong to player 0 at z -12, odd ones to player 1 at z 12, in ten
            // columns from x -18 to 18. Army 23 is player 1 with 23 / 2 % 10 = 1, so it stands at
            // x -14. After ten columns the centres repeat, so five armies of a player share each
            // one.
            var centre = new LVector3((LFloat)(-18 + a / 2 % 10 * 4), LFloat.zero, (LFloat)(player == 0 ? -12 : 12));
            var army = core.CreateArmy(centre, player, player);
            army.GetComponent<TurnArmy>()?.SetUnitCardID(1, 0);
            for (int n = 0; n < UnitCount / ArmyCount && i < UnitCount; n++, i++)
            {
                // Five units to a row, four rows: offsets run from -800 to 800 in x and from -800
                // to 400 in z. Unit 7 gets (7 % 5 - 2) * 400 = 0 and (7 / 5 - 2) * 400 = -400.
                core.CreateUnit(1, centre + new LVector3(true, (n % 5 - 2) * 400, 0, (n / 5 - 2) * 400), army, false);
            }
        }
        // The engine still steps while the runner is paused. These frames run after the armies are
        // created and before their renderers are searched for extensions.
        Frames(10);

        var hud = RtsClient.UI!.SceneObject;
        m_GameState = hud.GetComponentInChildren<TurnGameState>(true);
        m_Command = hud.GetComponentInChildren<TurnCommandPanel>(true);
        m_ShopButton = hud.GetComponentInChildren<TurnShopButton>(true);
        hud.GetComponentsInChildren(m_Cards, includeInactive: true);
        foreach (var army in core.Armies.ReadOnly)
        {
            // An army without a renderer, renderer data or this extension is passed over, so the
            // list can be shorter than the number of armies.
            if (army.GetComponent<RtsArmyRenderer>()?.RendererData?.GetComponent<TurnArmyExtension>() is { } extension)
            {
                m_Extensions.Add(extension);
            }
        }
        _ = TurnClient.Inst;
    }

    private void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            // Time moves before the step, so each step sees 1/30 s gone by; 30 frames make one
            // second of engine time.
            m_Clock.Advance(1.0 / 30);
            m_Engine!.Step();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => m_Engine?.Dispose();

    /// <summary>
    /// Refreshes the bar, the command panel and the shop button; the cards add only their count.
    /// Returning a value lets BenchmarkDotNet consume it, so the work can't be optimised away.
    /// </summary>
    [Benchmark]
    public int HudRefresh()
    {
        m_GameState!.Refresh();
        m_Command!.Refresh();
        m_ShopButton!.Refresh();
        return m_Cards.Count;
    }

    [Benchmark]
    public int HudExtensionsAndExclusionBoxes()
    {
        int n = HudRefresh();
        // The table is reused between calls, so it is emptied first; otherwise the instances of
        // earlier calls would pile up.
        m_Batches.ClearBatches();
        foreach (var extension in m_Extensions)
        {
            extension.UpdateRenderer(m_Batches);
        }
        TurnDecal.CollectExcludeAreas(m_Boxes);
        return n + m_Extensions.Count + m_Boxes.Count;
    }
}
