using System.Numerics;

namespace Engine.Input;

/// <summary>
/// Raw input state that a backend writes once per frame: which keys and mouse buttons are held now, the mouse
/// position (window pixels from the bottom-left corner, y up, as cameras take screen points), the wheel movement
/// and the native touch points.
/// </summary>
public sealed class InputFrame
{
    public const int MouseButtonCount = 3;

    public bool[] Keys { get; } = new bool[(int)KeyCode.Count];

    public bool[] MouseButtons { get; } = new bool[MouseButtonCount];

    public Vector2 MousePosition { get; set; }

    public float MouseWheel { get; set; }

    public bool MousePresent { get; set; } = true;

    /// <summary>Characters typed since the last frame, in order (the backend's text input, not key codes).</summary>
    public List<char> TypedCharacters { get; } = new();

    /// <summary>Native touch points by finger id (pixels from the bottom-left); desktop backends leave this empty.</summary>
    public List<(int FingerId, Vector2 Position)> TouchPoints { get; } = new();
}
