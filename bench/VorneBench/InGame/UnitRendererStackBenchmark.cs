using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace VorneBench.InGame;

/// <summary>
/// The whole unit-renderer stack on 2 000 units of a marching battle, each with its GPU-animated body of the
/// Benchmark looks, ground shadow and life bar: per rendered frame the render pipeline's unit pass (visibility, then
/// every renderer's smoothing, proxy, buffs, animator, body update and decorations), the instanced batch upload, the
/// GPU instances' clip advance and gathering into packages, and their draws. One engine frame on the headless backend
/// is the CPU cost (goal under 4 ms); on the Raylib backend the whole frame (goal under 16.7 ms). The cleanup prints
/// the view work alone (pass, upload and gathering, timed inside the frame) and the draw calls per frame. Goal: 0 B
/// per steady frame. The simulation stands still at a mid-march frame, so the bodies keep running and the animators
/// keep updating every 1/30 s as the frames advance; the selection ring and fog culling need the battle root, which a
/// bench has not.
/// </summary>
[MemoryDiagnoser]
public class UnitRendererStackBenchmark
{
    private const int UnitCount = 2000;

    private readonly ManualClock m_Clock = new();
    private readonly DrawCommandBatchTable m_Table = new();
    private EngineRuntime? m_Engine;
    private BenchBattle? m_Battle;
    private long m_ViewTicks;
    private long m_GatherStart;
    private int m_Frames;
    private int m_DrawCalls;

    [Params("Headless", "Raylib")]
    public string Backend { get; set; } = "Headless";

    [GlobalSetup]
    public void Setup()
    {
        m_Engine = FrameBenchEngine.Start(Backend, m_Clock);
        // High over the field's centre looking down: the whole 128 x 128 field is on screen.
        FrameBenchEngine.TiltedCamera(new Vector3(64f, 110f, -20f));
        // The gathering runs in the manager's own handler: these two handlers time it from either side.
        Graphics.RenderingStarted += OnGatherStart;
        new SceneObject("AnimationInstancingMgr").AddComponent<AnimationInstancingMgr>();
        Graphics.RenderingStarted += OnGatherEnd;

        var setting = RtsRenderPipelineSettingLoader.Load(RtsRenderPipeline.SettingAddress("GameModeBenchmark"))
            ?? throw new InvalidOperationException("The Benchmark render settings are missing.");
        foreach (var look in setting.m_UnitRendererDataList)
        {
            // Every unit shows its life bar, as in a battle where every unit is wounded.
            look.BloodBarMode = ShowBloodMode.ShowAll;
        }
        m_Battle = new BenchBattle(UnitCount, marching: true, prepare: world =>
        {
            world.RegisterTypesInAssembly(RtsClientGame.Module);
            world.RegisterPlugins(RtsClientGame.Module, "GameModeBenchmark_Bench");
        });
        for (int i = 0; i < 90; i++)
        {
            m_Battle.Frame();
        }
        foreach (var unit in m_Battle.World.Units.ReadOnly)
        {
            var renderer = unit.GetComponent<RtsUnitRenderer>() ?? throw new InvalidOperationException("A unit has no renderer.");
            var look = setting.GetUnitRendererData(unit.UnitData.Id) ?? throw new InvalidOperationException("No look for unit type " + unit.UnitData.Id);
            renderer.StartRT(look, look.CreateSkinningAnimator()!, setting);
        }
        new SceneObject("UnitPass").AddComponent<LateUpdateHook>().Run = RunUnitPass;
        for (int i = 0; i < 120; i++)
        {
            Frame();
        }
        m_ViewTicks = 0;
        m_Frames = 0;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine("// UnitRendererStack " + Backend + ": " + m_DrawCalls + " draw calls per frame, view work "
            + (m_Frames == 0 ? 0 : m_ViewTicks * 1000.0 / Stopwatch.Frequency / m_Frames).ToString("F3", System.Globalization.CultureInfo.InvariantCulture)
            + " ms per frame (pass, upload, gathering) over " + m_Frames + " frames");
        Graphics.RenderingStarted -= OnGatherStart;
        Graphics.RenderingStarted -= OnGatherEnd;
        m_Table.Release();
        m_Engine?.Dispose();
    }

    /// <summary>One whole engine frame: the unit pass in the late update, then gathering and the instanced draws.</summary>
    [Benchmark]
    public void Frame()
    {
        m_Clock.Advance(1.0 / 60.0);
        m_Engine!.Step();
        m_DrawCalls = Graphics.Stats.DrawCalls;
        m_Frames++;
    }

    /// <summary>The render pipeline's unit pass, as it runs in a battle, without the battle root's culling.</summary>
    private void RunUnitPass()
    {
        long start = Stopwatch.GetTimestamp();
        m_Table.ClearBatches();
        var units = m_Battle!.World.Units.ReadOnly;
        for (int i = 0; i < units.Count; i++)
        {
            var renderer = units[i].GetComponent<RtsUnitRenderer>();
            if (renderer == null)
            {
                continue;
            }
            renderer.SetVisible(renderer.Enabled);
            renderer.UpdateRT(m_Table);
        }
        m_Table.Draw(null);
        m_ViewTicks += Stopwatch.GetTimestamp() - start;
    }

    private void OnGatherStart() => m_GatherStart = Stopwatch.GetTimestamp();

    private void OnGatherEnd() => m_ViewTicks += Stopwatch.GetTimestamp() - m_GatherStart;
}
