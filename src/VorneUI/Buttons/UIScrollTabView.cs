/*
 * Turns drag callbacks into page changes on the ScrollRect of the same object. OnBeginDrag resets
 * the smoothed speed, OnDrag updates it and lights the indicator under the view, and OnEndDrag
 * picks a page and hands it to ScrollToItem, which starts the snap tween. The current index keeps
 * the page from before the drag until then, so a fast swipe counts from there. Page positions
 * depend on how many groups are active, which ShowSubGroup changes.
 */
using System.Numerics;

namespace VorneUI.Buttons;

using Tweens = Engine.Tweening.Tweens;

/// <summary>
/// A paged horizontal scroll view with tab indicators: a drag shows the page under the view, and at its end snaps
/// to a page (a fast swipe moves one page in its direction). Page i sits at normalized position i / (pages − 1),
/// which also matches the drag reading for two pages.
/// </summary>
public sealed class UIScrollTabView : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private int m_CurrentIndex;
    private int m_DragPointerID;
    private Vector2 m_SmoothDragDelta;
    private ScrollRect? m_ScrollRect;

    public SceneObject?[] SubGroups { get; set; } = Array.Empty<SceneObject?>();

    public UIStateItem?[] TabStates { get; set; } = Array.Empty<UIStateItem?>();

    public SceneObject? TabContainer { get; set; }

    public float SnapDuration { get; set; } = 0.25f;

    public float FastDragThreshold { get; set; } = 5f;

    public int CurrentIndex => m_CurrentIndex;

    public int VisibleCount
    {
        get
        {
            int n = 0;
            foreach (var group in SubGroups)
            {
                if (group is { ActiveSelf: true })
                {
                    n++;
                }
            }
            return n;
        }
    }

    private ScrollRect? Scroll => m_ScrollRect ??= GetComponent<ScrollRect>();

    public void ScrollToItem(int index)
    {
        m_CurrentIndex = index;
        if (Scroll != null)
        {
            Tweens.Kill(Scroll);
            // With three pages the divisor is 2, so index 1 goes to 0.5 and index 2 to 1; the Max
            // keeps a single page from dividing by zero.
            int n = Math.Max(1, VisibleCount - 1);
            Scroll.DONormalizedPos(new Vector2(index / (float)n, 0f), SnapDuration).SetEase(Ease.OutSine);
        }
        ShowTabStates(index);
    }

    public void ShowSubGroup(int idx, bool show)
    {
        if (idx >= 0 && idx < SubGroups.Length && SubGroups[idx] is { } group && group.ActiveSelf != show)
        {
            group.SetActive(show);
        }
        if (idx >= 0 && idx < TabStates.Length && TabStates[idx] is { } state && state.SceneObject.ActiveSelf != show)
        {
            state.SceneObject.SetActive(show);
        }
        int visible = VisibleCount;
        // Hiding a page can leave the index past the end: index 2 with two pages left becomes 1,
        // and with none left 0.
        m_CurrentIndex = Math.Clamp(m_CurrentIndex, 0, Math.Max(0, visible - 1));
        TabContainer?.SetActive(visible > 1);
        if (Scroll != null)
        {
            Scroll.Horizontal = visible > 1;
        }
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        m_DragPointerID = eventData.PointerId;
        m_SmoothDragDelta = Vector2.Zero;
    }

    public void OnDrag(PointerEventData eventData)
    {
        int n = VisibleCount;
        if (Scroll != null && n > 0)
        {
            // Floor splits the travel into n equal bands: with three pages 0.5 gives 1, while 1.0
            // gives 3 and is clamped to 2.
            ShowTabStates(Math.Clamp((int)MathF.Floor(Scroll.HorizontalNormalizedPosition * n), 0, n - 1));
        }
        if (eventData.PointerId == m_DragPointerID)
        {
            // The newest delta gets four fifths of the weight: from 0, a delta of 10 gives 8 and a
            // following 0 leaves 1.6, so a pause before release falls below the default threshold
            // of 5.
            m_SmoothDragDelta = Vector2.Lerp(m_SmoothDragDelta, eventData.Delta, 0.8f);
        }
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        int n = VisibleCount;
        int target;
        if (MathF.Abs(m_SmoothDragDelta.X) > FastDragThreshold)
        {
            // Dragging right (positive X) brings in the previous page, hence the minus; the clamp
            // below stops at the first and last page.
            target = m_CurrentIndex - Math.Sign(m_SmoothDragDelta.X);
        }
        else
        {
            target = (int)MathF.Floor((Scroll?.HorizontalNormalizedPosition ?? 0f) * n);
        }
        ScrollToItem(Math.Clamp(target, 0, Math.Max(0, n - 1)));
    }

    protected override void OnEnable()
    {
        if (Scroll != null)
        {
            Scroll.HorizontalNormalizedPosition = 0f;
        }
        m_CurrentIndex = 0;
    }

    private void ShowTabStates(int index)
    {
        for (int k = 0; k < TabStates.Length; k++)
        {
            if (TabStates[k] is { } state)
            {
                state.State = k == index ? 1 : 0;
            }
        }
    }
}
