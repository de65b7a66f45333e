using System.Numerics;

namespace ContentBaker.Client;

/// <summary>Collects boxes and planes (faces counter-clockwise from outside) with their skinning data into a mesh.</summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> m_Positions = new();
    private readonly List<Vector3> m_Normals = new();
    private readonly List<Vector2> m_Uv = new();
    private readonly List<(int Bone0, float Weight0, int Bone1, float Weight1)> m_Bones = new();
    private readonly List<List<int>> m_SubMeshes = new();

    public MeshBuilder(int subMeshes)
    {
        for (int i = 0; i < subMeshes; i++)
        {
            m_SubMeshes.Add(new List<int>());
        }
    }

    /// <summary>A box from min to max; each vertex's bones come from its height. Faces never seen can be left out.</summary>
    public void Box(int subMesh, Vector3 min, Vector3 max, Func<float, (int, float, int, float)> bonesAt, bool top = true, bool bottom = true)
    {
        Vector3 size = max - min;
        Face(subMesh, min, new Vector3(size.X, 0, 0), new Vector3(0, size.Y, 0), -Vector3.UnitZ, bonesAt);
        Face(subMesh, new Vector3(max.X, min.Y, max.Z), new Vector3(-size.X, 0, 0), new Vector3(0, size.Y, 0), Vector3.UnitZ, bonesAt);
        Face(subMesh, new Vector3(min.X, min.Y, max.Z), new Vector3(0, 0, -size.Z), new Vector3(0, size.Y, 0), -Vector3.UnitX, bonesAt);
        Face(subMesh, new Vector3(max.X, min.Y, min.Z), new Vector3(0, 0, size.Z), new Vector3(0, size.Y, 0), Vector3.UnitX, bonesAt);
        if (top)
        {
            Face(subMesh, new Vector3(min.X, max.Y, min.Z), new Vector3(size.X, 0, 0), new Vector3(0, 0, size.Z), Vector3.UnitY, bonesAt);
        }
        if (bottom)
        {
            Face(subMesh, new Vector3(min.X, min.Y, max.Z), new Vector3(size.X, 0, 0), new Vector3(0, 0, -size.Z), -Vector3.UnitY, bonesAt);
        }
    }

    /// <summary>A quad from a corner along two edges; its front faces along the normal.</summary>
    public void Face(int subMesh, Vector3 corner, Vector3 u, Vector3 v, Vector3 normal, Func<float, (int, float, int, float)> bonesAt)
    {
        int start = m_Positions.Count;
        Vector3[] corners = [corner, corner + u, corner + u + v, corner + v];
        Vector2[] uvs = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)];
        for (int i = 0; i < 4; i++)
        {
            m_Positions.Add(corners[i]);
            m_Normals.Add(normal);
            m_Uv.Add(uvs[i]);
            m_Bones.Add(bonesAt(corners[i].Y));
        }
        // Counter-clockwise seen from the side the normal points to: in a left-handed world that is the order whose
        // cross product points away from the viewer.
        bool flip = Vector3.Dot(Vector3.Cross(u, v), normal) > 0f;
        var list = m_SubMeshes[subMesh];
        if (flip)
        {
            list.AddRange([start, start + 2, start + 1, start, start + 3, start + 2]);
        }
        else
        {
            list.AddRange([start, start + 1, start + 2, start, start + 2, start + 3]);
        }
    }

    /// <summary>One triangle, counter-clockwise seen from the side the normal points to.</summary>
    public void Triangle(int subMesh, Vector3 a, Vector3 b, Vector3 c, Vector3 normal, Vector2 uvA, Vector2 uvB, Vector2 uvC)
    {
        int start = m_Positions.Count;
        Vector3[] corners = [a, b, c];
        Vector2[] uvs = [uvA, uvB, uvC];
        for (int i = 0; i < 3; i++)
        {
            m_Positions.Add(corners[i]);
            m_Normals.Add(normal);
            m_Uv.Add(uvs[i]);
            m_Bones.Add((0, 1f, 0, 0f));
        }
        bool flip = Vector3.Dot(Vector3.Cross(b - a, c - a), normal) > 0f;
        m_SubMeshes[subMesh].AddRange(flip ? [start, start + 2, start + 1] : [start, start + 1, start + 2]);
    }

    public Mesh Build(string name, bool skinned)
    {
        var mesh = new Mesh(name) { Vertices = m_Positions.ToArray() };
        mesh.Normals = m_Normals.ToArray();
        mesh.Uv = m_Uv.ToArray();
        if (skinned)
        {
            // Weights in float colours and bone indices in channel 2: what the instanced shader reads.
            mesh.Colors = m_Bones.Select(b => new Vector4(b.Weight0, b.Weight1, 0f, 0f)).ToArray();
            mesh.Uv2 = m_Bones.Select(b => new Vector4(b.Bone0, b.Bone1, 0f, 0f)).ToArray();
            mesh.BoneWeights = m_Bones.Select(b => new BoneWeight(b.Bone0, b.Weight0, b.Bone1, b.Weight1)).ToArray();
        }
        mesh.SetTriangles(m_SubMeshes.Select(l => l.ToArray()).ToArray());
        mesh.RecalculateBounds();
        return mesh;
    }
}
