using System.Numerics;

namespace Engine.Rendering.Frame;

/// <summary>What a renderer hands its draws to while a camera collects them.</summary>
public readonly ref struct RendererCollector
{
    private readonly RenderingState m_State;
    private readonly Frustum m_Frustum;
    private readonly Vector3 m_Position;

    internal RendererCollector(RenderingState state, Camera camera, Frustum frustum, int mask, Vector3 position)
    {
        m_State = state;
        Camera = camera;
        m_Frustum = frustum;
        CullingMask = mask;
        m_Position = position;
    }

    public Camera Camera { get; }

    public int CullingMask { get; }

    /// <summary>One sub-mesh at a world matrix; boxes outside the camera's view are dropped here.</summary>
    public void Add(Mesh mesh, int subMesh, Material material, in Matrix4x4 matrix, in Bounds worldBounds, MaterialPropertyBlock? properties, int layer) =>
        m_State.AddRendererItem(Camera, m_Frustum, m_Position, mesh, subMesh, material, matrix, worldBounds, properties, layer);
}
