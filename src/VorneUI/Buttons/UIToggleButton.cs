using System.Numerics;

namespace VorneUI.Buttons;

using Tweens = Engine.Tweening.Tweens;

/// <summary>
/// An on/off switch with a sliding handle: a click flips it, and so does dragging the handle past half the slide.
/// While a press lasts the event system's drag threshold is raised so no scroll view takes the drag; it is put back
/// on release and also when the switch is disabled mid-press.
/// </summary>
public class UIToggleButton : UISelectableButton
{
    private bool m_IsOn;
    private bool m_IsDragging;
    private bool m_OnClickedCalled;
    private Vector2 m_PointerDownPos;
    private int m_DragThresholdSaved;
    private int m_PointerId;

    public UIStateImage? SliderBar { get; set; }

    public UIStateImage? SliderHandle { get; set; }

    public float SlideDuration { get; set; } = 0.2f;

    /// <summary>The handle's horizontal anchored position when off.</summary>
    public float SlideFrom { get; set; }

    /// <summary>The handle's horizontal anchored position when on.</summary>
    public float SlideTo { get; set; }

    public event Action? onToggleChanged;

    public bool IsOn => m_IsOn;

    public bool IsDragging => m_IsDragging;

    public void Toggle(bool on, bool complete = false, bool force = false)
    {
        if (on == m_IsOn && !force)
        {
            return;
        }
        m_IsOn = on;
        Slide(on);
        if (complete && SliderHandle != null)
        {
            Tweens.Complete(HandleRect!);
        }
    }

    public override void OnClicked()
    {
        if (m_OnClickedCalled)
        {
            return;
        }
        m_OnClickedCalled = true;
        m_IsOn = !m_IsOn;
        Slide(m_IsOn);
        onButtonClicked.Invoke();
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        m_OnClickedCalled = false;
        if (SliderHandle != null && eventData.Button == InputButton.Left && EventSystem.Current is { } events)
        {
            m_IsDragging = true;
            m_PointerDownPos = eventData.Position;
            m_PointerId = eventData.PointerId;
            m_DragThresholdSaved = events.PixelDragThreshold;
        }
        base.OnPointerDown(eventData);
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        if (SliderHandle != null && eventData.Button == InputButton.Left)
        {
            StopDragging();
        }
        base.OnPointerUp(eventData);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Toggle(m_IsOn, complete: true, force: true);
    }

    protected override void OnDisable()
    {
        // Mended: a switch disabled mid-press still gives the drag threshold back, else no scroll view drags again.
        StopDragging();
        base.OnDisable();
    }

    protected override void Update()
    {
        if (!m_IsDragging || EventSystem.Current is not { } events)
        {
            return;
        }
        events.PixelDragThreshold = int.MaxValue;
        var pointer = events.GetPointer(m_PointerId);
        if (pointer == null)
        {
            return;
        }
        float d = pointer.Position.X - m_PointerDownPos.X;
        float h = (SlideTo - SlideFrom) / 2f;
        if ((!m_IsOn && d > h) || (m_IsOn && d < -h))
        {
            OnClicked();
            StopDragging();
        }
    }

    private RectTransform? HandleRect => SliderHandle?.GetComponent<RectTransform>();

    private void StopDragging()
    {
        if (!m_IsDragging)
        {
            return;
        }
        m_IsDragging = false;
        if (EventSystem.Current is { } events)
        {
            events.PixelDragThreshold = m_DragThresholdSaved;
        }
    }

    private void Slide(bool on)
    {
        int state = on ? 1 : 0;
        if (SliderBar != null)
        {
            SliderBar.State = state;
        }
        if (SliderHandle != null)
        {
            SliderHandle.State = state;
            if (HandleRect is { } handle)
            {
                Tweens.Kill(handle);
                handle.DOAnchorPosX(on ? SlideTo : SlideFrom, SlideDuration);
            }
        }
        onToggleChanged?.Invoke();
    }
}
