namespace Engine.UI.Layout;

/// <summary>
/// The layout pass: controllers marked since the last frame run once, the topmost first, so a group places its
/// children before they place theirs. Writes made by the pass itself mark nothing, so a still screen does no
/// layout and a group never re-dirties itself.
/// </summary>
internal sealed class LayoutRebuilder
{
    private readonly List<Component> m_Dirty = new();
    private readonly List<Component> m_Roots = new();
    private readonly List<ILayoutController> m_Controllers = new(2);
    private bool m_Running;

    /// <summary>Layout passes that did work (tests check an idle frame does none).</summary>
    public long Passes { get; private set; }

    /// <summary>Marks the controllers that depend on this rectangle: its own and its parent's.</summary>
    public static void MarkLayoutForRebuild(RectTransform rect, bool childrenChanged = false)
    {
        if (!UIState.TryGetCurrent(out var ui) || ui.Layout.m_Running)
        {
            return;
        }
        _ = childrenChanged;
        ui.Layout.MarkObject(rect.SceneObject);
        if (rect.Transform.Parent is { } parent)
        {
            ui.Layout.MarkObject(parent.SceneObject);
        }
    }

    public void Run()
    {
        if (m_Dirty.Count == 0)
        {
            return;
        }
        Passes++;
        m_Running = true;
        try
        {
            m_Roots.Clear();
            for (int i = 0; i < m_Dirty.Count; i++)
            {
                var top = TopController(m_Dirty[i]);
                if (!m_Roots.Contains(top))
                {
                    m_Roots.Add(top);
                }
            }
            m_Dirty.Clear();
            for (int i = 0; i < m_Roots.Count; i++)
            {
                if (m_Roots[i].IsActiveAndEnabled)
                {
                    ApplyDown(m_Roots[i].Transform);
                }
            }
        }
        finally
        {
            m_Running = false;
            m_Roots.Clear();
        }
    }

    private void MarkObject(SceneObject obj)
    {
        for (int i = 0; i < obj.ComponentCount; i++)
        {
            if (obj.GetComponentAt(i) is ILayoutController and Component c && !m_Dirty.Contains(c))
            {
                m_Dirty.Add(c);
            }
        }
    }

    // A parent group re-places this controller's object, so laying out from the top covers both.
    private static Component TopController(Component controller)
    {
        var top = controller;
        for (var t = controller.Transform.Parent; t != null; t = t.Parent)
        {
            var group = t.SceneObject.GetComponent<LayoutGroup>();
            if (group == null || !group.IsActiveAndEnabled)
            {
                break;
            }
            top = group;
        }
        return top;
    }

    private void ApplyDown(Transform t)
    {
        if (!t.SceneObject.ActiveInHierarchy)
        {
            return;
        }
        m_Controllers.Clear();
        t.SceneObject.GetComponents(m_Controllers);
        // Fitters size first; the group then places children in the final size.
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < m_Controllers.Count; i++)
            {
                var controller = m_Controllers[i];
                if (controller is Component { IsActiveAndEnabled: true } && (controller is LayoutGroup) == (pass == 1))
                {
                    controller.ApplyLayout();
                }
            }
            m_Controllers.Clear();
            t.SceneObject.GetComponents(m_Controllers);
        }
        for (int i = 0; i < t.ChildCount; i++)
        {
            ApplyDown(t.GetChild(i));
        }
    }
}
