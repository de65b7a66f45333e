/*
 * Turns presses into hold start and end calls by combining pointer events with polling.
 * OnPointerDown records the press, Update polls each recorded pointer to start, cancel or end its
 * hold, and OnPointerUp ends it at once. State is kept per pointer id in entries that are reused
 * by later presses. The handlers are collected once, in Start.
 */
using System.Numerics;

namespace VorneUI.Gestures;

/// <summary>
/// A press held for <see cref="HoldDelay"/> seconds within the drag threshold starts a hold for the
/// <see cref="IHoldHandler"/>s on its object; releasing ends it. Moving past the threshold first cancels it for
/// that press. Each pointer is tracked apart. Unscaled time.
/// </summary>
public sealed class HoldHandler : Component, IPointerDownHandler, IPointerUpHandler
{
    private readonly List<IHoldHandler> m_Handlers = new();
    private readonly Dictionary<int, PointerInfo> m_EventDataMap = new();
    /// <summary>
    /// A sorted copy of the keys, so a handler that causes a new pointer to be added cannot break
    /// the loop in Update, and pointers are handled in a fixed order.
    /// </summary>
    private readonly List<int> m_Ids = new();

    public float HoldDelay { get; set; } = 0.3f;

    /// <summary>Pixels; replaced by the event system's drag threshold when it starts.</summary>
    public float DragThreshold { get; set; } = 10f;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!m_EventDataMap.TryGetValue(eventData.PointerId, out var info))
        {
            // The entry owns its event data, because the hold outlives the event passed in; only
            // the id and positions are carried over.
            info = new PointerInfo(new PointerEventData(eventData.EventSystem) { PointerId = eventData.PointerId });
            m_EventDataMap[eventData.PointerId] = info;
        }
        info.EventData.Position = eventData.Position;
        info.EventData.PressPosition = eventData.Position;
        info.IsHoldStarted = false;
        info.IsPointerDowned = true;
        info.PointerDownedTime = GameTime.UnscaledTime;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (m_EventDataMap.TryGetValue(eventData.PointerId, out var info))
        {
            // Set before End so that OnHoldEnd receives the release position.
            info.EventData.Position = eventData.Position;
            End(info);
        }
    }

    protected override void Start()
    {
        GetComponents(m_Handlers);
        if (EventSystem.Current is { } events)
        {
            DragThreshold = events.PixelDragThreshold;
        }
    }

    protected override void Update()
    {
        m_Ids.Clear();
        m_Ids.AddRange(m_EventDataMap.Keys);
        m_Ids.Sort();
        foreach (int id in m_Ids)
        {
            var info = m_EventDataMap[id];
            if (!info.IsPointerDowned)
            {
                continue;
            }
            if (!TryGetPointer(id, out var position))
            {
                // The pointer is up although no OnPointerUp ended the press, so the hold ends here
                // with the last stored position.
                End(info);
                continue;
            }
            // Once started, a hold is no longer checked for movement, so dragging does not end it.
            if (info.IsHoldStarted || GameTime.UnscaledTime - info.PointerDownedTime <= HoldDelay)
            {
                continue;
            }
            // Distance is measured once, in the first update after the delay has passed: with a
            // threshold of 10, a distance of 9.9 starts the hold and 10 cancels it.
            if (Vector2.Distance(position, info.EventData.PressPosition) < DragThreshold)
            {
                info.IsHoldStarted = true;
                info.EventData.Position = position;
                foreach (var handler in m_Handlers)
                {
                    handler.OnHoldStart(info.EventData);
                }
            }
            else
            {
                // No OnHoldEnd is sent, as no start was; the pointer is then skipped until its
                // next press.
                info.IsPointerDowned = false;
            }
        }
    }

    // The finger among the current touches, or for ids −1, −2, −3 the mouse button at the mouse position.
    private static bool TryGetPointer(int id, out Vector2 position)
    {
        if (id < 0)
        {
            position = Input.MousePosition;
            // Maps −1 to button 0, −2 to button 1 and −3 to button 2.
            return Input.GetMouseButton(-id - 1);
        }
        for (int i = 0; i < Input.TouchCount; i++)
        {
            var touch = Input.GetTouch(i);
            // A touch that is still listed but has ended or been cancelled counts as gone.
            if (touch.FingerId == id && touch.Phase is not (TouchPhase.Ended or TouchPhase.Canceled))
            {
                position = touch.Position;
                return true;
            }
        }
        position = default;
        return false;
    }

    private void End(PointerInfo info)
    {
        // Both flags are cleared before the handlers run, so a second End for the same press sends
        // nothing.
        info.IsPointerDowned = false;
        if (info.IsHoldStarted)
        {
            info.IsHoldStarted = false;
            foreach (var handler in m_Handlers)
            {
                handler.OnHoldEnd(info.EventData);
            }
        }
    }

    /// <summary>One pointer's press on the object.</summary>
    public sealed class PointerInfo
    {
        public PointerInfo(PointerEventData eventData) => EventData = eventData;

        public PointerEventData EventData { get; }

        public bool IsHoldStarted { get; set; }

        public bool IsPointerDowned { get; set; }

        public double PointerDownedTime { get; set; }
    }
}
