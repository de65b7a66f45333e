namespace InGame.Rendering.Steps;

/// <summary>The pipeline step that owns the ghost map and steps it before the renderers.</summary>
public sealed class RtsBuildingGhostStep : Component, IRtsRenderPipelineStep
{
    public RtsBuildingGhostMap GhostMap { get; } = new();

    public RtsRenderPipelineStage Stage => RtsRenderPipelineStage.BeforeRenderers;

    /// <summary>The ghost map of the running battle's pipeline, or none.</summary>
    public static RtsBuildingGhostMap? Current => RtsClient.RenderPipeline?.GetComponent<RtsBuildingGhostStep>()?.GhostMap;

    public void UpdateRT(RtsRenderPipeline pipeline, DrawCommandBatchTable batches) => GhostMap.Update();

    public void Release() => GhostMap.Release();
}
