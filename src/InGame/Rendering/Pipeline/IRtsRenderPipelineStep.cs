namespace InGame.Rendering.Pipeline;

/// <summary>
/// A part of the battle view plugged into <see cref="RtsRenderPipeline"/>'s frame: the building, skill and army
/// renderers, the ghost map, the fog of war and the ground shadow. Steps run in their stage, in the order added.
/// </summary>
public interface IRtsRenderPipelineStep
{
    RtsRenderPipelineStage Stage { get; }

    /// <summary>Once per rendered frame in its stage; not called while the battle rolls back or loads.</summary>
    void UpdateRT(RtsRenderPipeline pipeline, DrawCommandBatchTable batches);

    /// <summary>When the pipeline is destroyed.</summary>
    void Release();
}
