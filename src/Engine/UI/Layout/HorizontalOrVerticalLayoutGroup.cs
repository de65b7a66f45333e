/*
 * Holds the arithmetic shared by row and column groups, with the direction fixed by the subclass
 * at construction: 0 runs along x, 1 along y. A parent group or a fitter asks GetPreferredSize how
 * much room the children need, and the layout pass calls ApplyLayout to place them. Both walk the
 * laid-out children in sibling order and take their sizes from ChildSize.
 */
namespace Engine.UI.Layout;

/// <summary>
/// A row or a column with spacing. Children keep their own size unless the group controls it, in which case they
/// get their preferred size; with force-expand on the cross axis they fill the group's inner size.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private readonly int m_Axis;

    protected HorizontalOrVerticalLayoutGroup(int axis) => m_Axis = axis;

    public float Spacing { get; set; }

    public bool ControlChildWidth { get; set; }

    public bool ControlChildHeight { get; set; }

    public bool ChildForceExpandWidth { get; set; }

    public bool ChildForceExpandHeight { get; set; }

    public override float GetPreferredSize(int axis)
    {
        var children = LaidOutChildren();
        float total = 0f;
        for (int i = 0; i < children.Count; i++)
        {
            float size = ChildSize(children[i], axis);
            // Sizes add up along the group's own axis, while across it the largest child decides:
            // widths 30 and 50 with spacing 10 need 90 in a row but 50 in a column, before
            // padding.
            total = axis == m_Axis ? total + size : Math.Max(total, size);
        }
        if (axis == m_Axis && children.Count > 1)
        {
            total += Spacing * (children.Count - 1);
        }
        return total + (axis == 0 ? Padding.Left + Padding.Right : Padding.Top + Padding.Bottom);
    }

    public override void ApplyLayout()
    {
        var children = LaidOutChildren();
        var size = RectTransform.Size;
        float innerWidth = size.X - Padding.Left - Padding.Right;
        float innerHeight = size.Y - Padding.Top - Padding.Bottom;
        float along = m_Axis == 0 ? Padding.Left : Padding.Top;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            float width = ChildSize(child, 0);
            float height = ChildSize(child, 1);
            if (m_Axis == 0)
            {
                if (ChildForceExpandHeight)
                {
                    height = innerHeight;
                }
                PlaceChild(child, along, Padding.Top, width, height);
                along += width + Spacing;
            }
            else
            {
                if (ChildForceExpandWidth)
                {
                    width = innerWidth;
                }
                PlaceChild(child, Padding.Left, along, width, height);
                along += height + Spacing;
            }
        }
    }

    /// <summary>
    /// A controlled child that is itself a group measures its own children in turn, so the query
    /// can run down the tree. Each group fills its own list, so the caller's loop is not disturbed.
    /// </summary>
    private float ChildSize(RectTransform child, int axis)
    {
        bool controlled = axis == 0 ? ControlChildWidth : ControlChildHeight;
        return controlled ? LayoutUtility.GetPreferredSize(child, axis) : axis == 0 ? child.Size.X : child.Size.Y;
    }
}
