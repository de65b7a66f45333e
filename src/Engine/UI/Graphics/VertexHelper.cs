using System.Numerics;

namespace Vorne.Engine.UI;

/// <summary>A graphic's mesh while it is built: vertices and triangles (three indices each). Reused between builds.</summary>
public sealed class VertexHelper
{
    private UIVertex[] m_Vertices = new UIVertex[16];
    private int[] m_Indices = new int[24];

    public int VertexCount { get; private set; }

    public int IndexCount { get; private set; }

    public ReadOnlySpan<UIVertex> Vertices => m_Vertices.AsSpan(0, VertexCount);

    public ReadOnlySpan<int> Indices => m_Indices.AsSpan(0, IndexCount);

    public void Clear()
    {
        VertexCount = 0;
        IndexCount = 0;
    }

    public ref UIVertex GetVertex(int index)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)VertexCount, nameof(index));
        return ref m_Vertices[index];
    }

    public int AddVertex(Vector3 position, Vector2 uv, Color color)
    {
        if (VertexCount == m_Vertices.Length)
        {
            Array.Resize(ref m_Vertices, m_Vertices.Length * 2);
        }
        m_Vertices[VertexCount] = new UIVertex(position, uv, color);
        return VertexCount++;
    }

    public void AddTriangle(int a, int b, int c)
    {
        if (IndexCount + 3 > m_Indices.Length)
        {
            Array.Resize(ref m_Indices, m_Indices.Length * 2);
        }
        m_Indices[IndexCount++] = a;
        m_Indices[IndexCount++] = b;
        m_Indices[IndexCount++] = c;
    }

    /// <summary>Adds an axis-aligned quad from its lower-left to its upper-right corner, uv likewise.</summary>
    public void AddQuad(Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax, Color color)
    {
        int i = AddVertex(new Vector3(min.X, min.Y, 0f), uvMin, color);
        AddVertex(new Vector3(min.X, max.Y, 0f), new Vector2(uvMin.X, uvMax.Y), color);
        AddVertex(new Vector3(max.X, max.Y, 0f), uvMax, color);
        AddVertex(new Vector3(max.X, min.Y, 0f), new Vector2(uvMax.X, uvMin.Y), color);
        AddTriangle(i, i + 1, i + 2);
        AddTriangle(i + 2, i + 3, i);
    }
}
