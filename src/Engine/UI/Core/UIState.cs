using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Engine.UI.Core;

/// <summary>
/// The UI of one engine: its canvases in drawing order, the layout pass and the batch rebuilds, both run once per
/// frame after <c>LateUpdate</c> and before drawing, and the graphic ray casts that read the list that draws.
/// </summary>
internal sealed class UIState
{
    private readonly EngineRuntime m_Engine;
    private readonly List<Canvas> m_Canvases = new();
    private readonly List<Canvas> m_Sorted = new();
    private bool m_OrderDirty = true;

    public UIState(EngineRuntime engine)
    {
        m_Engine = engine;
        engine.AddBeforeDrawHook(BeforeDraw);
    }

    public static UIState Current => EngineRuntime.Current.UI;

    public LayoutRebuilder Layout { get; } = new();

    public EventSystem? EventSystem { get; set; }

    /// <summary>The enabled event systems in the order they were enabled; the current one is the last.</summary>
    internal List<EventSystem> EnabledEventSystems { get; } = new();

    /// <summary>Batch canvases (roots and nested ones that sort themselves) in drawing order, bottom first.</summary>
    public IReadOnlyList<Canvas> DrawOrder
    {
        get
        {
            if (m_OrderDirty)
            {
                Sort();
            }
            return m_Sorted;
        }
    }

    /// <summary>Batch rebuilds since the engine started (benchmarks and tests read it).</summary>
    public long BatchRebuilds { get; internal set; }

    public static bool TryGetCurrent([NotNullWhen(true)] out UIState? state)
    {
        state = EngineRuntime.TryGetCurrent(out var engine) ? engine.UI : null;
        return state != null;
    }

    /// <summary>Marks the batch that draws this object for a rebuild.</summary>
    public static void MarkDirty(Transform transform)
    {
        for (var t = transform; t != null; t = t.Parent)
        {
            var canvas = t.SceneObject.GetComponent<Canvas>();
            if (canvas != null && canvas.IsBatchRoot)
            {
                canvas.m_BatchDirty = true;
                return;
            }
        }
    }

    public void Register(Canvas canvas)
    {
        if (!m_Canvases.Contains(canvas))
        {
            m_Canvases.Add(canvas);
        }
        m_OrderDirty = true;
    }

    public void Unregister(Canvas canvas)
    {
        m_Canvases.Remove(canvas);
        m_OrderDirty = true;
    }

    public void MarkOrderDirty() => m_OrderDirty = true;

    /// <summary>Runs layout and rebuilds dirty batches now (the frame does this before drawing).</summary>
    public void BeforeDraw()
    {
        // Sibling moves and activations change the order without telling anyone; the walk is cheap.
        m_OrderDirty = true;
        for (int i = 0; i < m_Canvases.Count; i++)
        {
            m_Canvases[i].UpdateRootPlacement(m_Engine.Backend.ScreenWidth, m_Engine.Backend.ScreenHeight);
        }
        Layout.Run();
        var order = DrawOrder;
        for (int i = 0; i < order.Count; i++)
        {
            var canvas = order[i];
            if (canvas.m_BatchDirty || canvas.RootCanvas.RenderMode == CanvasRenderMode.WorldSpace)
            {
                canvas.RebuildBatch();
                BatchRebuilds++;
            }
            canvas.Batch.Submit();
        }
    }

    /// <summary>Every graphic under the screen point that takes ray casts, topmost first.</summary>
    public void Raycast(Vector2 screenPoint, List<RaycastResult> results)
    {
        var order = DrawOrder;
        for (int c = order.Count - 1; c >= 0; c--)
        {
            var canvas = order[c];
            if (!canvas.IsActiveAndEnabled || canvas.Raycaster is not { IsActiveAndEnabled: true })
            {
                continue;
            }
            canvas.Batch.Raycast(canvas, screenPoint, results);
        }
    }

    // Sorting order first; equal orders keep hierarchy order (nested after their parent, roots as registered).
    private void Sort()
    {
        m_OrderDirty = false;
        m_Sorted.Clear();
        int sequence = 0;
        for (int i = 0; i < m_Canvases.Count; i++)
        {
            var canvas = m_Canvases[i];
            if (canvas.IsRootCanvas && canvas.IsActiveAndEnabled)
            {
                CollectBatchRoots(canvas.Transform, ref sequence);
            }
        }
        for (int i = 1; i < m_Sorted.Count; i++)
        {
            var item = m_Sorted[i];
            int j = i - 1;
            while (j >= 0 && Compare(m_Sorted[j], item) > 0)
            {
                m_Sorted[j + 1] = m_Sorted[j];
                j--;
            }
            m_Sorted[j + 1] = item;
        }
    }

    private static int Compare(Canvas a, Canvas b)
    {
        int order = a.EffectiveSortingOrder.CompareTo(b.EffectiveSortingOrder);
        return order != 0 ? order : a.m_HierarchySequence.CompareTo(b.m_HierarchySequence);
    }

    private void CollectBatchRoots(Transform t, ref int sequence)
    {
        if (!t.SceneObject.ActiveInHierarchy)
        {
            return;
        }
        var canvas = t.SceneObject.GetComponent<Canvas>();
        if (canvas != null && canvas.IsActiveAndEnabled && canvas.IsBatchRoot)
        {
            canvas.m_HierarchySequence = sequence++;
            m_Sorted.Add(canvas);
        }
        for (int i = 0; i < t.ChildCount; i++)
        {
            CollectBatchRoots(t.GetChild(i), ref sequence);
        }
    }
}
