using System.Numerics;

namespace Engine.Rendering.Frame;

/// <summary>One draw a camera collected, before sorting: from a renderer (one matrix) or a queued call (a range).</summary>
internal struct DrawItem
{
    public Mesh Mesh;
    public int SubMesh;
    public Material Material;
    public int Pass;
    public int Layer;
    public int Queue;
    public float Distance;
    public int Order;

    /// <summary>A renderer's single matrix; its range is made when emitted, so equal neighbours share one draw.</summary>
    public Matrix4x4 Matrix;
    public bool FromRenderer;
    public int MatrixStart;
    public int InstanceCount;
    public int PropertyStart;
    public int PropertyCount;
}
