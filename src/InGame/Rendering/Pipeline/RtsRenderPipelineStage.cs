namespace InGame.Rendering.Pipeline;

/// <summary>Where a plugged-in step runs in the render pipeline's frame.</summary>
public enum RtsRenderPipelineStage
{
    /// <summary>Before any renderer is updated (the ghost map, then the fog of war).</summary>
    BeforeRenderers = 0,

    /// <summary>After the units: the armies.</summary>
    Armies = 1,

    /// <summary>After the armies: the skills.</summary>
    Skills = 2,

    /// <summary>After the skills: the buildings.</summary>
    Buildings = 3,

    /// <summary>After every renderer, before the batches are drawn (ground shadow and other late producers).</summary>
    AfterRenderers = 4,
}
