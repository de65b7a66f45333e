using System.Numerics;

namespace InGame.Rendering.Batches;

/// <summary>
/// A mesh-and-material reference taken from a template object (its mesh filter, the material of the mesh renderer
/// beside it, and its transform); the key of a batch in <see cref="DrawCommandBatchTable"/>. Two references with the
/// same mesh and material are equal, so different templates sharing both fill one batch.
/// </summary>
[Serializable]
public sealed class RtsInstancingMesh : IEquatable<RtsInstancingMesh>
{
    public MeshFilter? Template;
    public ShadowCastingMode CastShadows;
    public bool ReceiveShadows;

    private Mesh? m_Mesh;
    private Material? m_Material;
    private Transform? m_Transform;

    public static readonly Comparison<RtsInstancingMesh> Comparison = Compare;

    public RtsInstancingMesh()
    {
    }

    public RtsInstancingMesh(MeshFilter? template)
    {
        Template = template;
    }

    public bool IsNull => Template == null;

    public Mesh? Mesh
    {
        get
        {
            Initialize();
            return m_Mesh;
        }
    }

    public Material? Material
    {
        get
        {
            Initialize();
            return m_Material;
        }
    }

    /// <summary>The template's own local-to-world matrix: producers multiply an instance's matrix by it.</summary>
    public Matrix4x4 TRS
    {
        get
        {
            Initialize();
            return m_Transform?.LocalToWorldMatrix ?? Matrix4x4.Identity;
        }
    }

    public Vector3 Position
    {
        get
        {
            Initialize();
            return m_Transform?.LocalPosition ?? Vector3.Zero;
        }
    }

    public Vector3 Scale
    {
        get
        {
            Initialize();
            return m_Transform?.LossyScale ?? Vector3.One;
        }
    }

    public void Initialize()
    {
        if (m_Transform != null || Template == null)
        {
            return;
        }
        m_Mesh = Template.SharedMesh;
        m_Material = Template.GetComponent<MeshRenderer>()?.SharedMaterial;
        m_Transform = Template.Transform;
    }

    public static int Compare(RtsInstancingMesh x, RtsInstancingMesh y) =>
        (x.Material?.RenderQueue ?? 0).CompareTo(y.Material?.RenderQueue ?? 0);

    public bool Equals(RtsInstancingMesh? other) =>
        other != null && ReferenceEquals(Material, other.Material) && ReferenceEquals(Mesh, other.Mesh);

    public override bool Equals(object? obj) => obj is RtsInstancingMesh other && Equals(other);

    public override int GetHashCode() => (Material?.GetHashCode() ?? 0) ^ ((Mesh?.GetHashCode() ?? 0) << 2);
}
