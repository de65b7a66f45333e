using System.Numerics;

namespace VorneUI.Gestures;

/// <summary>
/// Two presses within <see cref="ClickDelay"/> seconds and <see cref="PositionThreshold"/> pixels make a double
/// click for the first <see cref="IDoubleClickHandler"/> on its object, then <see cref="OnDoubleClicked"/>; the
/// second press is then used, so a tap handler ignores it. Right and middle buttons are ignored. Unscaled time.
/// </summary>
public sealed class DoubleClickHandler : Component, IPointerDownHandler
{
    private int m_Clicked;
    private double m_ClickTime;
    private Vector2 m_ClickPosition;
    private IDoubleClickHandler? m_Handler;

    public float ClickDelay { get; set; } = 0.3f;

    public float PositionThreshold { get; set; } = 50f;

    public event Action? OnDoubleClicked;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.PointerId < -1)
        {
            return;
        }
        double now = GameTime.UnscaledTime;
        m_Clicked++;
        if (m_Clicked == 1)
        {
            m_ClickTime = now;
            m_ClickPosition = eventData.Position;
            return;
        }
        if (now - m_ClickTime < ClickDelay && Vector2.Distance(eventData.Position, m_ClickPosition) < PositionThreshold)
        {
            m_Clicked = 0;
            m_ClickTime = 0;
            m_Handler?.OnDoubleClick(eventData);
            OnDoubleClicked?.Invoke();
            eventData.Use();
            return;
        }
        m_Clicked = 1;
        m_ClickTime = now;
        m_ClickPosition = eventData.Position;
    }

    protected override void Start() => m_Handler = GetComponent<IDoubleClickHandler>();
}
