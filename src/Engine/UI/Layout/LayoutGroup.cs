using System.Numerics;

namespace Engine.UI.Layout;

/// <summary>
/// Places its laid-out children (active, not ignoring layout) inside its rectangle from the upper-left corner. A
/// disabled group leaves its children where they are.
/// </summary>
public abstract class LayoutGroup : Component, ILayoutController
{
    [NotCopied]
    private readonly List<RectTransform> m_Children = new();

    public Padding Padding { get; set; }

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? throw new InvalidOperationException("A layout group needs a RectTransform: " + Name);

    /// <summary>The size this group needs for its children along the axis (0 width, 1 height).</summary>
    public abstract float GetPreferredSize(int axis);

    public abstract void ApplyLayout();

    /// <summary>The children that take part, in sibling order; the list is reused.</summary>
    protected List<RectTransform> LaidOutChildren()
    {
        m_Children.Clear();
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var rect = t.GetChild(i).SceneObject.GetComponent<RectTransform>();
            if (rect != null && LayoutUtility.IsLaidOut(rect))
            {
                m_Children.Add(rect);
            }
        }
        return m_Children;
    }

    /// <summary>Puts a child's upper-left corner at (x, y) measured from this group's upper-left corner, y downwards.</summary>
    protected static void PlaceChild(RectTransform child, float x, float y, float width, float height)
    {
        child.AnchorMin = new Vector2(0f, 1f);
        child.AnchorMax = new Vector2(0f, 1f);
        child.SizeDelta = new Vector2(width, height);
        var pivot = child.Pivot;
        child.AnchoredPosition = new Vector2(x + pivot.X * width, -y - (1f - pivot.Y) * height);
    }

    protected override void OnEnable() => MarkDirty();

    protected override void OnDisable() => MarkDirty();

    protected override void OnTransformChildrenChanged() => MarkDirty();

    protected void MarkDirty()
    {
        if (GetComponent<RectTransform>() is { } rect)
        {
            LayoutRebuilder.MarkLayoutForRebuild(rect);
        }
    }
}
