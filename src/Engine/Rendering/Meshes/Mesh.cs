using System.Numerics;

namespace Engine.Rendering.Meshes;

/// <summary>
/// Triangles (counter-clockwise as seen from the front) with their vertex data: positions, normals, uv, float colours, texture channel 2 (four floats), bone
/// weights and bind poses. Sub-meshes are ranges of one index list (16-bit: at most 65 535 vertices). The data stays
/// readable; <see cref="UploadMeshData"/> (or the next draw after a change) sends it to the GPU again.
/// </summary>
public sealed class Mesh
{
    public const int MaxVertices = 65535;

    private static int s_NextId;
    private static Mesh? s_Quad;

    private Vector3[] m_Vertices = [];
    private Vector3[] m_Normals = [];
    private Vector2[] m_Uv = [];
    private Vector4[] m_Colors = [];
    private Vector4[] m_Uv2 = [];
    private BoneWeight[] m_BoneWeights = [];
    private Matrix4x4[] m_BindPoses = [];
    private ushort[] m_Indices = [];
    private SubMeshDescriptor[] m_SubMeshes = [];

    public Mesh(string name = "Mesh")
    {
        Name = name;
        InstanceId = Interlocked.Increment(ref s_NextId);
    }

    public string Name { get; set; }

    public int InstanceId { get; }

    /// <summary>A 1×1 quad in the x-y plane, centred, facing −z, uv 0..1 from the bottom-left.</summary>
    public static Mesh Quad => s_Quad ??= CreateQuad();

    /// <summary>A built-in mesh by name ("Quad"), or none.</summary>
    public static Mesh? GetBuiltin(string name) => name == "Quad" ? Quad : null;

    public int VertexCount => m_Vertices.Length;

    public Vector3[] Vertices
    {
        get => m_Vertices;
        set
        {
            if (value.Length > MaxVertices)
            {
                throw new ArgumentException($"A mesh holds at most {MaxVertices} vertices, not {value.Length}.", nameof(value));
            }
            m_Vertices = value;
            Changed();
        }
    }

    public Vector3[] Normals
    {
        get => m_Normals;
        set => SetChannel(ref m_Normals, value);
    }

    public Vector2[] Uv
    {
        get => m_Uv;
        set => SetChannel(ref m_Uv, value);
    }

    /// <summary>Float colours (bone weights for GPU skinning keep their precision).</summary>
    public Vector4[] Colors
    {
        get => m_Colors;
        set => SetChannel(ref m_Colors, value);
    }

    /// <summary>Texture channel 2, four floats per vertex (bone indices for GPU skinning).</summary>
    public Vector4[] Uv2
    {
        get => m_Uv2;
        set => SetChannel(ref m_Uv2, value);
    }

    public BoneWeight[] BoneWeights
    {
        get => m_BoneWeights;
        set => SetChannel(ref m_BoneWeights, value);
    }

    /// <summary>Per bone: mesh space to the bone's space at bind time.</summary>
    public Matrix4x4[] BindPoses
    {
        get => m_BindPoses;
        set => m_BindPoses = value;
    }

    public int SubMeshCount => m_SubMeshes.Length;

    public SubMeshDescriptor GetSubMesh(int index) => m_SubMeshes[index];

    public ReadOnlySpan<ushort> Indices => m_Indices;

    public Bounds Bounds { get; set; }

    internal object? DeviceData { get; set; }

    internal int Version { get; private set; } = 1;

    public bool IsReleased { get; private set; }

    /// <summary>Sets the triangles: one index list per sub-mesh, joined in order.</summary>
    public void SetTriangles(params int[][] subMeshes)
    {
        int total = 0;
        foreach (var list in subMeshes)
        {
            if (list.Length % 3 != 0)
            {
                throw new ArgumentException("Triangle lists hold three indices per triangle.", nameof(subMeshes));
            }
            total += list.Length;
        }
        var indices = new ushort[total];
        var descriptors = new SubMeshDescriptor[subMeshes.Length];
        int at = 0;
        for (int s = 0; s < subMeshes.Length; s++)
        {
            descriptors[s] = new SubMeshDescriptor(at, subMeshes[s].Length);
            foreach (int index in subMeshes[s])
            {
                if ((uint)index >= (uint)m_Vertices.Length)
                {
                    throw new ArgumentException($"Index {index} outside the {m_Vertices.Length} vertices.", nameof(subMeshes));
                }
                indices[at++] = (ushort)index;
            }
        }
        m_Indices = indices;
        m_SubMeshes = descriptors;
        Changed();
    }

    public int[] GetTriangles(int subMesh)
    {
        var d = m_SubMeshes[subMesh];
        var result = new int[d.IndexCount];
        for (int i = 0; i < result.Length; i++)
        {
            result[i] = m_Indices[d.IndexStart + i];
        }
        return result;
    }

    public void RecalculateBounds()
    {
        if (m_Vertices.Length == 0)
        {
            Bounds = default;
            return;
        }
        var min = m_Vertices[0];
        var max = m_Vertices[0];
        foreach (var v in m_Vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Marks the data changed; it is sent to the GPU now when a device is running, else at the next draw.</summary>
    public void UploadMeshData()
    {
        Changed();
        if (EngineRuntime.TryGetCurrent(out var engine))
        {
            engine.Rendering.Device.UploadMesh(this);
        }
    }

    public void Release()
    {
        if (IsReleased)
        {
            return;
        }
        IsReleased = true;
        if (EngineRuntime.TryGetCurrent(out var engine))
        {
            engine.Rendering.Device.ReleaseMesh(this);
        }
        DeviceData = null;
    }

    public override string ToString() => Name;

    private void SetChannel<T>(ref T[] field, T[] value)
    {
        if (value.Length != 0 && value.Length != m_Vertices.Length)
        {
            throw new ArgumentException($"{Name}: {value.Length} values for {m_Vertices.Length} vertices.", nameof(value));
        }
        field = value;
        Changed();
    }

    private void Changed() => Version++;

    private static Mesh CreateQuad()
    {
        var mesh = new Mesh("Quad")
        {
            Vertices = [new(-0.5f, -0.5f, 0f), new(0.5f, -0.5f, 0f), new(0.5f, 0.5f, 0f), new(-0.5f, 0.5f, 0f)],
        };
        mesh.Normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ];
        mesh.Uv = [new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f)];
        mesh.SetTriangles([0, 1, 2, 0, 2, 3]);
        mesh.RecalculateBounds();
        return mesh;
    }
}
