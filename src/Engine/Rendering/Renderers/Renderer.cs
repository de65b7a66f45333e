namespace Engine.Rendering.Renderers;

/// <summary>
/// A component that draws its object for every camera whose culling mask has the object's layer: one material per
/// sub-mesh (the last repeats), an optional property block. Drawn only while active and enabled.
/// </summary>
public abstract class Renderer : Component
{
    private Material?[] m_Materials = [];

    public Material? SharedMaterial
    {
        get => m_Materials.Length > 0 ? m_Materials[0] : null;
        set => m_Materials = value == null ? [] : [value];
    }

    public Material?[] SharedMaterials
    {
        get => m_Materials;
        set => m_Materials = value ?? [];
    }

    public MaterialPropertyBlock? PropertyBlock { get; set; }

    /// <summary>The world box last drawn; kept current by the renderer.</summary>
    public Bounds Bounds { get; protected set; }

    /// <summary>Hands this renderer's draws to the camera being drawn.</summary>
    internal abstract void Collect(ref RendererCollector collector);

    protected Material? MaterialFor(int subMesh) =>
        m_Materials.Length == 0 ? null : m_Materials[Math.Min(subMesh, m_Materials.Length - 1)];

    protected override void OnEnable() => EngineRuntime.Current.Rendering.AddRenderer(this);

    protected override void OnDisable() => EngineRuntime.Current.Rendering.RemoveRenderer(this);
}
