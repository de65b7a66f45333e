using System.Numerics;
using Vorne.Engine.EventSystems;

namespace Vorne.Engine.UI;

/// <summary>
/// One canvas's vertices in screen space (world space for a world canvas), cut into runs that share a texture and
/// a clip rectangle, plus the graphics in drawing order with what ray casts need. Rebuilt only when the canvas is
/// dirty; the arrays grow and are kept, so a rebuild in steady state allocates nothing.
/// </summary>
internal sealed class CanvasBatch
{
    private UIVertex[] m_Vertices = new UIVertex[256];
    private int[] m_Indices = new int[384];
    private readonly List<CanvasBatchRun> m_Runs = new();
    private readonly List<GraphicEntry> m_Graphics = new();

    public int VertexCount { get; private set; }

    public int IndexCount { get; private set; }

    public ReadOnlySpan<UIVertex> Vertices => m_Vertices.AsSpan(0, VertexCount);

    public ReadOnlySpan<int> Indices => m_Indices.AsSpan(0, IndexCount);

    public IReadOnlyList<CanvasBatchRun> Runs => m_Runs;

    public int GraphicCount => m_Graphics.Count;

    /// <summary>Bumped on every rebuild, so the backend knows to upload again.</summary>
    public int Version { get; private set; }

    public void Rebuild(Canvas canvas)
    {
        VertexCount = 0;
        IndexCount = 0;
        m_Runs.Clear();
        m_Graphics.Clear();
        Version++;
        var root = canvas.Transform;
        var matrix = root.LocalToWorldMatrix;
        var state = new WalkState(1f, true, null);
        Walk(root, matrix, state, isRoot: true);
    }

    public void Raycast(Canvas canvas, GraphicRaycaster raycaster, Vector2 screenPoint, List<RaycastResult> results)
    {
        _ = raycaster;
        for (int i = m_Graphics.Count - 1; i >= 0; i--)
        {
            var entry = m_Graphics[i];
            var graphic = entry.Graphic;
            if (!entry.BlocksRaycasts || !graphic.RaycastTarget || !graphic.IsActiveAndEnabled)
            {
                continue;
            }
            if (entry.Clip is { } clip && !clip.Contains(screenPoint))
            {
                continue;
            }
            var p = Vector3.Transform(new Vector3(screenPoint, 0f), entry.Inverse);
            var local = new Vector2(p.X, p.Y);
            if (entry.Rect.Contains(local) && graphic.IsRaycastHit(local))
            {
                results.Add(new RaycastResult(graphic.SceneObject, graphic, canvas, screenPoint, results.Count));
            }
        }
    }

    private readonly record struct WalkState(float Alpha, bool BlocksRaycasts, UIRect? Clip);

    private void Walk(Transform t, Matrix4x4 matrix, WalkState state, bool isRoot)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveInHierarchy)
        {
            return;
        }
        if (!isRoot && obj.GetComponent<Canvas>() is { IsActiveAndEnabled: true, IsBatchRoot: true })
        {
            return;
        }
        var group = obj.GetComponent<CanvasGroup>();
        if (group != null && group.IsActiveAndEnabled)
        {
            state = group.IgnoreParentGroups
                ? state with { Alpha = group.Alpha, BlocksRaycasts = group.BlocksRaycasts }
                : state with { Alpha = state.Alpha * group.Alpha, BlocksRaycasts = state.BlocksRaycasts && group.BlocksRaycasts };
        }
        var rect = obj.GetComponent<RectTransform>();
        if (rect != null && obj.GetComponent<RectMask2D>() is { IsActiveAndEnabled: true })
        {
            var r = rect.Rect;
            var a = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0f), matrix);
            var b = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0f), matrix);
            var clip = UIRect.FromMinMax(Vector2.Min(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)), Vector2.Max(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)));
            state = state with { Clip = state.Clip is { } outer ? outer.Intersect(clip) : clip };
        }
        var graphic = obj.GetComponent<Graphic>();
        if (graphic != null && graphic.IsActiveAndEnabled && rect != null)
        {
            AddGraphic(graphic, rect, matrix, state);
        }
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            Walk(child, child.LocalMatrix * matrix, state, isRoot: false);
        }
    }

    private void AddGraphic(Graphic graphic, RectTransform rect, Matrix4x4 matrix, WalkState state)
    {
        Matrix4x4.Invert(matrix, out var inverse);
        m_Graphics.Add(new GraphicEntry(graphic, rect.Rect, inverse, state.BlocksRaycasts, state.Clip));
        if (state.Alpha <= 0f)
        {
            return;
        }
        var mesh = graphic.GetMesh();
        if (mesh.IndexCount == 0)
        {
            return;
        }
        var texture = graphic.MainTexture;
        int textureId = texture?.Id ?? 0;
        if (m_Runs.Count == 0 || m_Runs[^1].TextureId != textureId || m_Runs[^1].Clip != state.Clip)
        {
            m_Runs.Add(new CanvasBatchRun(texture, textureId, state.Clip, IndexCount, 0));
        }
        EnsureCapacity(VertexCount + mesh.VertexCount, IndexCount + mesh.IndexCount);
        int baseVertex = VertexCount;
        var vertices = mesh.Vertices;
        for (int i = 0; i < vertices.Length; i++)
        {
            var v = vertices[i];
            v.Position = Vector3.Transform(v.Position, matrix);
            if (state.Alpha < 1f)
            {
                v.Color = v.Color with { A = v.Color.A * state.Alpha };
            }
            m_Vertices[VertexCount++] = v;
        }
        var indices = mesh.Indices;
        for (int i = 0; i < indices.Length; i++)
        {
            m_Indices[IndexCount++] = indices[i] + baseVertex;
        }
        var run = m_Runs[^1];
        m_Runs[^1] = run with { IndexCount = IndexCount - run.FirstIndex };
    }

    private void EnsureCapacity(int vertices, int indices)
    {
        if (vertices > m_Vertices.Length)
        {
            Array.Resize(ref m_Vertices, Math.Max(vertices, m_Vertices.Length * 2));
        }
        if (indices > m_Indices.Length)
        {
            Array.Resize(ref m_Indices, Math.Max(indices, m_Indices.Length * 2));
        }
    }

    private readonly record struct GraphicEntry(Graphic Graphic, UIRect Rect, Matrix4x4 Inverse, bool BlocksRaycasts, UIRect? Clip);
}
