using System.Numerics;

namespace Engine.UI.Widgets;

/// <summary>
/// A view onto a larger content rectangle, moved by dragging or the wheel and kept inside the view (no overshoot).
/// A drag begun on a button inside comes here, since buttons do not take drags: the button gets its release
/// without a click. <see cref="NormalizedPosition"/> is (0, 0) at the lower-left end and (1, 1) at the upper-right.
/// </summary>
public class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Vector2 m_PointerStart;
    private Vector2 m_ContentStart;
    private bool m_Dragging;

    public RectTransform? Content { get; set; }

    /// <summary>The visible area; none: this object's rectangle.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    /// <summary>Units moved per wheel step.</summary>
    public float ScrollSensitivity { get; set; } = 30f;

    public UIEvent<Vector2> OnValueChanged { get; } = new();

    public bool IsDragging => m_Dragging;

    public RectTransform ViewRect => Viewport ?? GetComponent<RectTransform>()!;

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
    }

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.Button != InputButton.Left || Content == null || !IsActiveAndEnabled)
        {
            return;
        }
        // From the press, not from where the threshold was crossed, so the content stays under the finger.
        ViewRect.ScreenPointToLocalPoint(eventData.PressPosition, GetComponentInParent<Canvas>()?.EventCamera, out m_PointerStart);
        m_ContentStart = Content.AnchoredPosition;
        m_Dragging = true;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!m_Dragging || Content == null || eventData.Button != InputButton.Left)
        {
            return;
        }
        if (!ViewRect.ScreenPointToLocalPoint(eventData.Position, GetComponentInParent<Canvas>()?.EventCamera, out var local))
        {
            return;
        }
        var delta = local - m_PointerStart;
        var position = m_ContentStart + delta;
        SetContentPosition(position);
    }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.Button == InputButton.Left)
        {
            m_Dragging = false;
        }
    }

    public virtual void OnScroll(PointerEventData eventData)
    {
        if (Content == null || !IsActiveAndEnabled)
        {
            return;
        }
        var delta = eventData.ScrollDelta;
        // A vertical wheel scrolls a horizontal-only view sideways.
        if (!Vertical && Horizontal && delta.X == 0f)
        {
            delta = new Vector2(-delta.Y, 0f);
        }
        // The wheel turned away from the user (positive) shows what is above: content moves down.
        SetContentPosition(Content.AnchoredPosition + new Vector2(delta.X, -delta.Y) * ScrollSensitivity);
        eventData.Use();
    }

    /// <summary>Moves the content, kept inside the view on the axes that scroll.</summary>
    public void SetContentPosition(Vector2 position)
    {
        if (Content == null)
        {
            return;
        }
        var current = Content.AnchoredPosition;
        if (!Horizontal)
        {
            position.X = current.X;
        }
        if (!Vertical)
        {
            position.Y = current.Y;
        }
        Content.AnchoredPosition = position;
        var offset = ClampOffset();
        if (offset != Vector2.Zero)
        {
            Content.AnchoredPosition += offset;
        }
        if (Content.AnchoredPosition != current)
        {
            OnValueChanged.Invoke(NormalizedPosition);
        }
    }

    // The content's bounds in the view's space (the content is a child of the view, unrotated and unscaled).
    private (Vector2 Min, Vector2 Max) ContentBounds()
    {
        var content = Content!;
        var view = ViewRect;
        var local = Vector3.Transform(Vector3.Zero, content.Transform.LocalToWorldMatrix * Inverse(view.Transform.LocalToWorldMatrix));
        var r = content.Rect;
        var origin = new Vector2(local.X, local.Y);
        return (origin + r.Min, origin + r.Max);
    }

    private static Matrix4x4 Inverse(Matrix4x4 m) => Matrix4x4.Invert(m, out var inverse) ? inverse : Matrix4x4.Identity;

    private Vector2 ClampOffset()
    {
        var (min, max) = ContentBounds();
        var view = ViewRect.Rect;
        var offset = Vector2.Zero;
        for (int axis = 0; axis < 2; axis++)
        {
            float cMin = axis == 0 ? min.X : min.Y;
            float cMax = axis == 0 ? max.X : max.Y;
            float vMin = axis == 0 ? view.XMin : view.YMin;
            float vMax = axis == 0 ? view.XMax : view.YMax;
            float o = 0f;
            if (cMax - cMin <= vMax - vMin)
            {
                // Content smaller than the view rests at the view's upper-left edge.
                o = axis == 0 ? vMin - cMin : vMax - cMax;
            }
            else if (cMin > vMin)
            {
                o = vMin - cMin;
            }
            else if (cMax < vMax)
            {
                o = vMax - cMax;
            }
            if (axis == 0)
            {
                offset.X = o;
            }
            else
            {
                offset.Y = o;
            }
        }
        return offset;
    }

    private float GetNormalized(int axis)
    {
        if (Content == null)
        {
            return 0f;
        }
        var (min, max) = ContentBounds();
        var view = ViewRect.Rect;
        float cMin = axis == 0 ? min.X : min.Y;
        float contentSize = axis == 0 ? max.X - min.X : max.Y - min.Y;
        float viewMin = axis == 0 ? view.XMin : view.YMin;
        float viewSize = axis == 0 ? view.Width : view.Height;
        float range = contentSize - viewSize;
        if (range <= 0f)
        {
            return axis == 0 ? 0f : 1f;
        }
        return Math.Clamp((viewMin - cMin) / range, 0f, 1f);
    }

    private void SetNormalized(int axis, float value)
    {
        if (Content == null)
        {
            return;
        }
        var (min, max) = ContentBounds();
        var view = ViewRect.Rect;
        float cMin = axis == 0 ? min.X : min.Y;
        float contentSize = axis == 0 ? max.X - min.X : max.Y - min.Y;
        float viewMin = axis == 0 ? view.XMin : view.YMin;
        float viewSize = axis == 0 ? view.Width : view.Height;
        float range = contentSize - viewSize;
        if (range <= 0f)
        {
            return;
        }
        float target = viewMin - Math.Clamp(value, 0f, 1f) * range;
        float shift = target - cMin;
        var p = Content.AnchoredPosition;
        var moved = axis == 0 ? p with { X = p.X + shift } : p with { Y = p.Y + shift };
        if (moved != p)
        {
            Content.AnchoredPosition = moved;
            OnValueChanged.Invoke(NormalizedPosition);
        }
    }
}
