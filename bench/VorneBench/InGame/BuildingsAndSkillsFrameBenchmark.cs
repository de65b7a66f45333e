using BenchmarkDotNet.Attributes;
using BenchmarkMode = GameModeBenchmark.Shared.GameModeBenchmark;

namespace VorneBench.InGame;

/// <summary>
/// The battle view of the Benchmark sample's flat field run headless, its own armies removed, with 300 buildings (head
/// quarters, towers, walls; some under construction, both camps) and 1 000 live missiles just launched between them
/// (mortar shells, bolts, grenades, seekers and shards, the sample's skills that fly: each drawn as an instanced body
/// and ground shadow, all but the seekers with their warning decal). The game is paused once they fly, so every frame
/// does the same view work. <see cref="CpuWork"/> is the renderers' share of a frame with everything on screen and
/// seen (the ghost map, then every skill and building renderer with its look, extensions and instanced decorations);
/// <see cref="Frame"/> is one whole headless engine frame of the same battle. Goal: CPU work under 3 ms of the
/// 16.7 ms frame; 0 B per steady frame.
/// </summary>
[MemoryDiagnoser]
public class BuildingsAndSkillsFrameBenchmark
{
    private const string Scene = "GameModeBenchmark_Flat";
    private const int BuildingCount = 300;
    private const int SkillCount = 1000;
    private static readonly int[] s_BuildingTypes = [1, 2, 3, 100, 101];
    // The sample's moving skills: the only ones whose look has a body that flies with the skill.
    private static readonly int[] s_SkillTypes = [100, 101, 102, 103, 104];

    private readonly ManualClock m_Clock = new();
    private readonly DrawCommandBatchTable m_Table = new();
    private readonly List<IRtsRenderPipelineStep> m_Steps = new();
    private readonly List<RtsBuilding> m_Buildings = new();
    private readonly List<RtsSkill> m_Skills = new();
    private EngineRuntime? m_Engine;
    private RtsRenderPipeline? m_Pipeline;
    private AABB m_WholeMap;

    /// <summary>Instanced draws collected by the last <see cref="CpuWork"/>, for the report.</summary>
    public int Instances { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        m_Engine = FrameBenchEngine.Start("Headless", m_Clock, "vorne-bench-buildings");
        PatchLocationRedirect.Install();
        GlobalTableAssets.UseAssetLoader();
        GameScenes.Register();
        BattleLaunch.Request = new BattleLaunchRequest(BattleLaunchKind.Offline, Scene);
        SceneManager.LoadScene(BattleLaunch.SceneName);
        for (int i = 0; i < 6000 && !Started(); i++)
        {
            Frame();
        }
        var client = RtsClient.ClientGame ?? throw new InvalidOperationException("The battle did not start.");
        ClearField(client.CoreGame);
        client.GameRunner!.IsPaused = true;
        RtsClient.RuntimeSetting!.DisableFogOfWarRenderer = true;
        Populate(client.CoreGame);
        m_Pipeline = RtsClient.RenderPipeline ?? throw new InvalidOperationException("The battle has no render pipeline.");
        foreach (var stage in new[] { RtsRenderPipelineStage.BeforeRenderers, RtsRenderPipelineStage.Skills, RtsRenderPipelineStage.Buildings })
        {
            foreach (var step in m_Pipeline.Steps)
            {
                if (step.Stage == stage)
                {
                    m_Steps.Add(step);
                }
            }
        }
        m_WholeMap = new AABB(new LVector3(true, -45 * 1024, -10 * 1024, -37 * 1024), new LVector3(true, 45 * 1024, 30 * 1024, 37 * 1024));
        // Past the spawns, the launch puffs and every pool's and batch's growth: steady state from here.
        for (int i = 0; i < 120; i++)
        {
            Frame();
            CpuWork();
        }
        CheckAllDrawn();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        m_Table.Release();
        m_Engine?.Dispose();
    }

    /// <summary>The skill and building renderers' work of one frame, everything on screen and seen.</summary>
    [Benchmark]
    public void CpuWork()
    {
        RtsClient.Camera!.ViewBoxOnGround = m_WholeMap;
        m_Table.ClearBatches();
        for (int i = 0; i < m_Steps.Count; i++)
        {
            m_Steps[i].UpdateRT(m_Pipeline!, m_Table);
        }
        int instances = 0;
        foreach (var pair in m_Table)
        {
            instances += pair.Value.Count;
        }
        Instances = instances;
    }

    /// <summary>One whole headless engine frame of the paused battle: pipeline, effects, turrets, drawing.</summary>
    [Benchmark]
    public void Frame()
    {
        m_Clock.Advance(1.0 / 60.0);
        m_Engine!.Step();
    }

    private static bool Started() =>
        RtsClient.ClientGame is { GameRunner: not null } client && !LoadMainGame.IsLoading && client.Time.TickCount > 30 && RtsClient.RenderPipeline != null;

    /// <summary>
    /// The sample's two armies are removed and the field runs on until their last shots have ended, so the paused
    /// battle holds only the bench's buildings and skills. Shots fired while the loader's scene was still the active
    /// one lose their warning decals with that scene and would throw in the skill step: these end here too.
    /// </summary>
    private void ClearField(RtsCoreGame game)
    {
        foreach (var unit in game.Units.ReadOnly.ToList())
        {
            unit.Suicide();
        }
        for (int i = 0; i < 1200 && (game.Units.ReadOnly.Count > 0 || game.SkillManager.Skills.ReadOnly.Count > 0); i++)
        {
            Frame();
        }
        if (game.Units.ReadOnly.Count > 0 || game.SkillManager.Skills.ReadOnly.Count > 0)
        {
            throw new InvalidOperationException("The sample's armies or their shots did not end.");
        }
    }

    /// <summary>
    /// 300 buildings on a 20 x 15 grid over the field, alternating camps (player 0 and the sample's opponent), every
    /// seventh still at half construction, and 1 000 missiles from the buildings at buildings of the other camp across
    /// the field, each launched and one step on its way.
    /// </summary>
    private void Populate(RtsCoreGame game)
    {
        int opponentCamp = game.GetPlayerCamp(BenchmarkMode.OpponentPlayerIndex, [0]);
        for (int i = 0; i < BuildingCount; i++)
        {
            int type = s_BuildingTypes[i % s_BuildingTypes.Length];
            var position = new LVector3((LFloat)(-38 + i % 20 * 4), LFloat.zero, (LFloat)(-28 + i / 20 * 4));
            var progress = i % 7 == 0 ? LFloat.half : LFloat.one;
            bool own = i % 2 == 0;
            var building = game.CreateBuilding(type, position, LQuaternion.identity, own ? 0 : BenchmarkMode.OpponentPlayerIndex, own ? 0 : opponentCamp, progress)
                ?? throw new InvalidOperationException("No building of type " + type + ".");
            m_Buildings.Add(building);
        }
        for (int i = 0; i < SkillCount; i++)
        {
            int type = s_SkillTypes[i % s_SkillTypes.Length];
            var data = game.Tables.SkillTable.Find(type) ?? throw new InvalidOperationException("No skill " + type + ".");
            var source = m_Buildings[(i * 7) % BuildingCount];
            var target = m_Buildings[(i * 7 + BuildingCount / 2 + 1) % BuildingCount];
            var skill = game.SkillManager.CreateSkill(data, source.SkillAgent, target, target.Position, LQuaternion.identity)
                ?? throw new InvalidOperationException("The skill " + type + " could not be created.");
            m_Skills.Add(skill);
        }
        // The paused simulation will not tick them: each runs its own steps up to its launch, and the start, trigger
        // and launch reach the view as the simulation sends them.
        foreach (var skill in m_Skills)
        {
            for (int tick = 0; tick < 100 && !skill.IsTriggered && !skill.IsFinished; tick++)
            {
                skill.Tick(game.Time);
            }
            if (!skill.IsTriggered || skill.IsFinished)
            {
                throw new InvalidOperationException("The skill " + skill.SkillData.Id + " did not launch or ended at once.");
            }
        }
        game.EventQueue.FlushRTEvents();
        game.EventQueue.ExecuteInRenderingThread();
    }

    /// <summary>Every added building and skill is seen, and each skill's body and shadow are collected.</summary>
    private void CheckAllDrawn()
    {
        int buildings = m_Buildings.Count(b => b.GetComponent<RtsBuildingRenderer>() is { IsVisible: true });
        int skills = m_Skills.Count(s => !s.IsFinished && s.GetComponent<RtsSkillRenderer>() is { IsVisible: true });
        if (buildings < BuildingCount || skills < SkillCount || Instances < 2 * SkillCount)
        {
            throw new InvalidOperationException(buildings + " buildings and " + skills + " skills are seen, " + Instances
                + " instances collected: every building and skill must be seen and each skill draw its body and shadow.");
        }
    }
}
