namespace InGame.Rendering.Pipeline;

/// <summary>
/// Draws the battle each rendered frame: decides for every unit, army, skill and building whether it is visible
/// (inside the camera's ground view box and not hidden by fog), lets its renderer update and collect instanced draw
/// commands, runs the plugged-in steps, and draws the table. Owns the mode's render settings. Without a battle root
/// it stays inert; without a settings asset it logs one error naming the address and draws nothing.
/// </summary>
public sealed class RtsRenderPipeline : SingletonComponent<RtsRenderPipeline>
{
    public static readonly int BaseColor = Shader.PropertyToID("_BaseColor");
    public static readonly int ColorBuffer = Shader.PropertyToID("_ColorBuffer");
    public static readonly int CampColorBuffer = Shader.PropertyToID("_CampColorBuffer");
    public static readonly int AddColorBuffer = Shader.PropertyToID("_AddColorBuffer");
    public static readonly int FillAmountBuffer = Shader.PropertyToID("_FillAmountBuffer");
    public static readonly int NumberIndexBuffer = Shader.PropertyToID("_NumberIndexBuffer");

    public const string FastShadingKeyword = "_RTS_FAST_SHADING";

    private readonly DrawCommandBatchTable m_DrawBatches = new();
    private readonly List<IRtsRenderPipelineStep> m_Steps = new();
    private RtsRenderPipelineSetting? m_RenderPipelineSetting;
    private RtsCoreGame? m_CoreGame;
    private bool m_Active;
    private bool m_FirstFrameDone;

    public RtsRenderPipelineSetting? Setting => m_RenderPipelineSetting;

    public DrawCommandBatchTable DrawBatches => m_DrawBatches;

    public RtsCoreGame? CoreGame => m_CoreGame;

    /// <summary>Whether the quality level wants the ground shadow (read by the ground shadow step).</summary>
    public bool GroundShadowEnabled { get; private set; } = true;

    public IReadOnlyList<IRtsRenderPipelineStep> Steps => m_Steps;

    public static string SettingAddress(string mode) => "Assets/GameMode/" + mode + "/RtsRenderPipelineSetting.asset";

    /// <summary>Whether the battle camera's ground view box holds the point (inclusive on every axis).</summary>
    public static bool IsInCameraView(LVector3 position) => RtsClient.Camera is { } camera && camera.ViewBoxOnGround.Contains(position);

    protected override void Awake()
    {
        if (RtsClient.ClientGame == null)
        {
            return;
        }
        base.Awake();
        if (Inst != this)
        {
            return;
        }
        m_Active = true;
        string mode = RtsUtilities.GetGameModeFromSceneName(SceneObject.Scene.Name);
        m_RenderPipelineSetting = RtsRenderPipelineSettingLoader.Load(SettingAddress(mode));
        if (m_RenderPipelineSetting != null)
        {
            RtsClientUtilities.ShowStealthTimeGetDamaged = m_RenderPipelineSetting.FogOfWar.ShowStealthTimeGetDamaged;
        }
        m_CoreGame = RtsClient.ClientGame.CoreGame;
        var steps = new List<IRtsRenderPipelineStep>();
        SceneObject.GetComponents(steps);
        m_Steps.AddRange(steps);
        SettingManager.OnApplySettings += SetRenderQuality;
    }

    /// <summary>Plugs a step in; steps of one stage run in the order added.</summary>
    public void AddStep(IRtsRenderPipelineStep step)
    {
        if (!m_Steps.Contains(step))
        {
            m_Steps.Add(step);
        }
    }

    public void RemoveStep(IRtsRenderPipelineStep step) => m_Steps.Remove(step);

    protected override void LateUpdate()
    {
        if (!m_Active)
        {
            return;
        }
        if (!m_FirstFrameDone)
        {
            m_FirstFrameDone = true;
            m_DrawBatches.SetUICamera(RtsClient.Camera?.SceneUICamera, LayerMask.NameToLayer("SceneUI"));
        }
        if (m_RenderPipelineSetting == null)
        {
            return;
        }
        if (RtsClient.ClientGame?.IsRollingBackOrLoading != false)
        {
            // Keep showing the instances of the last normal frame.
            m_DrawBatches.Draw(null);
            return;
        }
        RunSteps(RtsRenderPipelineStage.BeforeRenderers);
        DrawRenderers();
    }

    private void RunSteps(RtsRenderPipelineStage stage)
    {
        for (int i = 0; i < m_Steps.Count; i++)
        {
            if (m_Steps[i].Stage == stage)
            {
                m_Steps[i].UpdateRT(this, m_DrawBatches);
            }
        }
    }

    private void DrawRenderers()
    {
        m_DrawBatches.ClearBatches();
        var game = m_CoreGame!;
        var camera = RtsClient.Camera;
        var units = game.Units.ReadOnly;
        for (int i = 0; i < units.Count; i++)
        {
            var unit = units[i];
            var renderer = unit.GetComponent<RtsUnitRenderer>();
            if (renderer == null)
            {
                continue;
            }
            if (!unit.IsInGame)
            {
                renderer.SetVisible(false);
                continue;
            }
            bool visible = renderer.Enabled && camera != null && camera.ViewBoxOnGround.Contains(ToFixed(renderer.Position))
                && RtsClientUtilities.IsVisibleInFog(unit);
            renderer.SetVisible(visible);
            renderer.UpdateRT(m_DrawBatches);
        }
        RunSteps(RtsRenderPipelineStage.Armies);
        RunSteps(RtsRenderPipelineStage.Skills);
        RunSteps(RtsRenderPipelineStage.Buildings);
        RunSteps(RtsRenderPipelineStage.AfterRenderers);
        m_DrawBatches.Draw(null);
    }

    /// <summary>A view point in fixed point: each axis × 1024, truncated toward zero.</summary>
    public static LVector3 ToFixed(System.Numerics.Vector3 v) => new(true, (int)(v.X * 1024f), (int)(v.Y * 1024f), (int)(v.Z * 1024f));

    /// <summary>
    /// Applies the quality level. Only "Low", "Medium" and "High" exist in the engine; post-processing, HDR and
    /// real-time shadows do nothing on raylib, so only the keyword, the ground shadow and the instance shadows switch.
    /// </summary>
    public void SetRenderQuality()
    {
        var names = QualitySettings.Names;
        int level = SettingManager.QualityLevel;
        string? name = level >= 0 && level < names.Count ? names[level] : null;
        var manager = InGame.Rendering.AnimationInstancing.AnimationInstancingMgr.Instance;
        switch (name)
        {
            case "Low":
            case "Medium":
            case "High":
                Shader.EnableKeyword(FastShadingKeyword);
                GroundShadowEnabled = name != "Low";
                if (manager != null)
                {
                    manager.ReceiveShadows = false;
                    manager.CastShadows = ShadowCastingMode.Off;
                }
                break;
            case "Ultra":
                Shader.DisableKeyword(FastShadingKeyword);
                GroundShadowEnabled = false;
                if (manager != null)
                {
                    manager.ReceiveShadows = true;
                    manager.CastShadows = ShadowCastingMode.On;
                }
                break;
        }
    }

    protected override void OnDestroy()
    {
        if (m_Active)
        {
            SettingManager.OnApplySettings -= SetRenderQuality;
            m_DrawBatches.Release();
            foreach (var step in m_Steps)
            {
                step.Release();
            }
            m_Steps.Clear();
            RuntimeAnimationInstanceWrapper.Clear();
        }
        base.OnDestroy();
    }
}
