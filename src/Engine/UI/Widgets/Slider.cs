/*
 * Maps a pointer position along a track to a number in a range and places the fill and handle to
 * match. Presses and drags go through UpdateFromPointer to NormalizedValue and Value, and every
 * change of the number ends in Set, which clamps, rounds, redraws and optionally raises the event.
 * Pressed, selected and disabled looks come from Selectable.
 */
using System.Numerics;

namespace Engine.UI.Widgets;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, set by pressing or dragging along its
/// track (left to right). The fill stretches to the value and the handle sits at it; a drag starts at once, with
/// no threshold.
/// </summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    private float m_Value;
    private float m_Min;
    private float m_Max = 1f;

    public RectTransform? FillRect { get; set; }

    public RectTransform? HandleRect { get; set; }

    public bool WholeNumbers { get; set; }

    public UIEvent<float> OnValueChanged { get; } = new();

    public float MinValue
    {
        get => m_Min;
        set
        {
            m_Min = value;
            // Brings the value into the new range without raising the event. From the default 0 to
            // 1 with value 0, setting MinValue to 5 gives 1, and then MaxValue to 10 gives 5.
            Set(m_Value, notify: false);
        }
    }

    public float MaxValue
    {
        get => m_Max;
        set
        {
            m_Max = value;
            Set(m_Value, notify: false);
        }
    }

    public float Value
    {
        get => m_Value;
        set => Set(value, notify: true);
    }

    public float NormalizedValue
    {
        // An empty range gives 0 instead of dividing by zero.
        get => m_Max == m_Min ? 0f : (m_Value - m_Min) / (m_Max - m_Min);
        set => Value = m_Min + (m_Max - m_Min) * value;
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.Button == InputButton.Left && IsInteractable())
        {
            UpdateFromPointer(eventData);
        }
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.Button == InputButton.Left && IsInteractable())
        {
            UpdateFromPointer(eventData);
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    private void UpdateFromPointer(PointerEventData eventData)
    {
        // The parent of the handle, or else of the fill, is the track, since their anchors are
        // fractions of that parent.
        var track = (HandleRect ?? FillRect)?.ParentRect ?? GetComponent<RectTransform>();
        if (track == null)
        {
            return;
        }
        var canvas = GetComponentInParent<Canvas>();
        if (!track.ScreenPointToLocalPoint(eventData.Position, canvas?.EventCamera, out var local))
        {
            return;
        }
        var rect = track.Rect;
        if (rect.Width <= 0f)
        {
            return;
        }
        // With XMin -100 and width 200, a local X of 50 gives 0.75, which is 7.5 in a range of 0
        // to 10.
        NormalizedValue = Math.Clamp((local.X - rect.XMin) / rect.Width, 0f, 1f);
    }

    private void Set(float value, bool notify)
    {
        // The bounds may be reversed while they are set one after the other, and Math.Clamp throws
        // when its minimum exceeds its maximum.
        float lo = Math.Min(m_Min, m_Max);
        float hi = Math.Max(m_Min, m_Max);
        value = Math.Clamp(value, lo, hi);
        if (WholeNumbers)
        {
            // Halves go to the even neighbour: 2.5 becomes 2 and 3.5 becomes 4.
            value = MathF.Round(value);
        }
        if (m_Value == value)
        {
            // An unchanged value can still need a redraw: at 5, raising the maximum from 10 to 20
            // moves the handle from 0.5 to 0.25.
            UpdateVisuals();
            return;
        }
        m_Value = value;
        UpdateVisuals();
        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }

    private void UpdateVisuals()
    {
        // Only the X anchors move: the fill spans 0 to n and the handle has both at n.
        float n = Math.Clamp(NormalizedValue, 0f, 1f);
        if (FillRect != null)
        {
            FillRect.AnchorMin = new Vector2(0f, FillRect.AnchorMin.Y);
            FillRect.AnchorMax = new Vector2(n, FillRect.AnchorMax.Y);
        }
        if (HandleRect != null)
        {
            HandleRect.AnchorMin = new Vector2(n, HandleRect.AnchorMin.Y);
            HandleRect.AnchorMax = new Vector2(n, HandleRect.AnchorMax.Y);
        }
    }
}
