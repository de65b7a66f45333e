/*
 * Polls the touch list and follows one finger through idle, pressing and release. ManualUpdate
 * does the work, called from Update or, with AutoUpdate off, by the owner. Enter and exit events
 * only gate the start of a press; once tracked, the finger may leave the rectangle. The down and
 * up flags last until the next ManualUpdate, and the positions keep their last values after
 * release.
 */
using System.Numerics;

namespace VorneUI.Gestures;

/// <summary>
/// Tracks one finger over a UI rectangle: the first touch that begins inside it (while the pointer is over it)
/// becomes the tracked finger until it lifts. Positions: on the screen, in the rectangle from its lower-left corner,
/// and that clamped to the border fractions. Updated once per frame, or by <see cref="ManualUpdate"/>.
/// </summary>
public sealed class SingleTouchInputPointer : Component, IPointerEnterHandler, IPointerExitHandler
{
    private Vector2 m_LastPosition;
    private Vector2 m_LastPositionUI;
    private Vector2 m_LastPositionUIClamped;
    private Vector2 m_LastPositionDelta;
    private bool m_OnPointerUpEvent;
    private bool m_OnPointerDownEvent;
    private bool m_OnPointerPressing;
    private bool m_PointerEnter;
    private int m_FingerID = -1;
    private RectTransform? m_RectTransform;
    private Camera? m_CameraUI;

    public bool AutoUpdate { get; set; } = true;

    /// <summary>
    /// Fractions of the rectangle's size. Neither component may exceed its BorderMax counterpart,
    /// or Math.Clamp throws.
    /// </summary>
    public Vector2 BorderMin { get; set; } = Vector2.Zero;

    public Vector2 BorderMax { get; set; } = Vector2.One;

    /// <summary>
    /// Reads false while the component is inactive, whatever the stored flag says.
    /// </summary>
    public bool PointerDown => IsActiveAndEnabled && m_OnPointerDownEvent;

    public bool PointerUp => IsActiveAndEnabled && m_OnPointerUpEvent;

    public bool PointerPressing => IsActiveAndEnabled && m_OnPointerPressing;

    public Vector2 PointerPosition => m_LastPosition;

    public Vector2 PointerPositionUI => m_LastPositionUI;

    public Vector2 PointerPositionUIClamped => m_LastPositionUIClamped;

    public Vector2 PointerPositionDelta => m_LastPositionDelta;

    public bool IsEnter => m_PointerEnter;

    public int FingerId => m_FingerID;

    public Vector2 Size => Rect.Size;

    /// <summary>
    /// Looked up on first use and then cached; a missing RectTransform throws.
    /// </summary>
    private RectTransform Rect => m_RectTransform ??= GetComponent<RectTransform>() ?? throw new InvalidOperationException("SingleTouchInputPointer needs a RectTransform: " + Name);

    public void OnPointerEnter(PointerEventData eventData) => m_PointerEnter = true;

    public void OnPointerExit(PointerEventData eventData) => m_PointerEnter = false;

    /// <summary>
    /// Call it once per frame: a second call clears the down and up flags before others may have
    /// read them.
    /// </summary>
    public void ManualUpdate()
    {
        m_OnPointerUpEvent = false;
        m_OnPointerDownEvent = false;
        if (m_OnPointerPressing)
        {
            for (int i = 0; i < Input.TouchCount; i++)
            {
                var touch = Input.GetTouch(i);
                if (touch.FingerId != m_FingerID)
                {
                    continue;
                }
                // Taken even from the touch's final phase, so the release position is current when
                // PointerUp is raised.
                SetPositions(touch.Position);
                m_LastPositionDelta = touch.DeltaPosition;
                if (touch.Phase is not (TouchPhase.Ended or TouchPhase.Canceled))
                {
                    return;
                }
                break;
            }
            // Reached when the finger has ended or is missing from the touch list; both count as a
            // release. Returning here keeps down and up from being raised in the same update.
            m_OnPointerPressing = false;
            m_OnPointerUpEvent = true;
            m_FingerID = -1;
            return;
        }
        for (int i = 0; i < Input.TouchCount; i++)
        {
            var touch = Input.GetTouch(i);
            // Only a touch in its Began phase qualifies, so a finger that slides in from outside
            // is not adopted.
            if (touch.Phase == TouchPhase.Began && m_PointerEnter && Rect.ContainsScreenPoint(touch.Position, m_CameraUI))
            {
                m_FingerID = touch.FingerId;
                SetPositions(touch.Position);
                m_LastPositionDelta = Vector2.Zero;
                m_OnPointerDownEvent = true;
                m_OnPointerPressing = true;
                return;
            }
        }
        m_FingerID = -1;
    }

    protected override void Awake()
    {
        var canvas = GetComponentInParent<Canvas>(includeInactive: true);
        // Read once, so a camera assigned to the canvas later is not picked up; without a canvas
        // it is null.
        m_CameraUI = canvas?.EventCamera;
    }

    protected override void OnEnable()
    {
        // Drops any press left from before disabling, without raising PointerUp; a new enter event
        // is needed before the next press.
        m_OnPointerUpEvent = m_OnPointerDownEvent = m_OnPointerPressing = m_PointerEnter = false;
    }

    protected override void Update()
    {
        if (AutoUpdate)
        {
            ManualUpdate();
        }
    }

    private void SetPositions(Vector2 screen)
    {
        m_LastPosition = screen;
        var rect = Rect;
        // If the conversion fails, both UI positions keep their previous values while the screen
        // position still moves on.
        if (rect.ScreenPointToLocalPoint(screen, m_CameraUI, out var local))
        {
            var r = rect.Rect;
            // Shifts the origin to the lower-left corner: with r.Min at (−100, −50), local (20,
            // 10) becomes (120, 60). At width 200 and a BorderMax.X of 0.5, the clamped X is then
            // 100.
            m_LastPositionUI = local - r.Min;
            m_LastPositionUIClamped = new Vector2(
                Math.Clamp(m_LastPositionUI.X, BorderMin.X * r.Width, BorderMax.X * r.Width),
                Math.Clamp(m_LastPositionUI.Y, BorderMin.Y * r.Height, BorderMax.Y * r.Height));
        }
    }
}
