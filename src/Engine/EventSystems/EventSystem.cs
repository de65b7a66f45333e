/*
 * Drives the UI each frame by turning mouse or touch state into handler calls on scene objects.
 * Update tends the selection first, then takes the touch or the mouse path; both refresh the
 * pointer records and their hits before running the hover, press and drag steps. Those records
 * carry press, drag and hover state from frame to frame, so the steps rely on position and hit
 * being set beforehand. Calls go out through ExecuteEvents, which skips null, destroyed and
 * inactive targets. OnEnable and OnDisable keep the UI state's current event system in step with
 * the enabled ones.
 */
using System.Numerics;

namespace Engine.EventSystems;

using Input = Engine.Input.Input;

/// <summary>
/// Turns the frame's mouse and touches into UI events. Each pointer is ray cast once per frame against the
/// canvases' drawing lists (topmost first); enter and exit follow the hovered chain; a press goes to the first
/// object up from the hit that handles it and owns the pointer until release (up goes to it, click only when
/// released over it without a drag); a drag begins past <see cref="PixelDragThreshold"/> and goes to the first
/// drag handler up from the press, and a drag that begins ends the press without a click. Positions are screen
/// points (pixels from the lower-left corner).
/// </summary>
public sealed class EventSystem : Component
{
    /// <summary>
    /// The index is the button number passed to Input and cast to InputButton. The left button must
    /// stay first, because the others copy its hit.
    /// </summary>
    private static readonly int[] s_MouseIds = { -1, -2, -3 };

    /// <summary>
    /// Mouse records stay once created; a touch's record is removed at the end of the frame in
    /// which it lifts.
    /// </summary>
    private readonly Dictionary<int, PointerEventData> m_Pointers = new();
    private readonly List<RaycastResult> m_Hits = new();
    private readonly List<int> m_EndedTouches = new();
    private BaseEventData? m_BaseEvent;
    private SceneObject? m_Selected;
    private bool m_SelectionGuard;
    private bool m_TouchMode;

    public static EventSystem? Current => UIState.TryGetCurrent(out var ui) ? ui.EventSystem : null;

    /// <summary>Pixels a press must move before it becomes a drag.</summary>
    public int PixelDragThreshold { get; set; } = 10;

    /// <summary>
    /// Hides a destroyed selection at once, although the field keeps it until the next Update
    /// clears it.
    /// </summary>
    public SceneObject? CurrentSelectedObject => m_Selected is { IsDestroyed: false } ? m_Selected : null;

    public bool AlreadySelecting => m_SelectionGuard;

    /// <summary>Makes a root object holding an event system.</summary>
    public static EventSystem Create()
    {
        var obj = new SceneObject("EventSystem");
        return obj.AddComponent<EventSystem>();
    }

    /// <summary>Every graphic under the pointer, topmost first.</summary>
    public void RaycastAll(PointerEventData data, List<RaycastResult> results)
    {
        results.Clear();
        UIState.Current.Raycast(data.Position, results);
    }

    /// <summary>Whether the pointer (−1 the mouse, else a finger id) is over a UI object.</summary>
    public bool IsPointerOverObject(int pointerId = -1) =>
        m_Pointers.TryGetValue(pointerId, out var data) && data.PointerEnter != null;

    public PointerEventData? GetPointer(int pointerId) => m_Pointers.TryGetValue(pointerId, out var data) ? data : null;

    /// <summary>
    /// Deselect handlers run while the old object is still current, and Select handlers see the new
    /// one. Choosing the current object again sends nothing, and a call made from inside either
    /// handler is logged and dropped.
    /// </summary>
    public void SetSelectedObject(SceneObject? selected)
    {
        if (m_SelectionGuard)
        {
            EngineLog.LogError("SetSelectedObject was called while selecting: " + selected);
            return;
        }
        m_SelectionGuard = true;
        try
        {
            var data = BaseEvent();
            if (selected == m_Selected)
            {
                return;
            }
            ExecuteEvents.Execute(m_Selected, data, ExecuteEvents.Deselect);
            m_Selected = selected;
            ExecuteEvents.Execute(m_Selected, data, ExecuteEvents.Select);
        }
        finally
        {
            // Released in a finally block so that an exception or the early return cannot block
            // later selections.
            m_SelectionGuard = false;
        }
    }

    protected override void OnEnable()
    {
        var ui = UIState.Current;
        if (ui.EventSystem != null && ui.EventSystem != this)
        {
            EngineLog.LogWarning("More than one event system; the last enabled one runs: " + Name);
        }
        ui.EventSystem = this;
        // Removing before adding keeps one entry per system and moves it to the end, where
        // OnDisable looks for the successor.
        ui.EnabledEventSystems.Remove(this);
        ui.EnabledEventSystems.Add(this);
    }

    protected override void OnDisable()
    {
        if (UIState.TryGetCurrent(out var ui))
        {
            ui.EnabledEventSystems.Remove(this);
            // When the current one goes (a scene destroys it to bring its own), the one enabled before it runs.
            if (ui.EventSystem == this)
            {
                ui.EventSystem = ui.EnabledEventSystems.Count > 0 ? ui.EnabledEventSystems[^1] : null;
            }
        }
        foreach (var data in m_Pointers.Values)
        {
            CancelPointer(data);
        }
    }

    protected override void Update()
    {
        // Execute skips destroyed and inactive objects, so a selection lost this way is cleared
        // without its Deselect handlers being called.
        if (m_Selected is { IsDestroyed: true } || m_Selected is { ActiveInHierarchy: false })
        {
            SetSelectedObject(null);
        }
        if (m_Selected != null)
        {
            var data = BaseEvent();
            ExecuteEvents.Execute(m_Selected, data, ExecuteEvents.UpdateSelected);
        }
        // Native touches drive the pointers; the frame in which the last finger lifts still ends its touches.
        bool native = EngineRuntime.Current.Input.Current.TouchPoints.Count > 0;
        if (native || m_TouchMode)
        {
            ProcessTouches();
        }
        else
        {
            ProcessMouse();
        }
        // Stored after the choice above, so the next frame can tell that touches were present in
        // this one.
        m_TouchMode = native;
    }

    private BaseEventData BaseEvent()
    {
        // One instance serves all selection events and is reset for each, so a handler should not
        // keep it for later.
        m_BaseEvent ??= new BaseEventData(this);
        m_BaseEvent.Reset();
        return m_BaseEvent;
    }

    private PointerEventData GetOrCreate(int id)
    {
        if (!m_Pointers.TryGetValue(id, out var data))
        {
            data = new PointerEventData(this) { PointerId = id };
            m_Pointers[id] = data;
        }
        return data;
    }

    private void ProcessMouse()
    {
        var position = Input.MousePosition;
        // The three buttons share one position and one hover chain, carried by the left button's record.
        for (int b = 0; b < s_MouseIds.Length; b++)
        {
            var data = GetOrCreate(s_MouseIds[b]);
            // Clears only the Used flag; the press, drag and hover state must survive between
            // frames.
            data.Reset();
            data.Button = (InputButton)b;
            // Must come before Position is overwritten, since the old value is last frame's
            // position.
            data.Delta = position - data.Position;
            data.Position = position;
            data.ScrollDelta = b == 0 ? new Vector2(0f, Input.MouseScrollDelta) : Vector2.Zero;
            if (b == 0)
            {
                Cast(data);
            }
            else
            {
                data.CurrentRaycastObject = m_Pointers[-1].CurrentRaycastObject;
            }
        }
        var left = m_Pointers[-1];
        // Runs before the presses, so an object gets its enter before a press made in the same
        // frame.
        HandleEnterExit(left, left.CurrentRaycastObject);
        for (int b = 0; b < s_MouseIds.Length; b++)
        {
            var data = m_Pointers[s_MouseIds[b]];
            ProcessPress(data, Input.GetMouseButtonDown(b), Input.GetMouseButtonUp(b));
            ProcessDrag(data);
        }
        if (left.ScrollDelta != Vector2.Zero)
        {
            ExecuteEvents.ExecuteHierarchy(left.CurrentRaycastObject, left, ExecuteEvents.Scroll);
        }
    }

    private void ProcessTouches()
    {
        for (int i = 0; i < Input.TouchCount; i++)
        {
            var touch = Input.GetTouch(i);
            var data = GetOrCreate(touch.FingerId);
            data.Reset();
            data.Button = InputButton.Left;
            var position = touch.Position;
            bool pressed = touch.Phase == TouchPhase.Began;
            bool released = touch.Phase is TouchPhase.Ended or TouchPhase.Canceled;
            // A new touch has no earlier position in its record, so subtracting would report a
            // jump from the origin.
            data.Delta = pressed ? Vector2.Zero : position - data.Position;
            data.Position = position;
            Cast(data);
            // A touch enters objects only when it begins and exits them when it ends; sliding onto
            // another object in between changes the hit but not the hovered chain.
            if (pressed)
            {
                HandleEnterExit(data, data.CurrentRaycastObject);
            }
            ProcessPress(data, pressed, released);
            if (released)
            {
                HandleEnterExit(data, null);
                m_EndedTouches.Add(touch.FingerId);
            }
            else
            {
                ProcessDrag(data);
            }
        }
        foreach (int id in m_EndedTouches)
        {
            m_Pointers.Remove(id);
        }
        m_EndedTouches.Clear();
    }

    private void Cast(PointerEventData data)
    {
        RaycastAll(data, m_Hits);
        data.CurrentRaycastObject = m_Hits.Count > 0 ? m_Hits[0].Object : null;
        m_Hits.Clear();
    }

    /// <summary>
    /// Both flags can be set in one frame, as with a quick tap; the press then runs first, so the
    /// release finds its owner.
    /// </summary>
    private void ProcessPress(PointerEventData data, bool pressed, bool released)
    {
        var current = data.CurrentRaycastObject;
        if (pressed)
        {
            data.EligibleForClick = true;
            data.Delta = Vector2.Zero;
            data.Dragging = false;
            data.UseDragThreshold = true;
            data.PressPosition = data.Position;
            // Pressing anything outside the current selection clears it, empty space included.
            // This happens before PointerDown, so a down handler can still select its own object.
            var selectHandler = ExecuteEvents.GetEventHandler<ISelectHandler>(current);
            if (selectHandler != m_Selected)
            {
                SetSelectedObject(null);
            }
            // An object that handles only clicks still becomes the press owner, which the release
            // needs to send it a click.
            var newPressed = ExecuteEvents.ExecuteHierarchy(current, data, ExecuteEvents.PointerDown)
                ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(current);
            double now = GameTime.UnscaledTime;
            if (newPressed == data.PointerPress && now - data.ClickTime < 0.3)
            {
                data.ClickCount++;
            }
            else
            {
                data.ClickCount = 1;
            }
            data.ClickTime = now;
            data.PointerPress = newPressed;
            data.RawPointerPress = current;
            data.PointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(current);
            if (data.PointerDrag != null)
            {
                // Sent after UseDragThreshold is set to true above, so a handler that turns it off
                // has effect for this press.
                ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.InitializePotentialDrag);
            }
        }
        if (released)
        {
            ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerUp);
            var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(current);
            // Compares handlers rather than raw hits, so pressing a button's label and releasing
            // on its icon still clicks the button. If a child took the press through a down
            // handler but its parent handles the click, the two differ and no click is sent.
            if (data.PointerPress != null && data.PointerPress == clickHandler && data.EligibleForClick)
            {
                ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerClick);
            }
            else if (data.PointerDrag != null && data.Dragging)
            {
                // Drop precedes EndDrag and the clearing of PointerDrag, so a drop handler can
                // read which object was dragged.
                ExecuteEvents.ExecuteHierarchy(current, data, ExecuteEvents.Drop);
            }
            data.EligibleForClick = false;
            data.PointerPress = null;
            data.RawPointerPress = null;
            if (data.PointerDrag != null && data.Dragging)
            {
                ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.EndDrag);
            }
            data.Dragging = false;
            data.PointerDrag = null;
        }
    }

    private void ProcessDrag(PointerEventData data)
    {
        if (data.PointerDrag == null)
        {
            return;
        }
        if (data.PointerDrag.IsDestroyed || !data.PointerDrag.ActiveInHierarchy)
        {
            // A dragged object that went away ends its drag in the next frame, moving or not.
            data.PointerDrag = null;
            data.Dragging = false;
            return;
        }
        // Drag events go out only on frames with movement. A press zeroes Delta, so no drag begins
        // in the frame of the press itself.
        if (!data.IsPointerMoving)
        {
            return;
        }
        if (!data.Dragging && ShouldStartDrag(data))
        {
            ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.BeginDrag);
            data.Dragging = true;
        }
        if (data.Dragging)
        {
            // Ends the press only when a different object holds it; an object that owns both keeps
            // its press and its click eligibility during the drag.
            if (data.PointerPress != data.PointerDrag)
            {
                ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerUp);
                data.EligibleForClick = false;
                data.PointerPress = null;
                data.RawPointerPress = null;
            }
            // The frame that begins a drag also sends its first Drag, right after BeginDrag.
            ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.Drag);
        }
    }

    private bool ShouldStartDrag(PointerEventData data)
    {
        if (!data.UseDragThreshold)
        {
            return true;
        }
        float threshold = PixelDragThreshold;
        // Measures from the press position, not per frame, and compares squares to avoid a root.
        // With a threshold of 10, a move of (6, 8) gives 36 + 64 = 100, which just starts the
        // drag.
        return (data.Position - data.PressPosition).LengthSquared() >= threshold * threshold;
    }

    /// <summary>
    /// Sends exits and enters only for the part of the chain that changed. Moving from a button's
    /// label to its icon exits the label and enters the icon, while the button, their common
    /// ancestor, gets neither.
    /// </summary>
    private void HandleEnterExit(PointerEventData data, SceneObject? target)
    {
        if (target == null || data.PointerEnter == null)
        {
            for (int i = 0; i < data.Hovered.Count; i++)
            {
                ExecuteEvents.Execute(data.Hovered[i], data, ExecuteEvents.PointerExit);
            }
            data.Hovered.Clear();
            if (target == null)
            {
                data.PointerEnter = null;
                return;
            }
        }
        if (data.PointerEnter == target)
        {
            return;
        }
        var common = CommonRoot(data.PointerEnter, target);
        if (data.PointerEnter != null)
        {
            // Climbs from the old hit and stops below the common ancestor; when there is none, it
            // goes on to the root.
            for (var t = data.PointerEnter.Transform; t != null && t.SceneObject != common; t = t.Parent)
            {
                ExecuteEvents.Execute(t.SceneObject, data, ExecuteEvents.PointerExit);
                data.Hovered.Remove(t.SceneObject);
            }
        }
        data.PointerEnter = target;
        for (var t = target.Transform; t != null && t.SceneObject != common; t = t.Parent)
        {
            ExecuteEvents.Execute(t.SceneObject, data, ExecuteEvents.PointerEnter);
            data.Hovered.Add(t.SceneObject);
        }
    }

    /// <summary>
    /// Finds the nearest object that is above, or the same as, both arguments, by testing each
    /// ancestor of the first against the second's chain. Null means separate trees or a missing
    /// argument.
    /// </summary>
    private static SceneObject? CommonRoot(SceneObject? a, SceneObject? b)
    {
        if (a == null || b == null)
        {
            return null;
        }
        for (var x = a.Transform; x != null; x = x.Parent)
        {
            for (var y = b.Transform; y != null; y = y.Parent)
            {
                if (x == y)
                {
                    return x.SceneObject;
                }
            }
        }
        return null;
    }

    /// <summary>
    /// Sends EndDrag to a running drag but no PointerUp. With the press and drag owners cleared, a
    /// later release sends no up, click or drop.
    /// </summary>
    private void CancelPointer(PointerEventData data)
    {
        if (data.PointerDrag != null && data.Dragging)
        {
            ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.EndDrag);
        }
        data.Dragging = false;
        data.PointerDrag = null;
        data.PointerPress = null;
    }
}
