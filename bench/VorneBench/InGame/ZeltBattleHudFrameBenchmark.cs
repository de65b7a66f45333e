/*
 * Measures the HUD work of one frame in a crowded valley battle. Setup starts a headless engine,
 * loads the scene from a filled match record, brings the field up to the unit limit, gives the
 * player a skill card and then gathers the HUD parts, the card items and the renderer extensions
 * with their owners. The benchmarks work on those gathered lists and never step the engine. The
 * larger one runs the plain HUD refresh first, then moves the ghosts of the placement preview and
 * lets every gathered extension write into one shared batch table.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using ZeltMode = GameModeZeltBattle.Shared.Mode.GameModeZeltBattle;

namespace VorneBench.InGame;

/// <summary>
/// The ZeltBattle HUD's work of one rendered frame on the valley with 2 000 units: the clock, energy bar, level, shop
/// button and the hand and skill items reading the rules (goal under 0.1 ms); and that HUD together with a placing
/// decal of 20 ghosts following the pointer and the ZeltBattle extensions of every building and unit (level tags,
/// spawn bars, life numbers, flags) adding their instances (goal under 1 ms). 0 B per steady frame.
/// </summary>
[MemoryDiagnoser]
public class ZeltBattleHudFrameBenchmark
{
    private const string Scene = "GameModeZeltBattle_Valley";
    private const int UnitCount = 2000;

    private readonly ManualClock m_Clock = new();
    private readonly List<ZeltBattleUnitCardItem> m_Hand = new();
    private readonly List<ZeltBattleSkillCardItem> m_Skills = new();
    /// <summary>
    /// Each extension is kept with the building or unit it draws for, because UpdateDrawCommand
    /// needs that owner. Filled once in setup, so anything created later is not measured.
    /// </summary>
    private readonly List<(ICustomRendererData Extension, RtsAttackable Owner)> m_Extensions = new();
    private readonly DrawCommandBatchTable m_Batches = new();
    private readonly RtsUnitPlacementPreview m_Preview = new();
    private EngineRuntime? m_Engine;
    private ZeltBattleGameStateUI? m_GameState;
    private ZeltBattleEnergyPanel? m_Energy;
    private ZeltBattleLevelExpUI? m_Level;
    private ZeltBattleCardButton? m_ShopButton;
    /// <summary>
    /// Flips on each call of the larger benchmark to switch between two pointer positions.
    /// </summary>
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
            BorderMax = new Vector3(48, 0, 24),
            CameraYaw = 90f,
            ModeClient = ZeltBattleScene.AddClient,
            ModeHud = ZeltBattleScene.BuildHud,
        };
        // Registration only stores how to compose the scene under this name; the match record is
        // completed before LoadScene asks for it.
        SceneManager.RegisterScene(Scene, scene => RtsBattleScene.Compose(scene, options));
        var data = CommonRuntimeData.Inst;
        data.Initialize();
        var record = data.MatchRecord;
        const string deck = "{\"activeCardIDs\":[1,2,3,4,5,6,7,10,11,12,20,21,22,23,24,25,30,31]}";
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

        var core = RtsClient.ClientGame!.CoreGame;
        var mode = GameModeZeltBattleClient.Inst!.GameMode!;
        // Units already in the valley count towards the limit. Armies are added until it is
        // reached, 100 units each, and the last one takes what is left: 20 armies from an empty
        // field.
        for (int i = core.Units.ReadOnly.Count, a = 0; i < UnitCount; a++)
        {
            int player = a % 2;
            // Player 0 stands at x 10 and player 1 at x 38, with z stepping through 4, 9, 14 and
            // 19. Army 5 is player 1 with 5 / 2 % 4 = 2, so its centre is x 38, z 14. From army 8
            // on the centres repeat and armies overlap.
            var centre = new LVector3((LFloat)(10 + 28 * player), LFloat.zero, (LFloat)(4 + a / 2 % 4 * 5));
            var army = core.CreateArmy(centre, player, player);
            for (int n = 0; n < 100 && i < UnitCount; n++, i++)
            {
                // A 10 by 10 block with offsets from -1500 to 1200 on both axes. Unit 37 gets (7 -
                // 5) * 300 = 600 in x and (3 - 5) * 300 = -600 in z.
                core.CreateUnit(1, centre + new LVector3(true, (n % 10 - 5) * 300, 0, (n / 10 - 5) * 300), army, false);
            }
        }
        // Gives player 0, whose HUD is measured, a skill card from the first row of the table. It
        // comes before the skill panel's update below, so that the panel has a card to show.
        mode.GetPlayerData(0)!.SkillCards.AddSkillCard(mode.SkillExTable[0].Id);
        Frames(10);

        var hud = RtsClient.UI!.SceneObject;
        m_GameState = ZeltBattleGameStateUI.Inst;
        m_Energy = hud.GetComponentInChildren<ZeltBattleEnergyPanel>(true);
        m_Level = hud.GetComponentInChildren<ZeltBattleLevelExpUI>(true);
        m_ShopButton = hud.GetComponentInChildren<ZeltBattleCardButton>(true);
        // Both panels update before their items are gathered, since the two lists are filled only
        // here and would miss items made later.
        hud.GetComponentInChildren<ZeltBattleUnitCardPanel>(true)!.UpdateInfo();
        hud.GetComponentInChildren<ZeltBattleSkillCardPanel>(true)!.UpdateInfo();
        hud.GetComponentsInChildren(m_Hand);
        hud.GetComponentsInChildren(m_Skills);

        foreach (var building in core.Buildings)
        {
            if (building.GetComponent<RtsBuildingRenderer>()?.RendererData is { } look)
            {
                foreach (var extension in look.RendererExtensions)
                {
                    // The or joins the three type patterns and binds tighter than the &&, so an
                    // extension must be one of these types and also implement ICustomRendererData.
                    // Units have no such filter: every extension of their proxy is taken.
                    if (extension is ICustomRendererData custom && extension is ZeltBattleBuildingRendererExtension or ZeltBattleBloodTextRendererExtension or ZeltBattleHeadQuarterRendererExtension)
                    {
                        m_Extensions.Add((custom, building));
                    }
                }
            }
        }
        foreach (var unit in core.Units.ReadOnly)
        {
            if (unit.GetComponent<RtsUnitRenderer>()?.RendererExtensionProxy is { } proxy)
            {
                foreach (var extension in proxy.Extensions)
                {
                    m_Extensions.Add((extension, unit));
                }
            }
        }
        m_Preview.CreateGhosts(1, 20, mode.Setting.FormationGridAspect, 0);
    }

    /// <summary>
    /// The manual clock moves only here, 1/30 s before each step, so Frames(30) is one second of
    /// engine time whatever the real speed.
    /// </summary>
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

    /// <summary>
    /// Covers the four fixed HUD parts and every gathered hand and skill item. The energy is
    /// returned so that BenchmarkDotNet consumes a result of the work.
    /// </summary>
    [Benchmark]
    public int HudRefresh()
    {
        m_GameState!.Refresh();
        m_Energy!.Refresh();
        m_Level!.Refresh();
        m_ShopButton!.Refresh();
        foreach (var item in m_Hand)
        {
            item.Refresh();
        }
        foreach (var item in m_Skills)
        {
            item.Refresh();
        }
        return m_Energy.CurrentEnergy;
    }

    [Benchmark]
    public int HudCardsDecalAndExtensions()
    {
        int energy = HudRefresh();
        // The first call resolves (12, 0, 12), the next (14.5, 0, 9.5), and so on in turn. With a
        // fixed point the ghosts would be placed where they already stand, which is not what a
        // moving pointer costs.
        m_Toggle = !m_Toggle;
        var placement = RtsUnitPlacementPreview.Resolve(m_Toggle ? new Vector3(12f, 0f, 12f) : new Vector3(14.5f, 0f, 9.5f), LVector3.one, 1f, null, RtsClient.ClientGame!.NavManager.NavMap);
        m_Preview.Place(placement.Point);
        // Emptied before the extensions add their instances, or the table would grow with every
        // call.
        m_Batches.ClearBatches();
        foreach (var (extension, owner) in m_Extensions)
        {
            extension.UpdateDrawCommand(owner, m_Batches);
        }
        return energy + m_Extensions.Count;
    }
}
