using System.Numerics;
using BenchmarkDotNet.Attributes;
using Rts;
using Vorne;
using Vorne.Engine;
using Vorne.Game;
using Vorne.GameCommon;
using Vorne.InGame;
using VorneBench.Engine;

namespace VorneBench.InGame;

/// <summary>
/// The battle view of a ZeltBattle skirmish run headless with 300 more buildings (towers, barracks, shrines; some
/// under construction, both camps) and 1 000 live, triggered arrow skills between them. The game is paused once they
/// stand, so every frame does the same view work. <see cref="CpuWork"/> is the renderers' share of a frame with
/// everything on screen and seen (the ghost map, then every building and skill renderer with its look, extensions and
/// instanced decorations); <see cref="Frame"/> is one whole headless engine frame of the same battle. Goal: CPU work
/// under 3 ms of the 16.7 ms frame; 0 B per steady frame.
/// </summary>
[MemoryDiagnoser]
public class BuildingsAndSkillsFrameBenchmark
{
    private const string Scene = "GameModeZeltBattle_Skirmish";
    private const int BuildingCount = 300;
    private const int SkillCount = 1000;
    private static readonly int[] s_BuildingTypes = [2, 3, 5, 6, 7];

    private readonly ManualClock m_Clock = new();
    private readonly DrawCommandBatchTable m_Table = new();
    private readonly List<IRtsRenderPipelineStep> m_Steps = new();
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
        m_WholeMap = new AABB(new LVector3(true, -20 * 1024, -10 * 1024, -20 * 1024), new LVector3(true, 80 * 1024, 30 * 1024, 60 * 1024));
        // Past the spawns, the trigger puffs and every pool's and batch's growth: steady state from here.
        for (int i = 0; i < 120; i++)
        {
            Frame();
            CpuWork();
        }
        if (Instances < BuildingCount + SkillCount)
        {
            throw new InvalidOperationException("Only " + Instances + " instances were collected: the buildings or skills are not drawn.");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        m_Table.Release();
        m_Engine?.Dispose();
    }

    /// <summary>The building and skill renderers' work of one frame, everything on screen and seen.</summary>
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
    /// 300 buildings on a 20 x 15 grid over the map, alternating camps, every seventh still at half construction, and
    /// 1 000 arrows from the buildings at buildings of the other camp across the map.
    /// </summary>
    private static void Populate(RtsCoreGame game)
    {
        var buildings = new List<RtsBuilding>();
        for (int i = 0; i < BuildingCount; i++)
        {
            int type = s_BuildingTypes[i % s_BuildingTypes.Length];
            var position = new LVector3(new LFloat(true, 1229 + (i % 20) * 2458), LFloat.zero, new LFloat(true, 819 + (i / 20) * 1638));
            var progress = i % 7 == 0 ? LFloat.half : LFloat.one;
            var building = game.CreateBuilding(type, position, LQuaternion.identity, i % 2, i % 2, progress)
                ?? throw new InvalidOperationException("No building of type " + type + ".");
            buildings.Add(building);
        }
        var arrow = game.Tables.SkillTable.Find(4) ?? throw new InvalidOperationException("No skill 4 (the tower arrow).");
        var skills = new List<RtsSkill>();
        for (int i = 0; i < SkillCount; i++)
        {
            var source = buildings[(i * 7) % BuildingCount];
            var target = buildings[(i * 7 + BuildingCount / 2 + 1) % BuildingCount];
            var skill = game.SkillManager.CreateSkill(arrow, source.SkillAgent, target, target.Position, LQuaternion.identity)
                ?? throw new InvalidOperationException("The arrow skill could not be created.");
            skills.Add(skill);
        }
        // The paused simulation will not tick them: their start and trigger reach the view as the simulation sends them.
        foreach (var skill in skills)
        {
            skill.OnCreatedEvent.Invoke(game.EventQueue);
            skill.OnSkillTriggered.Invoke(game.EventQueue);
        }
        game.EventQueue.FlushRTEvents();
        game.EventQueue.ExecuteInRenderingThread();
    }
}
