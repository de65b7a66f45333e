using System.Numerics;

namespace Engine.EventSystems;

/// <summary>
/// One pointer's state and the event handed to handlers: the mouse buttons are pointers −1 (left), −2 (right) and
/// −3 (middle); a touch has its finger id. Positions are screen points, pixels from the lower-left corner.
/// </summary>
public sealed class PointerEventData : BaseEventData
{
    public PointerEventData(EventSystem eventSystem)
        : base(eventSystem)
    {
    }

    public int PointerId { get; set; }

    public Vector2 Position { get; set; }

    public Vector2 Delta { get; set; }

    public Vector2 PressPosition { get; set; }

    public Vector2 ScrollDelta { get; set; }

    public InputButton Button { get; set; }

    /// <summary>The topmost object under the pointer this frame (none over empty space).</summary>
    public SceneObject? CurrentRaycastObject { get; set; }

    public SceneObject? PointerEnter { get; set; }

    /// <summary>The object that took the press; it gets the release.</summary>
    public SceneObject? PointerPress { get; set; }

    /// <summary>The object hit when the press began.</summary>
    public SceneObject? RawPointerPress { get; set; }

    public SceneObject? PointerDrag { get; set; }

    public bool Dragging { get; set; }

    public bool EligibleForClick { get; set; }

    public bool UseDragThreshold { get; set; } = true;

    public int ClickCount { get; set; }

    public double ClickTime { get; set; }

    /// <summary>Objects the pointer is over, from the hit up to the root.</summary>
    public List<SceneObject> Hovered { get; } = new();

    public bool IsPointerMoving => Delta.LengthSquared() > 0f;
}
