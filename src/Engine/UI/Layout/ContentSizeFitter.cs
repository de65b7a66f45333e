/*
 * Fits a UI object to its content during the layout pass: enabling it marks the rectangle for
 * rebuild, and the pass calls ApplyLayout before that of a layout group on the same object.
 */
namespace Engine.UI.Layout;

/// <summary>Sets its rectangle's size to its preferred size on the chosen axes (a label's text, a group's children).</summary>
public sealed class ContentSizeFitter : Component, ILayoutController
{
    public FitMode HorizontalFit { get; set; }

    public FitMode VerticalFit { get; set; }

    public void ApplyLayout()
    {
        var rect = GetComponent<RectTransform>();
        if (rect == null)
        {
            return;
        }
        if (HorizontalFit == FitMode.PreferredSize)
        {
            rect.SetSizeWithCurrentAnchors(0, MathF.Round(LayoutUtility.GetPreferredSize(rect, 0)));
        }
        // The height is asked for after the width is set, because a wrapped label's preferred
        // height follows its current width.
        if (VerticalFit == FitMode.PreferredSize)
        {
            rect.SetSizeWithCurrentAnchors(1, MathF.Round(LayoutUtility.GetPreferredSize(rect, 1)));
        }
    }

    protected override void OnEnable()
    {
        if (GetComponent<RectTransform>() is { } rect)
        {
            LayoutRebuilder.MarkLayoutForRebuild(rect);
        }
    }
}
