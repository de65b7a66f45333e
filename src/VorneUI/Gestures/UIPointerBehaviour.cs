/*
 * Follows a single press through pointer events and the per-frame passes. OnPointerDown and
 * OnPointerUp record the press and raise a flag; Update refreshes the position, samples the speed
 * and marks the flags as seen; LateUpdate clears flags that an Update has seen, then looks for a
 * press whose release never arrived. A flag raised after Update therefore lasts until the next
 * frame's LateUpdate, so code reading it during Update does not miss it.
 */
using System.Numerics;

namespace VorneUI.Gestures;

/// <summary>
/// Tracks a press on its object: one-frame down and up flags, pressing, the position and, with a sampling interval
/// of at least 0.01 s, the pointer's speed. A press whose button or finger is no longer held anywhere counts as
/// released (without <see cref="OnUp"/>).
/// </summary>
public sealed class UIPointerBehaviour : Component, IPointerDownHandler, IPointerUpHandler
{
    private bool m_TouchMode;
    private bool m_PointerDown;
    private bool m_OnPointerUpEvent;
    private bool m_OnPointerDownEvent;
    private bool m_OnPointerPressing;
    /// <summary>
    /// False from the moment a flag is raised until an Update has run; LateUpdate keeps the flags
    /// while it is false.
    /// </summary>
    private bool m_EventNotified;
    /// <summary>
    /// Finger id in touch mode, otherwise the button as a number. The two can coincide, so
    /// m_TouchMode must match as well before a release is accepted.
    /// </summary>
    private int m_PointerID;
    private Vector2 m_Position;
    private Vector2 m_LastPosition;
    private Vector2 m_Speed;
    private double m_LastUpdateSpeedTime;

    /// <summary>Seconds between speed samples; below 0.01 turns sampling off.</summary>
    public float SpeedMonitorInterval { get; set; }

    public UIEvent OnDown { get; } = new();

    public UIEvent OnUp { get; } = new();

    public bool PointerDown => m_OnPointerDownEvent;

    public bool PointerUp => m_OnPointerUpEvent;

    public bool PointerPressing => m_OnPointerPressing;

    public Vector2 PointerSpeed => m_Speed;

    public Vector2 PointerPosition
    {
        get
        {
            if (!m_TouchMode)
            {
                return Input.MousePosition;
            }
            for (int i = 0; i < Input.TouchCount; i++)
            {
                if (Input.GetTouch(i).FingerId == m_PointerID)
                {
                    return Input.GetTouch(i).Position;
                }
            }
            // The finger is no longer among the touches, so the last stored position stands in.
            return m_Position;
        }
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        // The first press owns the tracking: a second finger or button is ignored until the first
        // is released or dropped.
        if (m_PointerDown)
        {
            return;
        }
        m_Position = eventData.Position;
        m_TouchMode = eventData.PointerId >= 0;
        m_PointerID = m_TouchMode ? eventData.PointerId : (int)eventData.Button;
        m_PointerDown = true;
        m_OnPointerPressing = true;
        m_OnPointerDownEvent = true;
        m_EventNotified = false;
        OnDown.Invoke();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        int id = eventData.PointerId >= 0 ? eventData.PointerId : (int)eventData.Button;
        if (!m_PointerDown || id != m_PointerID || (eventData.PointerId >= 0) != m_TouchMode)
        {
            return;
        }
        m_Position = eventData.Position;
        m_PointerDown = false;
        m_OnPointerPressing = false;
        m_OnPointerUpEvent = true;
        m_EventNotified = false;
        OnUp.Invoke();
    }

    protected override void Update()
    {
        // Refreshed only while pressing, so the position delivered with the release is kept
        // afterwards.
        if (m_OnPointerPressing)
        {
            m_Position = PointerPosition;
        }
        if (SpeedMonitorInterval >= 0.01f)
        {
            double now = GameTime.UnscaledTime;
            // The frame of the press only sets the baseline; speed needs two samples.
            if (m_OnPointerDownEvent)
            {
                m_LastPosition = m_Position;
                m_LastUpdateSpeedTime = now;
            }
            else if ((m_OnPointerPressing || m_OnPointerUpEvent) && (m_OnPointerUpEvent || now - m_LastUpdateSpeedTime >= SpeedMonitorInterval))
            {
                // A release samples at once instead of waiting for the interval. With the last
                // sample 0.04 s old and 20 pixels moved since, the speed is 500 pixels per second.
                float elapsed = (float)(now - m_LastUpdateSpeedTime);
                m_Speed = elapsed > 0f ? (m_Position - m_LastPosition) / elapsed : Vector2.Zero;
                m_LastPosition = m_Position;
                m_LastUpdateSpeedTime = now;
            }
        }
        m_EventNotified = true;
    }

    protected override void LateUpdate()
    {
        if (m_EventNotified)
        {
            m_OnPointerDownEvent = false;
            m_OnPointerUpEvent = false;
        }
        // Runs after the clearing above, so the up flag raised here survives into the next frame.
        // With m_PointerDown reset, a late OnPointerUp is ignored and a new press can start.
        if (m_OnPointerPressing && !Input.AnyKey && Input.TouchCount == 0)
        {
            m_OnPointerPressing = false;
            m_PointerDown = false;
            m_OnPointerUpEvent = true;
            m_EventNotified = false;
        }
    }
}
