/*
 * Turns the backend's raw poll into per-frame answers: held, just pressed, just released, and a
 * touch list. BeginFrame must run once per frame before that frame's queries: it saves the old key
 * and button arrays, lets the backend refill Current, clamps a confined mouse and rebuilds the
 * touches. The queries then only compare Current with the saved arrays. Touches come from native
 * points when there are some, otherwise from the left mouse button.
 */
using System.Numerics;

namespace Engine.Input;

/// <summary>This frame's and last frame's input, from which presses and releases are derived.</summary>
internal sealed class InputState
{
    private readonly bool[] m_PreviousKeys = new bool[(int)KeyCode.Count];
    private readonly bool[] m_PreviousButtons = new bool[InputFrame.MouseButtonCount];
    private readonly List<Touch> m_Touches = new(4);
    private readonly List<Touch> m_PreviousTouches = new(4);
    private Vector2 m_PreviousMouse;
    // Last frame's touches came from the platform: the frame in which the last finger lifts has no points left, and
    // its touches must still end instead of the mouse taking over at once.
    private bool m_NativeTouches;

    public InputFrame Current { get; } = new();

    public Texture2D? CursorTexture { get; set; }

    public Vector2 CursorHotSpot { get; set; }

    public CursorLockMode CursorLock { get; set; }

    /// <summary>
    /// Hands out the live list, not a copy: a caller that keeps it sees other touches after the
    /// next BeginFrame.
    /// </summary>
    public IReadOnlyList<Touch> Touches => m_Touches;

    public void BeginFrame(IEngineBackend backend)
    {
        // Saved before the poll because the backend writes into these same arrays; copied
        // afterwards, both frames would be equal and no press or release would show.
        Array.Copy(Current.Keys, m_PreviousKeys, m_PreviousKeys.Length);
        Array.Copy(Current.MouseButtons, m_PreviousButtons, m_PreviousButtons.Length);
        m_PreviousMouse = Current.MousePosition;
        // Wheel, touch points and typed characters belong to one frame, so they are emptied before
        // the poll. Keys and buttons are not reset and keep their value unless the backend writes
        // them.
        Current.MouseWheel = 0f;
        Current.TouchPoints.Clear();
        Current.TypedCharacters.Clear();
        backend.PollInput(Current);
        if (CursorLock == CursorLockMode.Confined)
        {
            var mouse = Current.MousePosition;
            var clamped = Vector2.Clamp(mouse, Vector2.Zero, new Vector2(backend.ScreenWidth, backend.ScreenHeight));
            // Done before BuildTouches so that a touch made from the mouse is clamped too. In an
            // 800 by 600 window (820, 300) becomes (800, 300) and the pointer is moved; (400, 300)
            // is left alone.
            if (clamped != mouse)
            {
                Current.MousePosition = clamped;
                backend.SetMousePosition(clamped);
            }
        }
        BuildTouches();
    }

    public bool GetKey(KeyCode key) => IsValid(key) && Current.Keys[(int)key];

    /// <summary>
    /// A key held in frames 5 to 7 is true here in 5 only; GetKeyUp is true in 8.
    /// </summary>
    public bool GetKeyDown(KeyCode key) => IsValid(key) && Current.Keys[(int)key] && !m_PreviousKeys[(int)key];

    public bool GetKeyUp(KeyCode key) => IsValid(key) && !Current.Keys[(int)key] && m_PreviousKeys[(int)key];

    public bool GetMouseButton(int button) => IsValidButton(button) && Current.MouseButtons[button];

    public bool GetMouseButtonDown(int button) => IsValidButton(button) && Current.MouseButtons[button] && !m_PreviousButtons[button];

    public bool GetMouseButtonUp(int button) => IsValidButton(button) && !Current.MouseButtons[button] && m_PreviousButtons[button];

    public bool AnyKey
    {
        get
        {
            foreach (bool down in Current.Keys)
            {
                if (down)
                {
                    return true;
                }
            }
            foreach (bool down in Current.MouseButtons)
            {
                if (down)
                {
                    return true;
                }
            }
            return false;
        }
    }

    private static bool IsValid(KeyCode key) => key > KeyCode.None && key < KeyCode.Count;

    private static bool IsValidButton(int button) => button >= 0 && button < InputFrame.MouseButtonCount;

    // Without native touches the left mouse button stands in for finger 0, so touch code runs on desktop.
    private void BuildTouches()
    {
        m_PreviousTouches.Clear();
        m_PreviousTouches.AddRange(m_Touches);
        m_Touches.Clear();
        if (Current.TouchPoints.Count > 0 || m_NativeTouches)
        {
            // Finger 3 at (10, 10) gives Began; at (14, 10) in the next frame, Moved with delta
            // (4, 0); gone in the third, Ended at (14, 10) with zero delta. That third frame
            // clears the flag, so the mouse can act from the fourth.
            m_NativeTouches = Current.TouchPoints.Count > 0;
            foreach (var (finger, position) in Current.TouchPoints)
            {
                var previous = FindPrevious(finger);
                if (previous == null)
                {
                    m_Touches.Add(new Touch(finger, position, Vector2.Zero, TouchPhase.Began));
                }
                else
                {
                    var delta = position - previous.Value.Position;
                    m_Touches.Add(new Touch(finger, position, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
                }
            }
            foreach (var previous in m_PreviousTouches)
            {
                // Touches that ended last frame are still in the previous list; the phase check
                // keeps them from ending twice.
                if (previous.Phase is not (TouchPhase.Ended or TouchPhase.Canceled) && !HasPoint(previous.FingerId))
                {
                    m_Touches.Add(previous with { DeltaPosition = Vector2.Zero, Phase = TouchPhase.Ended });
                }
            }
            return;
        }
        bool down = Current.MouseButtons[0];
        bool wasDown = m_PreviousButtons[0];
        var mouse = Current.MousePosition;
        if (down && !wasDown)
        {
            m_Touches.Add(new Touch(0, mouse, Vector2.Zero, TouchPhase.Began));
        }
        else if (down)
        {
            var delta = mouse - m_PreviousMouse;
            m_Touches.Add(new Touch(0, mouse, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
        }
        else if (wasDown)
        {
            // The release keeps the last movement as its delta, whereas a lifted native finger
            // reports zero.
            m_Touches.Add(new Touch(0, mouse, mouse - m_PreviousMouse, TouchPhase.Ended));
        }
    }

    private Touch? FindPrevious(int finger)
    {
        foreach (var t in m_PreviousTouches)
        {
            // An ended touch does not count, so a finger id reused in the very next frame starts
            // again with Began.
            if (t.FingerId == finger && t.Phase is not (TouchPhase.Ended or TouchPhase.Canceled))
            {
                return t;
            }
        }
        return null;
    }

    private bool HasPoint(int finger)
    {
        foreach (var (id, _) in Current.TouchPoints)
        {
            if (id == finger)
            {
                return true;
            }
        }
        return false;
    }
}
