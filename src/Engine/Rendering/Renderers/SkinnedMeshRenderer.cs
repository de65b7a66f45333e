/*
 * Collect asks Skin for the deformed copy, then submits its sub-meshes. Skin creates m_Skinned
 * when there is none, refreshes the matrices in m_Skin and writes world positions into
 * m_Positions, which is why the draws use an identity matrix. The source's vertices are cloned for
 * the copy, so skinning does not overwrite them.
 */
using System.Numerics;

namespace Engine.Rendering.Renderers;

/// <summary>
/// Draws a mesh deformed by its bones on the CPU: each vertex moves by its weighted bones' current matrices times
/// their bind poses, into a kept copy of the mesh that is uploaded again each frame it is drawn.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    private Mesh? m_Source;
    private Mesh? m_Skinned;
    private Vector3[] m_Positions = [];
    private Matrix4x4[] m_Skin = [];
    private long m_SkinnedFrame = -1;

    public Mesh? SharedMesh
    {
        get => m_Source;
        set
        {
            m_Source = value;
            // Dropping the copy also forces new skinning in a frame already done, since Skin
            // returns early only if a copy exists.
            m_Skinned = null;
        }
    }

    /// <summary>The bone transforms, in the order of the mesh's bind poses.</summary>
    public Transform[] Bones { get; set; } = [];

    /// <summary>The skinned vertices, in world space.</summary>
    public Mesh? BakedMesh => m_Skinned;

    internal override void Collect(ref RendererCollector collector)
    {
        var source = m_Source;
        if (source == null || source.IsReleased)
        {
            return;
        }
        Skin(source);
        var mesh = m_Skinned!;
        Bounds = mesh.Bounds;
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            if (MaterialFor(s) is { } material)
            {
                collector.Add(mesh, s, material, Matrix4x4.Identity, mesh.Bounds, PropertyBlock, SceneObject.Layer);
            }
        }
    }

    private void Skin(Mesh source)
    {
        long frame = GameTime.FrameCount;
        // Collect can run for more than one camera in a frame; the first call computes the pose
        // and later ones reuse it.
        if (m_SkinnedFrame == frame && m_Skinned != null)
        {
            return;
        }
        m_SkinnedFrame = frame;
        if (m_Skinned == null)
        {
            m_Skinned = new Mesh(source.Name + " (skinned)") { Vertices = (Vector3[])source.Vertices.Clone() };
            m_Skinned.Uv = source.Uv;
            m_Skinned.Colors = source.Colors;
            var lists = new int[source.SubMeshCount][];
            for (int s = 0; s < lists.Length; s++)
            {
                lists[s] = source.GetTriangles(s);
            }
            m_Skinned.SetTriangles(lists);
            m_Positions = m_Skinned.Vertices;
            m_Skin = new Matrix4x4[source.BindPoses.Length];
        }
        var poses = source.BindPoses;
        for (int b = 0; b < m_Skin.Length; b++)
        {
            // System.Numerics transforms row vectors, so the left factor applies first: bind pose,
            // then bone to world. A bind pose without a bone falls back to the object's own
            // matrix.
            m_Skin[b] = b < Bones.Length ? poses[b] * Bones[b].LocalToWorldMatrix : Transform.LocalToWorldMatrix;
        }
        var vertices = source.Vertices;
        var weights = source.BoneWeights;
        var toWorld = Transform.LocalToWorldMatrix;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < vertices.Length; i++)
        {
            Vector3 p;
            if (weights.Length == 0 || m_Skin.Length == 0)
            {
                p = Vector3.Transform(vertices[i], toWorld);
            }
            else
            {
                var w = weights[i];
                // Blends four transformed positions: weights 0.75 and 0.25 put the vertex a
                // quarter of the way from the first to the second. The weights are not normalised
                // here, so they need to sum to 1.
                p = Vector3.Transform(vertices[i], m_Skin[Clamp(w.BoneIndex0)]) * w.Weight0
                    + Vector3.Transform(vertices[i], m_Skin[Clamp(w.BoneIndex1)]) * w.Weight1
                    + Vector3.Transform(vertices[i], m_Skin[Clamp(w.BoneIndex2)]) * w.Weight2
                    + Vector3.Transform(vertices[i], m_Skin[Clamp(w.BoneIndex3)]) * w.Weight3;
            }
            m_Positions[i] = p;
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        m_Skinned.Vertices = m_Positions;
        m_Skinned.Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>
    /// Maps an index outside the list to the nearest end: with four matrices, 9 becomes 3.
    /// Math.Clamp throws when the list is empty, which the length test in Skin rules out.
    /// </summary>
    private int Clamp(int bone) => Math.Clamp(bone, 0, m_Skin.Length - 1);
}
