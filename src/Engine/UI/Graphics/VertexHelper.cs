using System.Numerics;

namespace Engine.UI.Graphics;

/// <summary>
/// A graphic's mesh while it is built: quads, four vertices each (lower-left, upper-left, upper-right,
/// lower-right for a rectangle; a triangle repeats its last corner). Reused between builds.
/// </summary>
public sealed class VertexHelper
{
    private UIMeshVertex[] m_Vertices = new UIMeshVertex[16];

    public int VertexCount { get; private set; }

    public int QuadCount => VertexCount / 4;

    public ReadOnlySpan<UIMeshVertex> Vertices => m_Vertices.AsSpan(0, VertexCount);

    public void Clear() => VertexCount = 0;

    public ref UIMeshVertex GetVertex(int index)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)VertexCount, nameof(index));
        return ref m_Vertices[index];
    }

    /// <summary>Adds one quad of four vertices in drawing order.</summary>
    public void AddQuad(in UIMeshVertex a, in UIMeshVertex b, in UIMeshVertex c, in UIMeshVertex d)
    {
        if (VertexCount + 4 > m_Vertices.Length)
        {
            Array.Resize(ref m_Vertices, m_Vertices.Length * 2);
        }
        m_Vertices[VertexCount++] = a;
        m_Vertices[VertexCount++] = b;
        m_Vertices[VertexCount++] = c;
        m_Vertices[VertexCount++] = d;
    }

    /// <summary>Adds a triangle as a quad whose last corner repeats.</summary>
    public void AddTriangle(in UIMeshVertex a, in UIMeshVertex b, in UIMeshVertex c) => AddQuad(a, b, c, c);

    /// <summary>Adds an axis-aligned quad from its lower-left to its upper-right corner, uv likewise.</summary>
    public void AddQuad(Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax, Color color) =>
        AddQuad(new UIMeshVertex(new Vector3(min.X, min.Y, 0f), uvMin, color),
            new UIMeshVertex(new Vector3(min.X, max.Y, 0f), new Vector2(uvMin.X, uvMax.Y), color),
            new UIMeshVertex(new Vector3(max.X, max.Y, 0f), uvMax, color),
            new UIMeshVertex(new Vector3(max.X, min.Y, 0f), new Vector2(uvMax.X, uvMin.Y), color));

    /// <summary>A quad with a colour per corner (lower-left, upper-left, upper-right, lower-right).</summary>
    public void AddQuad(Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax, Color lowerLeft, Color upperLeft, Color upperRight, Color lowerRight) =>
        AddQuad(new UIMeshVertex(new Vector3(min.X, min.Y, 0f), uvMin, lowerLeft),
            new UIMeshVertex(new Vector3(min.X, max.Y, 0f), new Vector2(uvMin.X, uvMax.Y), upperLeft),
            new UIMeshVertex(new Vector3(max.X, max.Y, 0f), uvMax, upperRight),
            new UIMeshVertex(new Vector3(max.X, min.Y, 0f), new Vector2(uvMax.X, uvMin.Y), lowerRight));
}
