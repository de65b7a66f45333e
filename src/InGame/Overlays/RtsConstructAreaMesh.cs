using System.Numerics;

namespace InGame.Overlays;

/// <summary>
/// The ground quads that show where a building or unit card may go while its placement decal is aimed. Cells are
/// fixed-point world points (x, 0, z) in raw values; placeable cells are only remembered, visible ones add a quad
/// of the grid step on the ground. The engine mesh is refilled before the first draw after a change.
/// </summary>
public sealed class RtsConstructAreaMesh
{
    private const int GroundLayer = 1024;

    private static readonly Vector3[] s_QuadVertices = { new(-0.5f, 0f, 0.5f), new(0.5f, 0f, 0.5f), new(0.5f, 0f, -0.5f), new(-0.5f, 0f, -0.5f) };
    private static readonly Vector2[] s_QuadUVs = { new(0f, 1f), new(1f, 1f), new(1f, 0f), new(0f, 0f) };
    private static readonly int[] s_QuadTriangles = { 0, 1, 2, 0, 2, 3 };

    private readonly float m_Unit;
    private readonly Mesh m_Mesh = new("RtsConstructAreaMesh");
    private readonly List<Vector3> m_Verts = new();
    private readonly List<Vector2> m_UVs = new();
    private readonly List<int> m_Triangles = new();
    // Sets for membership, lists for the order the cells came in (the closest-cell search breaks ties by it).
    private readonly HashSet<LVector3> m_CellSetConstructable = new();
    private readonly List<LVector3> m_ConstructableOrder = new();
    private readonly HashSet<LVector3> m_CellSetVisualValid = new();
    private bool m_DrawDirty = true;

    public RtsConstructAreaMesh(float unit) => m_Unit = unit;

    public int VertexCount => m_Verts.Count;

    public int IndexCount => m_Triangles.Count;

    public int ConstructableCount => m_CellSetConstructable.Count;

    public int VisualValidCount => m_CellSetVisualValid.Count;

    public Mesh Mesh => m_Mesh;

    public void Clear()
    {
        m_Mesh.Vertices = Array.Empty<Vector3>();
        m_Verts.Clear();
        m_UVs.Clear();
        m_Triangles.Clear();
        m_CellSetConstructable.Clear();
        m_ConstructableOrder.Clear();
        m_CellSetVisualValid.Clear();
        m_DrawDirty = true;
    }

    public bool ContainsCell(LVector3 pos, RtsConstructAreaCellType cellType) =>
        cellType == RtsConstructAreaCellType.Constructable ? m_CellSetConstructable.Contains(pos) : m_CellSetVisualValid.Contains(pos);

    public void AddCell(LVector3 pos, RtsConstructAreaCellType cellType)
    {
        if (cellType == RtsConstructAreaCellType.Constructable)
        {
            if (m_CellSetConstructable.Add(pos))
            {
                m_ConstructableOrder.Add(pos);
            }
            return;
        }
        var point = new Vector3(pos._x / 1024f, pos._y / 1024f, pos._z / 1024f);
        HeightCast(ref point);
        int first = m_Verts.Count;
        for (int i = 0; i < s_QuadVertices.Length; i++)
        {
            m_Verts.Add(point + s_QuadVertices[i] * m_Unit);
            m_UVs.Add(s_QuadUVs[i]);
        }
        for (int i = 0; i < s_QuadTriangles.Length; i++)
        {
            m_Triangles.Add(first + s_QuadTriangles[i]);
        }
        m_DrawDirty = true;
        m_CellSetVisualValid.Add(pos);
    }

    /// <summary>The placeable cell nearest the point in x and z (the first of equals), as a world point; zero when there is none.</summary>
    public Vector3 FindClosestConstructableCell(Vector3 pos)
    {
        long unit = (long)(m_Unit * 1024f);
        var best = Vector3.Zero;
        float bestDistance = float.MaxValue;
        foreach (var cell in m_ConstructableOrder)
        {
            float x = ((cell._x * unit) >> 10) / 1024f;
            float z = ((cell._z * unit) >> 10) / 1024f;
            float dx = x - pos.X;
            float dz = z - pos.Z;
            float distance = dx * dx + dz * dz;
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = new Vector3(x, ((cell._y * unit) >> 10) / 1024f, z);
            }
        }
        return best;
    }

    /// <summary>Draws the quads this frame with the material (refilling the mesh first after a change); nothing when empty.</summary>
    public void Draw(Material material)
    {
        if (m_DrawDirty)
        {
            m_Mesh.Vertices = m_Verts.ToArray();
            m_Mesh.Uv = m_UVs.ToArray();
            var white = new Vector4[m_Verts.Count];
            Array.Fill(white, Vector4.One);
            m_Mesh.Colors = white;
            m_Mesh.SetTriangles(m_Triangles.ToArray());
            m_Mesh.RecalculateBounds();
            m_DrawDirty = false;
        }
        if (m_Verts.Count > 0)
        {
            Graphics.DrawMesh(m_Mesh, Matrix4x4.Identity, material, 0);
        }
    }

    // The ground under the point, a little above it so the quads never fight with it; the point itself off the ground.
    private static void HeightCast(ref Vector3 point)
    {
        var ray = Ray.Between(new Vector3(point.X, 100f, point.Z), new Vector3(0f, -1f, 0f));
        if (Physics.Raycast(ray, out var hit, 200f, GroundLayer))
        {
            point = hit.Point + new Vector3(0f, 0.01f, 0f);
        }
    }
}
