using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace VorneBench.InGame;

/// <summary>
/// 2 000 GPU-animated units of the Benchmark looks (four bodies, two camps) with their ground shadows and life bars:
/// the per-frame CPU work of the battle view (body transforms and colours, decoration collection, clip advance,
/// gathering into packages, the batch upload) and the whole frame on the headless and the Raylib backend. Goal: CPU
/// under 4 ms, the frame under 16.7 ms; 0 B per steady frame.
/// </summary>
[MemoryDiagnoser]
public class BattleUnitsFrameBenchmark
{
    private const int UnitCount = 2000;
    private static readonly int s_Fill = Shader.PropertyToID("_FillAmountBuffer");
    private static readonly int s_Color = Shader.PropertyToID("_ColorBuffer");

    private readonly ManualClock m_Clock = new();
    private readonly DrawCommandBatchTable m_Table = new();
    private readonly RuntimeAnimationInstance[] m_Instances = new RuntimeAnimationInstance[UnitCount];
    private readonly RtsUnitRendererData[] m_Looks = new RtsUnitRendererData[UnitCount];
    private readonly CommandBuffer m_Upload = new() { Name = "CpuWork" };
    private EngineRuntime? m_Engine;
    private AnimationInstancingMgr? m_Manager;
    private float m_Time;

    [Params("Headless", "Raylib")]
    public string Backend { get; set; } = "Headless";

    /// <summary>Draw calls of the last frame, for the report.</summary>
    public int DrawCalls => Graphics.Stats.DrawCalls;

    [GlobalSetup]
    public void Setup()
    {
        m_Engine = FrameBenchEngine.Start(Backend, m_Clock);
        FrameBenchEngine.TiltedCamera(new Vector3(0f, 60f, -40f));
        m_Manager = new SceneObject("AnimationInstancingMgr").AddComponent<AnimationInstancingMgr>();
        var setting = RtsRenderPipelineSettingLoader.Load(RtsRenderPipeline.SettingAddress("GameModeBenchmark"))
            ?? throw new InvalidOperationException("The Benchmark render settings are missing.");
        var looks = setting.m_UnitRendererDataList;
        int run = SystemUtility.GetStableHashCode("Run");
        for (int i = 0; i < UnitCount; i++)
        {
            var look = looks[i % looks.Count];
            m_Looks[i] = look;
            var instance = m_Manager.CreateInstance(look.GetComponent<AnimationInstancePrototype>()!);
            instance.CrossFade(run, 0f, (i % 17) / 17f);
            instance.campColor = i % 2 == 0 ? new Vector4(0.9f, 0.15f, 0.1f, 1f) : new Vector4(0.1f, 0.3f, 0.95f, 1f);
            m_Instances[i] = instance;
        }
        new SceneObject("Producer").AddComponent<LateUpdateHook>().Run = () => Collect(draw: true);
        for (int i = 0; i < 120; i++)
        {
            Frame();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        m_Table.Release();
        m_Engine?.Dispose();
    }

    /// <summary>
    /// The view's CPU work of one frame without the device: move bodies, collect decorations, upload the batch table
    /// (matrix chunks and per-instance columns copied into instanced draws, recorded into a command buffer that is
    /// then dropped), gather the animation packages.
    /// </summary>
    [Benchmark]
    public void CpuWork()
    {
        Collect(draw: false);
        m_Table.Draw(m_Upload);
        m_Upload.Clear();
        m_Manager!.ApplyBoneMatrix(1f / 60f);
        m_Manager.ResetPackages();
    }

    /// <summary>One whole engine frame, including the instanced draws and the buffer swap.</summary>
    [Benchmark]
    public void Frame()
    {
        m_Clock.Advance(1.0 / 60.0);
        m_Engine!.Step();
    }

    private void Collect(bool draw)
    {
        m_Time += 1f / 60f;
        m_Table.ClearBatches();
        for (int i = 0; i < UnitCount; i++)
        {
            var instance = m_Instances[i];
            float x = (i % 50) * 1.2f - 30f + MathF.Sin(m_Time + i) * 0.2f;
            float z = (i / 50) * 1.2f - 24f;
            instance.position = new Vector3(x, 0f, z);
            instance.scale = new Vector3(0.8f);
            var look = m_Looks[i];
            var place = Matrix4x4.CreateScale(0.8f) * Matrix4x4.CreateTranslation(x, 0f, z);
            m_Table[look.Shadow].AddMatrix(look.Shadow.TRS * place);
            var bar = m_Table[look.BloodBar];
            bar.AddMatrix(look.BloodBar.TRS * Matrix4x4.CreateTranslation(x, 1.3f, z));
            bar.InstancingParameters[s_Fill].Add((i % 10) / 10f);
            bar.InstancingParameters[s_Color].Add(new Vector4(1f, 0.85f, 0.1f, 1f));
        }
        if (draw)
        {
            m_Table.Draw(null);
        }
    }
}
