using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace VorneBench.InGame;

/// <summary>
/// The mini map's icon rebuild over a battle of 2 000 units with the Benchmark looks (every unit visible, the
/// selected army's units set aside and appended last) and its frame's drawing (background, icons, the army's line
/// and ring, the camera frame) recorded into its command buffer, together with one frame's move lines of a selected
/// army of 200 moving units. The engine copies the buffer into the frame when it draws; that copy is the engine's. Against the 16.7 ms frame; goal: under 2 ms, 0 B per steady frame (the batches keep their
/// buffers, the lines their lists).
/// </summary>
[MemoryDiagnoser]
public class MiniMapFrameBenchmark
{
    private EngineRuntime? m_Engine;
    private BenchBattle m_Battle = null!;
    private RtsMiniMapUI m_MiniMap = null!;
    private BenchArmyLines m_Lines = null!;
    private RtsCamera m_Camera = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_Engine = EngineRuntime.Start(new HeadlessBackend(), new EngineOptions
        {
            Clock = new ManualClock(),
            PersistentDataPath = Path.Combine(Path.GetTempPath(), "vorne-bench"),
            ContentPath = EngineOptions.FindContentFolder(),
        });
        RtsClient.OnEnterMainGame(new RtsClientRuntimeSetting(new MatchRecord()) { DisableFogOfWarRenderer = true });
        new SceneObject("AnimationInstancingMgr").AddComponent<AnimationInstancingMgr>();
        var setting = RtsRenderPipelineSettingLoader.Load(RtsRenderPipeline.SettingAddress("GameModeBenchmark"))
            ?? throw new InvalidOperationException("The Benchmark render settings are missing.");
        var looks = setting.m_UnitRendererDataList;
        m_Battle = new BenchBattle(2000);
        var units = m_Battle.World.Units.ReadOnly;
        for (int i = 0; i < units.Count; i++)
        {
            var look = looks[i % looks.Count];
            var renderer = units[i].AddComponent(new RtsUnitRenderer());
            renderer.StartRT(look, look.CreateSkinningAnimator()!);
        }
        // The first army selected: its 25 units are set aside and drawn last.
        RtsClient.SelectionSystem!.Select(m_Battle.World.Armies.ReadOnly[0]);
        var rig = new SceneObject("CameraRig");
        rig.Transform.Position = new Vector3(64f, 16f, 52f);
        rig.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 50f * MathF.PI / 180f);
        m_Camera = rig.AddComponent<RtsCamera>();
        m_Camera.MainCamera = new SceneObject("MainCamera", rig.Transform).AddComponent<Camera>();
        m_Camera.InitializeYawSpace();
        var canvas = Canvas.CreateScreenCanvas("HUD");
        m_MiniMap = RtsMiniMapHud.Build(canvas.RectTransform.SceneObject.Transform, new Vector3(128f, 0f, 128f));
        m_MiniMap.MapSizeOverride = new Vector3(128f, 0f, 128f);
        m_MiniMap.MapCentreOverride = new Vector3(64f, 0f, 64f);
        m_MiniMap.CameraFrameShowMode = CameraFrameShowMode.AlwaysShow;
        m_Engine.Step();
        m_MiniMap.Initialize();
        m_Lines = new SceneObject("Lines").AddComponent<BenchArmyLines>();
        for (int i = 0; i < 10; i++)
        {
            Frame();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        RtsClient.OnExitMainGame();
        m_Engine?.Dispose();
    }

    [Benchmark]
    public int Frame()
    {
        m_MiniMap.RebuildIcons(m_Battle.World);
        m_MiniMap.RecordDraw(m_Camera);
        m_Lines.Rebuild();
        return m_MiniMap.DrawBatches.Count + m_Lines.VertexCount;
    }
}
