/*
 * Turns the cameras, renderers and draws of a frame into one ordered command list. During the
 * frame, Queue and QueueUI put bulk data into the list's arenas at once but hold their commands
 * back. BuildFrame then runs RenderCamera for each camera, which collects items into the shared
 * m_Items, sorts them and lets Emit write the draws, and adds the UI last. EndFrame must follow
 * once the backend has replayed the list, since the held commands and the arenas they index are
 * only valid together.
 */
using System.Numerics;

namespace Engine.Rendering.Frame;

/// <summary>
/// The render front end of one engine, the same for every backend: cameras in depth order, renderers and queued
/// draws culled by layer and frustum, sorted, equal neighbours merged into one instanced draw, then the UI on top.
/// Builds the frame's <see cref="RenderCommandList"/> that the backend replays and counts <see cref="RenderStats"/>.
/// </summary>
internal sealed class RenderingState
{
    /// <summary>
    /// Static, so all instances share the one material, which is created at the first use of
    /// BlitMaterial.
    /// </summary>
    private static Material? s_BlitMaterial;

    // A kept delegate: sorting with the comparer object would wrap its Compare in a new delegate every frame.
    private static readonly Comparison<DrawItem> s_Order = DrawItemComparer.Instance.Compare;

    private readonly List<Camera> m_Cameras = new();
    private readonly List<Camera> m_SortedCameras = new();
    private readonly List<Renderer> m_Renderers = new();
    private readonly List<RenderCommand> m_Queued = new();
    private readonly List<RenderCommand> m_UI = new();
    /// <summary>
    /// Scratch list for the camera being recorded: RenderCamera empties it, AddRendererItem and the
    /// queued draws fill it, Emit reads it.
    /// </summary>
    private readonly List<DrawItem> m_Items = new();
    /// <summary>
    /// Compares by reference, so two assets with equal contents are logged separately. EndFrame
    /// leaves it alone, which keeps the log to one line per asset rather than one per frame.
    /// </summary>
    private readonly HashSet<object> m_LoggedReleased = new(ReferenceEqualityComparer.Instance);
    private bool m_CamerasDirty;
    private int m_DrawCalls;
    private int m_Instances;
    private int m_Triangles;
    /// <summary>
    /// Draws saved by merging: a run of 5 renderers in one draw adds 4.
    /// </summary>
    private int m_Batched;

    public RenderingState(IRenderDevice device) => Device = device;

    public IRenderDevice Device { get; }

    public RenderCommandList Commands { get; } = new();

    public RenderStats LastStats { get; private set; }

    public static Material BlitMaterial => s_BlitMaterial ??= new Material(Shader.Find("Vorne/Blit")!);

    public void AddCamera(Camera camera)
    {
        m_Cameras.Add(camera);
        m_CamerasDirty = true;
    }

    public void RemoveCamera(Camera camera)
    {
        m_Cameras.Remove(camera);
        m_CamerasDirty = true;
    }

    public void AddRenderer(Renderer renderer) => m_Renderers.Add(renderer);

    public void RemoveRenderer(Renderer renderer) => m_Renderers.Remove(renderer);

    /// <summary>
    /// Returns the cached list itself, rebuilt only after a camera was added or removed.
    /// </summary>
    public IReadOnlyList<Camera> SortedCameras()
    {
        if (m_CamerasDirty)
        {
            m_CamerasDirty = false;
            m_SortedCameras.Clear();
            m_SortedCameras.AddRange(m_Cameras);
            // Insertion sort: stable, so equal depths keep the order they were enabled in.
            for (int i = 1; i < m_SortedCameras.Count; i++)
            {
                var c = m_SortedCameras[i];
                int j = i - 1;
                // The strict comparison is what keeps the sort stable: depths A 0, B -1, C 0
                // become B, A, C, with A still before C.
                while (j >= 0 && m_SortedCameras[j].Depth > c.Depth)
                {
                    m_SortedCameras[j + 1] = m_SortedCameras[j];
                    j--;
                }
                m_SortedCameras[j + 1] = c;
            }
        }
        return m_SortedCameras;
    }

    /// <summary>Whether a draw may be recorded; a released mesh or material texture logs once and draws nothing.</summary>
    public bool CanDraw(Mesh mesh, Material material)
    {
        // Null arguments throw, while a released mesh only gives false, so a caller can skip the
        // draw and carry on.
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentNullException.ThrowIfNull(material);
        if (mesh.IsReleased)
        {
            LogReleasedOnce(mesh, mesh.Name);
            return false;
        }
        return true;
    }

    public void LogReleasedOnce(object asset, string name)
    {
        if (m_LoggedReleased.Add(asset))
        {
            EngineLog.LogError("A released asset was used and is not drawn: " + name);
        }
    }

    /// <summary>
    /// The matrices must already be in Commands at matrixStart. The command itself waits in
    /// m_Queued because each camera filters it anew and may draw it again from the same arena data.
    /// </summary>
    public void Queue(Mesh mesh, int subMesh, Material material, int matrixStart, int count, MaterialPropertyBlock? properties, int layer, Camera? camera)
    {
        // The unsigned cast rejects negative indices with the same test. Index 0 is accepted even
        // for a mesh without sub-meshes; TrianglesOf then counts 0 triangles.
        if ((uint)subMesh >= (uint)Math.Max(mesh.SubMeshCount, 1))
        {
            throw new ArgumentOutOfRangeException(nameof(subMesh), $"{mesh.Name} has {mesh.SubMeshCount} sub-meshes.");
        }
        var (propertyStart, propertyCount) = Commands.AddBlock(properties, count);
        m_Queued.Add(new RenderCommand
        {
            Kind = RenderCommandKind.DrawMesh,
            Mesh = mesh,
            SubMesh = subMesh,
            Material = material,
            MatrixStart = matrixStart,
            InstanceCount = count,
            PropertyStart = propertyStart,
            PropertyCount = propertyCount,
            Layer = layer,
            Camera = camera,
        });
    }

    public void QueueUI(Texture? texture, ReadOnlySpan<UIVertex> vertices, Rect? clip)
    {
        // The vertices are copied now, so the caller's span may go away, but the command is held
        // until BuildFrame so that it lands after the cameras' draws.
        int start = Commands.AddUIVertices(vertices);
        m_UI.Add(new RenderCommand { Kind = RenderCommandKind.DrawUI, Texture = texture, VertexStart = start, VertexCount = vertices.Length, Clip = clip });
    }

    /// <summary>Records the cameras' passes and the UI after what was recorded during the frame.</summary>
    public RenderCommandList BuildFrame(int screenWidth, int screenHeight)
    {
        // Raised before anything is counted or collected, so whatever a handler records or queues
        // still joins this frame.
        Graphics.RaiseRenderingStarted();
        m_DrawCalls = 0;
        m_Instances = 0;
        m_Triangles = 0;
        m_Batched = 0;
        // Commands recorded directly during the frame are counted here, before the cameras append
        // theirs; AddDraw counts its own, so no draw is counted twice.
        foreach (ref readonly var c in Commands.Commands)
        {
            CountCommand(c);
        }
        var cameras = SortedCameras();
        int cameraCount = 0;
        for (int i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            // A camera with a released target is left out entirely, also from the camera count.
            if (camera.TargetTexture is { IsReleased: true } released)
            {
                LogReleasedOnce(released, released.ToString());
                continue;
            }
            RenderCamera(camera);
            cameraCount++;
        }
        // Queued last to lie on top of the other UI, and before the count is read so that a frame
        // with nothing but a cursor still gets its UI pass.
        QueueCursor();
        int uiBatches = m_UI.Count;
        if (uiBatches > 0)
        {
            // No target means the screen. The cameras left their own target and matrix set, so
            // both are replaced here: on an 800 by 600 screen, pixel (0, 0) maps to clip (-1, -1)
            // and (800, 600) to (1, 1).
            Commands.Add(new RenderCommand { Kind = RenderCommandKind.SetTarget, Viewport = new Rect(0f, 0f, screenWidth, screenHeight) });
            Commands.Add(new RenderCommand
            {
                Kind = RenderCommandKind.SetViewProjection,
                ViewProjection = Matrix4x4.CreateOrthographicOffCenter(0f, screenWidth, 0f, screenHeight, -1f, 1f),
            });
            foreach (var ui in m_UI)
            {
                Commands.Add(ui);
                m_DrawCalls++;
            }
        }
        LastStats = new RenderStats(cameraCount, m_DrawCalls, m_Instances, m_Triangles, m_Batched, uiBatches);
        // This is the live list, not a copy; it must be replayed before EndFrame empties it.
        return Commands;
    }

    // The cursor picture goes over all UI, its hot spot (from the picture's top-left) on the mouse.
    private void QueueCursor()
    {
        var engine = EngineRuntime.Current;
        var input = engine.Input;
        if (input.CursorTexture is not { IsReleased: false } texture || !input.Current.MousePresent)
        {
            return;
        }
        var mouse = input.Current.MousePosition;
        float left = mouse.X - input.CursorHotSpot.X;
        // Screen y grows upwards while the hot spot is measured down from the picture's top, hence
        // the plus. With the mouse at (100, 200), hot spot (4, 6) and a 32 by 32 picture, left is
        // 96, top 206 and the bottom edge 174.
        float top = mouse.Y + input.CursorHotSpot.Y;
        float w = texture.Width, h = texture.Height;
        var white = new Color32(255, 255, 255);
        Span<UIVertex> quad =
        [
            new(new Vector2(left, top - h), new Vector2(0f, 0f), white),
            new(new Vector2(left + w, top - h), new Vector2(1f, 0f), white),
            new(new Vector2(left + w, top), new Vector2(1f, 1f), white),
            new(new Vector2(left, top), new Vector2(0f, 1f), white),
        ];
        QueueUI(texture, quad, null);
    }

    public void EndFrame()
    {
        // Queued draws and UI hold indices into these arenas, so all three are emptied together.
        Commands.Clear();
        m_Queued.Clear();
        m_UI.Clear();
    }

    private void CountCommand(in RenderCommand c)
    {
        if (c.Kind is RenderCommandKind.DrawMesh or RenderCommandKind.Blit or RenderCommandKind.DrawUI)
        {
            m_DrawCalls++;
        }
        if (c.Kind == RenderCommandKind.DrawMesh)
        {
            m_Instances += c.InstanceCount;
            // A sub-mesh of 12 indices drawn 10 times counts 4 * 10 = 40 triangles.
            m_Triangles += TrianglesOf(c.Mesh!, c.SubMesh) * c.InstanceCount;
        }
    }

    private static int TrianglesOf(Mesh mesh, int subMesh) => mesh.SubMeshCount > subMesh ? mesh.GetSubMesh(subMesh).IndexCount / 3 : 0;

    private void RenderCamera(Camera camera)
    {
        var viewport = camera.PixelRect;
        var viewProjection = camera.ViewProjectionMatrix;
        var position = camera.Transform.Position;
        // The target comes before the clear, which acts on the current target, and the matrix
        // before the draws that use it.
        Commands.Add(new RenderCommand { Kind = RenderCommandKind.SetTarget, Target = camera.TargetTexture, Viewport = viewport, Camera = camera });
        if (camera.ClearFlags != CameraClearFlags.Nothing)
        {
            Commands.Add(new RenderCommand { Kind = RenderCommandKind.Clear, Clear = camera.ClearFlags, ClearColor = camera.BackgroundColor, Camera = camera });
        }
        Commands.Add(new RenderCommand { Kind = RenderCommandKind.SetViewProjection, ViewProjection = viewProjection, CameraPosition = position, Camera = camera });

        var frustum = new Frustum(viewProjection);
        int mask = camera.CullingMask;
        m_Items.Clear();
        var collector = new RendererCollector(this, camera, frustum, mask, position);
        for (int i = 0; i < m_Renderers.Count; i++)
        {
            var r = m_Renderers[i];
            // Layers are bits of the mask: layer 3 is drawn when bit 3 (value 8) is set. Collect
            // calls back through the collector into AddRendererItem, where the frustum test
            // happens.
            if (r.IsActiveAndEnabled && (mask & (1 << r.SceneObject.Layer)) != 0)
            {
                r.Collect(ref collector);
            }
        }
        for (int i = 0; i < m_Queued.Count; i++)
        {
            var q = m_Queued[i];
            // Queued draws are filtered by layer and, when one was named, by camera; their bounds
            // are not tested here.
            if ((mask & (1 << q.Layer)) == 0 || (q.Camera != null && q.Camera != camera))
            {
                continue;
            }
            // The sort distance comes from the first matrix alone, so an instanced draw is placed
            // by its first instance. Squared distances order the same way and save the root.
            // Matrices is read afresh each time because collecting renderers may have grown its
            // array.
            m_Items.Add(new DrawItem
            {
                Mesh = q.Mesh!,
                SubMesh = q.SubMesh,
                Material = q.Material!,
                Pass = q.Pass,
                Layer = q.Layer,
                Queue = q.Material!.RenderQueue,
                Distance = Vector3.DistanceSquared(Commands.Matrices[q.MatrixStart].Translation, position),
                Order = m_Items.Count,
                MatrixStart = q.MatrixStart,
                InstanceCount = q.InstanceCount,
                PropertyStart = q.PropertyStart,
                PropertyCount = q.PropertyCount,
            });
        }
        // List.Sort is not stable; Order records the position of collection, so items that are
        // otherwise equal can still be told apart.
        m_Items.Sort(s_Order);
        Emit(camera);
    }

    /// <summary>
    /// Reached through RendererCollector.Add while RenderCamera collects, and appends to that
    /// camera's m_Items.
    /// </summary>
    internal void AddRendererItem(Camera camera, in Frustum frustum, Vector3 cameraPosition, Mesh mesh, int subMesh, Material material, in Matrix4x4 matrix, in Bounds worldBounds, MaterialPropertyBlock? properties, int layer)
    {
        if (mesh.IsReleased)
        {
            LogReleasedOnce(mesh, mesh.Name);
            return;
        }
        if (!frustum.Intersects(worldBounds))
        {
            return;
        }
        // The matrix stays in the item for now. Merged instances need consecutive matrices, and
        // which items are neighbours is known only after the sort, so Emit copies them then.
        var item = new DrawItem
        {
            Mesh = mesh,
            SubMesh = subMesh,
            Material = material,
            Layer = layer,
            Queue = material.RenderQueue,
            Distance = Vector3.DistanceSquared(worldBounds.Center, cameraPosition),
            Order = m_Items.Count,
            Matrix = matrix,
            FromRenderer = true,
            InstanceCount = 1,
        };
        if (properties is { IsEmpty: false })
        {
            // A block of its own: the item keeps its values and cannot merge with its neighbours.
            item.FromRenderer = false;
            item.MatrixStart = Commands.AddMatrix(matrix);
            (item.PropertyStart, item.PropertyCount) = Commands.AddBlock(properties, 1);
        }
        m_Items.Add(item);
    }

    private void Emit(Camera camera)
    {
        int i = 0;
        while (i < m_Items.Count)
        {
            var item = m_Items[i];
            // Queued draws and renderers with a property block already have their matrices and
            // properties in the arenas, so they are drawn as they are and also end a run.
            if (!item.FromRenderer)
            {
                AddDraw(camera, item, item.MatrixStart, item.InstanceCount, item.PropertyStart, item.PropertyCount);
                i++;
                continue;
            }
            // Neighbours with the same mesh, sub-mesh, material and pass become one instanced draw.
            int start = Commands.AddMatrix(item.Matrix);
            int count = 1;
            int j = i + 1;
            // A run longer than the limit is split: the next pass of the outer loop starts a new
            // draw with the remainder. Sorted items A, A, A, B give one draw of 3 instances and
            // one of 1.
            while (j < m_Items.Count && count < Graphics.MaxInstancesPerCall)
            {
                var next = m_Items[j];
                // Layer is not compared; a merged draw carries the layer of its first item.
                if (!next.FromRenderer || next.Mesh != item.Mesh || next.SubMesh != item.SubMesh || next.Material != item.Material || next.Pass != item.Pass)
                {
                    break;
                }
                // Nothing else adds matrices during the run, so the instances lie at start, start
                // + 1 and so on, as the single range of the draw requires.
                Commands.AddMatrix(next.Matrix);
                count++;
                j++;
            }
            m_Batched += count - 1;
            // Merged items have no property block, hence the empty range at the current end.
            AddDraw(camera, item, start, count, Commands.PropertyCount, 0);
            i = j;
        }
    }

    private void AddDraw(Camera camera, in DrawItem item, int matrixStart, int count, int propertyStart, int propertyCount)
    {
        var command = new RenderCommand
        {
            Kind = RenderCommandKind.DrawMesh,
            Mesh = item.Mesh,
            SubMesh = item.SubMesh,
            Material = item.Material,
            Pass = item.Pass,
            MatrixStart = matrixStart,
            InstanceCount = count,
            PropertyStart = propertyStart,
            PropertyCount = propertyCount,
            Layer = item.Layer,
            Camera = camera,
        };
        // Recording and counting the same command in one place keeps the statistics in step with
        // the list.
        Commands.Add(command);
        CountCommand(command);
    }
}
