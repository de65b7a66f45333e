/*
 * Keeps a strip of two vertices per point, already in world space. SetPositions stores the points
 * and drops the mesh when their number changes; LateUpdate then creates buffers and triangles for
 * the new count, and on each call recomputes positions, colours and bounds. Collect only submits
 * what LateUpdate last built, so a line with a new point count is not drawn until that has run.
 */
using System.Numerics;

namespace Engine.Rendering.Renderers;

/// <summary>
/// A ribbon through world points, <see cref="Width"/> wide, turned toward the main camera, coloured from
/// <see cref="StartColor"/> to <see cref="EndColor"/>: one mesh, one draw, rebuilt in the late update.
/// </summary>
public sealed class LineRenderer : Renderer
{
    private static Material? s_Default;

    private Vector3[] m_Points = [];
    private Mesh? m_Mesh;
    private Vector3[] m_Vertices = [];
    private Vector4[] m_Colors = [];

    public float Width { get; set; } = 0.2f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    public int PositionCount => m_Points.Length;

    public void SetPositions(ReadOnlySpan<Vector3> points)
    {
        if (points.Length != m_Points.Length)
        {
            m_Points = new Vector3[points.Length];
            m_Mesh = null;
        }
        points.CopyTo(m_Points);
    }

    public Vector3 GetPosition(int index) => m_Points[index];

    internal override void Collect(ref RendererCollector collector)
    {
        if (m_Mesh == null || m_Points.Length < 2)
        {
            return;
        }
        var material = SharedMaterial ?? (s_Default ??= new Material(Shader.Find("Vorne/Sprite")!));
        Bounds = m_Mesh.Bounds;
        collector.Add(m_Mesh, 0, material, Matrix4x4.Identity, m_Mesh.Bounds, PropertyBlock, SceneObject.Layer);
    }

    protected override void LateUpdate()
    {
        int n = m_Points.Length;
        if (n < 2)
        {
            return;
        }
        if (m_Mesh == null)
        {
            m_Vertices = new Vector3[n * 2];
            m_Colors = new Vector4[n * 2];
            var triangles = new int[(n - 1) * 6];
            // Each segment is a quad of two triangles over the vertex pairs of points i and i + 1;
            // the first gives 0, 1, 3 and 0, 3, 2. Three points make 6 vertices and 12 indices.
            for (int i = 0; i < n - 1; i++)
            {
                int v = i * 2, t = i * 6;
                triangles[t] = v;
                triangles[t + 1] = v + 1;
                triangles[t + 2] = v + 3;
                triangles[t + 3] = v;
                triangles[t + 4] = v + 3;
                triangles[t + 5] = v + 2;
            }
            m_Mesh = new Mesh(SceneObject.Name + " line") { Vertices = m_Vertices };
            m_Mesh.Colors = m_Colors;
            m_Mesh.SetTriangles(triangles);
        }
        var view = Camera.Main?.Transform.Forward ?? -Vector3.UnitY;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < n; i++)
        {
            // The direction at a point runs from its previous to its next neighbour, which smooths
            // the joints; the clamped indices make the end points use their single segment.
            var along = m_Points[Math.Min(i + 1, n - 1)] - m_Points[Math.Max(i - 1, 0)];
            var side = Vector3.Cross(along, view);
            // Coinciding neighbours or a direction parallel to the view give a cross product near
            // zero, which cannot be normalised reliably; such a point gets no width instead.
            side = side.LengthSquared() > 1e-12f ? Vector3.Normalize(side) * (Width * 0.5f) : Vector3.Zero;
            m_Vertices[i * 2] = m_Points[i] - side;
            m_Vertices[i * 2 + 1] = m_Points[i] + side;
            // n is at least 2 here, so the divisor is not zero; three points get 0, 0.5 and 1.
            float t = i / (float)(n - 1);
            var c = new Vector4(
                StartColor.R + (EndColor.R - StartColor.R) * t,
                StartColor.G + (EndColor.G - StartColor.G) * t,
                StartColor.B + (EndColor.B - StartColor.B) * t,
                StartColor.A + (EndColor.A - StartColor.A) * t);
            m_Colors[i * 2] = m_Colors[i * 2 + 1] = c;
            min = Vector3.Min(min, Vector3.Min(m_Vertices[i * 2], m_Vertices[i * 2 + 1]));
            max = Vector3.Max(max, Vector3.Max(m_Vertices[i * 2], m_Vertices[i * 2 + 1]));
        }
        m_Mesh.Vertices = m_Vertices;
        m_Mesh.Colors = m_Colors;
        m_Mesh.Bounds = Bounds.FromMinMax(min, max);
    }
}
