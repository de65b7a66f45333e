/*
 * Submits one draw per sub-mesh that has a material, with the object's matrix and the mesh bounds
 * moved into world space.
 */
namespace Engine.Rendering.Renderers;

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/> at the object's transform.</summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? m_Filter;

    internal override void Collect(ref RendererCollector collector)
    {
        // The filter is looked up until one is found and then kept; its mesh is read on each call,
        // so a swapped mesh shows at once.
        m_Filter ??= GetComponent<MeshFilter>();
        var mesh = m_Filter?.SharedMesh;
        if (mesh == null)
        {
            return;
        }
        var matrix = Transform.LocalToWorldMatrix;
        var bounds = mesh.Bounds.Transform(matrix);
        Bounds = bounds;
        int layer = SceneObject.Layer;
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            if (MaterialFor(s) is { } material)
            {
                collector.Add(mesh, s, material, matrix, bounds, PropertyBlock, layer);
            }
        }
    }
}
