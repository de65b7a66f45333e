namespace InGame.Rendering.AnimationInstancing;

/// <summary>An instance's render data with, per entry, the vertex cache and material block it is gathered into.</summary>
public sealed class LodInfo
{
    public RenderData[] renderData = [];
    public AnimationInstancingMgr.VertexCache?[] vertexCacheList = [];
    public AnimationInstancingMgr.MaterialBlock?[] materialBlockList = [];
}
