using System.Numerics;

namespace VorneUI.Gestures;

/// <summary>
/// Turns a press released within <see cref="ClickDelay"/> seconds and <see cref="PositionThreshold"/> pixels into a
/// tap for the <see cref="ITapClickHandler"/>s on its object, then <see cref="OnTapClicked"/>. Presses already used
/// by another handler are ignored; right clicks tap only with <see cref="RightClickAlwaysTap"/>, and then however
/// far they moved. Unscaled time.
/// </summary>
public sealed class TapClickHandler : Component, IPointerDownHandler, IPointerUpHandler
{
    private readonly List<ITapClickHandler> m_Handlers = new();
    private bool m_PointerDown;
    private double m_ClickTime;
    private Vector2 m_ClickPosition;

    public float ClickDelay { get; set; } = 0.3f;

    public float PositionThreshold { get; set; } = 20f;

    public bool RightClickAlwaysTap { get; set; }

    public event Action? OnTapClicked;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Used)
        {
            return;
        }
        bool primary = eventData.PointerId >= 0 || eventData.PointerId == -1;
        if (!primary && !RightClickAlwaysTap)
        {
            return;
        }
        m_PointerDown = true;
        m_ClickTime = GameTime.UnscaledTime;
        m_ClickPosition = eventData.Position;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        bool wasDown = m_PointerDown;
        m_PointerDown = false;
        if (!wasDown || GameTime.UnscaledTime - m_ClickTime >= ClickDelay)
        {
            return;
        }
        bool near = Vector2.Distance(eventData.Position, m_ClickPosition) < PositionThreshold;
        bool rightTap = RightClickAlwaysTap && eventData.PointerId == -2;
        if (!near && !rightTap)
        {
            return;
        }
        foreach (var handler in m_Handlers)
        {
            handler.OnTapClick(eventData);
        }
        OnTapClicked?.Invoke();
    }

    protected override void Start() => GetComponents(m_Handlers);
}
