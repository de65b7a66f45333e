/*
 * Turns one canvas's object tree into a flat vertex list and a parallel list of hit-test entries.
 * Rebuild picks the camera and walks the tree depth first, carrying alpha, ray cast blocking and
 * clip down to each graphic. Submit then draws the stored runs, and Raycast reads the stored
 * entries backwards with the camera of that same walk. Both work from the last Rebuild, so that
 * must have run before either gives anything.
 */
using System.Numerics;

namespace Engine.UI.Core;

using Graphics = Engine.Rendering.Frame.Graphics;

/// <summary>
/// One canvas's quads in screen points (a world canvas's projected through its camera), cut into runs that share
/// a texture and a clip rectangle, plus the graphics in drawing order with what ray casts need. Rebuilt only when
/// the canvas is dirty (a world canvas every frame, since its camera may move); the arrays grow and are kept, so a
/// rebuild in steady state allocates nothing.
/// </summary>
internal sealed class CanvasBatch
{
    /// <summary>
    /// Only the first VertexCount entries are current; those beyond are left from earlier rebuilds.
    /// </summary>
    private UIVertex[] m_Vertices = new UIVertex[256];
    private readonly List<CanvasBatchRun> m_Runs = new();
    private readonly List<GraphicEntry> m_Graphics = new();
    /// <summary>
    /// Null means that world x and y already are screen points, so nothing is projected.
    /// </summary>
    private Camera? m_Camera;

    public int VertexCount { get; private set; }

    public ReadOnlySpan<UIVertex> Vertices => m_Vertices.AsSpan(0, VertexCount);

    public IReadOnlyList<CanvasBatchRun> Runs => m_Runs;

    public int GraphicCount => m_Graphics.Count;

    public void Rebuild(Canvas canvas)
    {
        VertexCount = 0;
        m_Runs.Clear();
        m_Graphics.Clear();
        var root = canvas.RootCanvas;
        m_Camera = root.RenderMode == CanvasRenderMode.WorldSpace ? root.WorldCamera : null;
        // The lists are already cleared, so a world canvas without a camera neither draws nor
        // takes hits.
        if (root.RenderMode == CanvasRenderMode.WorldSpace && m_Camera == null)
        {
            return;
        }
        var matrix = canvas.Transform.LocalToWorldMatrix;
        Walk(canvas.Transform, matrix, new WalkState(1f, true, null), isRoot: true);
    }

    /// <summary>Queues the runs for this frame's drawing, in order.</summary>
    public void Submit()
    {
        var vertices = Vertices;
        for (int i = 0; i < m_Runs.Count; i++)
        {
            var run = m_Runs[i];
            Rect? clip = run.Clip is { } c ? new Rect(c.X, c.Y, c.Width, c.Height) : null;
            Graphics.DrawUIQuads(run.Texture, vertices.Slice(run.FirstVertex, run.VertexCount), clip);
        }
    }

    public void Raycast(Canvas canvas, Vector2 screenPoint, List<RaycastResult> results)
    {
        Ray ray = default;
        if (m_Camera != null)
        {
            ray = m_Camera.ScreenPointToRay(screenPoint);
        }
        // Later entries draw on top, so going backwards adds the topmost hit first.
        for (int i = m_Graphics.Count - 1; i >= 0; i--)
        {
            var entry = m_Graphics[i];
            var graphic = entry.Graphic;
            // The group's blocking is as of the last rebuild, while the graphic's own flags are
            // read live and count at once.
            if (!entry.BlocksRaycasts || !graphic.RaycastTarget || !graphic.IsActiveAndEnabled)
            {
                continue;
            }
            if (entry.Clip is { } clip && !clip.Contains(screenPoint))
            {
                continue;
            }
            Vector2 local;
            if (m_Camera != null)
            {
                // Through the 3-D camera: where the pointer's ray meets the graphic's plane, in front of the camera.
                var origin = Vector3.Transform(ray.Origin, entry.Inverse);
                var direction = Vector3.TransformNormal(ray.Direction, entry.Inverse);
                // In local space the graphic's plane is z = 0; a ray almost parallel to it would
                // make the division below blow up.
                if (MathF.Abs(direction.Z) < 1e-6f)
                {
                    continue;
                }
                // Solves origin.Z + distance * direction.Z = 0: origin z -10 and direction z 0.5
                // give 20. A negative result lies behind the ray's origin.
                float distance = -origin.Z / direction.Z;
                if (distance < 0f)
                {
                    continue;
                }
                var hit = origin + direction * distance;
                local = new Vector2(hit.X, hit.Y);
            }
            else
            {
                var p = Vector3.Transform(new Vector3(screenPoint, 0f), entry.Inverse);
                local = new Vector2(p.X, p.Y);
            }
            if (entry.Rect.Contains(local) && graphic.IsRaycastHit(local))
            {
                results.Add(new RaycastResult(graphic.SceneObject, graphic, canvas, screenPoint, results.Count));
            }
        }
    }

    /// <summary>
    /// Passed by value, so what a group or mask changes reaches its own subtree but not its
    /// siblings.
    /// </summary>
    private readonly record struct WalkState(float Alpha, bool BlocksRaycasts, UIRect? Clip);

    private Vector2 ToScreen(Vector3 world)
    {
        if (m_Camera == null)
        {
            return new Vector2(world.X, world.Y);
        }
        var p = m_Camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    private void Walk(Transform t, Matrix4x4 matrix, WalkState state, bool isRoot)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveInHierarchy)
        {
            return;
        }
        // A nested batch root fills its own batch, so its whole subtree is left out here; isRoot
        // keeps the starting canvas from skipping itself.
        if (!isRoot && obj.GetComponent<Canvas>() is { IsActiveAndEnabled: true, IsBatchRoot: true })
        {
            return;
        }
        var group = obj.GetComponent<CanvasGroup>();
        if (group != null && group.IsActiveAndEnabled)
        {
            // Alpha 0.5 inside 0.5 gives 0.25, or 0.5 when the inner group ignores its parents.
            // The clip stays in both cases.
            state = group.IgnoreParentGroups
                ? state with { Alpha = group.Alpha, BlocksRaycasts = group.BlocksRaycasts }
                : state with { Alpha = state.Alpha * group.Alpha, BlocksRaycasts = state.BlocksRaycasts && group.BlocksRaycasts };
        }
        var rect = obj.GetComponent<RectTransform>();
        if (rect != null && obj.GetComponent<RectMask2D>() is { IsActiveAndEnabled: true })
        {
            var r = rect.Rect;
            var a = ToScreen(Vector3.Transform(new Vector3(r.XMin, r.YMin, 0f), matrix));
            var b = ToScreen(Vector3.Transform(new Vector3(r.XMax, r.YMax, 0f), matrix));
            // Min and Max put the corners back in order when a negative scale has swapped them.
            var clip = UIRect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
            state = state with { Clip = state.Clip is { } outer ? outer.Intersect(clip) : clip };
        }
        // Comes after the mask step, so a mask also clips the graphic on its own object.
        var graphic = obj.GetComponent<Graphic>();
        if (graphic != null && graphic.IsActiveAndEnabled && rect != null)
        {
            AddGraphic(graphic, rect, matrix, state);
        }
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            // Row-vector order: the child's local matrix applies first, then the parent's.
            Walk(child, child.LocalMatrix * matrix, state, isRoot: false);
        }
    }

    private void AddGraphic(Graphic graphic, RectTransform rect, Matrix4x4 matrix, WalkState state)
    {
        Matrix4x4.Invert(matrix, out var inverse);
        // Added before the alpha test, so a fully transparent graphic can still be hit.
        m_Graphics.Add(new GraphicEntry(graphic, rect.Rect, inverse, state.BlocksRaycasts, state.Clip));
        if (state.Alpha <= 0f)
        {
            return;
        }
        var mesh = graphic.GetMesh();
        if (mesh.VertexCount == 0)
        {
            return;
        }
        var texture = graphic.MainTexture;
        // Only the last run may be extended, as drawing order must hold: textures A, B, A make
        // three runs.
        if (m_Runs.Count == 0 || m_Runs[^1].Texture != texture || m_Runs[^1].Clip != state.Clip)
        {
            m_Runs.Add(new CanvasBatchRun(texture, state.Clip, VertexCount, 0));
        }
        if (VertexCount + mesh.VertexCount > m_Vertices.Length)
        {
            // With 250 of 256 used, 10 more need 260, so the array doubles to 512.
            Array.Resize(ref m_Vertices, Math.Max(VertexCount + mesh.VertexCount, m_Vertices.Length * 2));
        }
        var vertices = mesh.Vertices;
        for (int i = 0; i < vertices.Length; i++)
        {
            var v = vertices[i];
            var c = v.Color;
            var position = ToScreen(Vector3.Transform(v.Position, matrix));
            m_Vertices[VertexCount++] = new UIVertex(position, v.UV, new Color32(Color.ToByte(c.R), Color.ToByte(c.G), Color.ToByte(c.B), Color.ToByte(c.A * state.Alpha)));
        }
        var run = m_Runs[^1];
        // Runs are values, so the longer one is written back: a first vertex of 8 and a total of
        // 20 give 12.
        m_Runs[^1] = run with { VertexCount = VertexCount - run.FirstVertex };
    }

    private readonly record struct GraphicEntry(Graphic Graphic, UIRect Rect, Matrix4x4 Inverse, bool BlocksRaycasts, UIRect? Clip);
}
