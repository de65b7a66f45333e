namespace Engine.UI.Layout;

/// <summary>Reads the preferred size of a UI object the way layouts see it.</summary>
public static class LayoutUtility
{
    /// <summary>
    /// A layout element's override, else an enabled group's size for its children, else the largest preferred
    /// size of the graphics and elements on the object; axis 0 is the width.
    /// </summary>
    public static float GetPreferredSize(RectTransform rect, int axis)
    {
        var element = rect.GetComponent<LayoutElement>();
        if (element != null && element.IsActiveAndEnabled)
        {
            float value = axis == 0 ? element.PreferredWidth : element.PreferredHeight;
            if (value >= 0f)
            {
                return value;
            }
        }
        var group = rect.GetComponent<LayoutGroup>();
        if (group != null && group.IsActiveAndEnabled)
        {
            return group.GetPreferredSize(axis);
        }
        float best = 0f;
        var obj = rect.SceneObject;
        for (int i = 0; i < obj.ComponentCount; i++)
        {
            if (obj.GetComponentAt(i) is ILayoutElement layout and Component { IsActiveAndEnabled: true })
            {
                best = Math.Max(best, axis == 0 ? layout.PreferredWidth : layout.PreferredHeight);
            }
        }
        return best;
    }

    /// <summary>Whether a child takes part in its parent's layout.</summary>
    public static bool IsLaidOut(RectTransform child)
    {
        if (!child.SceneObject.ActiveInHierarchy)
        {
            return false;
        }
        var element = child.GetComponent<LayoutElement>();
        return element == null || !element.IsActiveAndEnabled || !element.IgnoreLayout;
    }
}
