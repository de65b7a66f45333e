namespace InGame.Rendering.AnimationInstancing;

/// <summary>The mesh and materials of one skinned mesh renderer of a prototype.</summary>
public sealed class RenderData
{
    public Mesh? sharedMesh;
    public Material[] sharedMaterials = [];
}
