using System.Numerics;

namespace Engine.Input;

/// <summary>
/// Keyboard, mouse and touch input of the current frame. "Down" and "Up" are true only in the frame of the change.
/// Mouse buttons: 0 left, 1 right, 2 middle. Positions count from the bottom-left corner of the window. On desktop
/// the left mouse button stands in for touch 0.
/// </summary>
public static class Input
{
    private static InputState State => EngineRuntime.Current.Input;

    public static bool GetKey(KeyCode key) => State.GetKey(key);

    public static bool GetKeyDown(KeyCode key) => State.GetKeyDown(key);

    public static bool GetKeyUp(KeyCode key) => State.GetKeyUp(key);

    public static bool AnyKey => State.AnyKey;

    public static bool GetMouseButton(int button) => State.GetMouseButton(button);

    public static bool GetMouseButtonDown(int button) => State.GetMouseButtonDown(button);

    public static bool GetMouseButtonUp(int button) => State.GetMouseButtonUp(button);

    /// <summary>The mouse in window pixels from the bottom-left corner (y up), as <see cref="Camera.ScreenPointToRay(Vector2)"/> takes it.</summary>
    public static Vector2 MousePosition => State.Current.MousePosition;

    public static float MouseScrollDelta => State.Current.MouseWheel;

    public static bool MousePresent => State.Current.MousePresent;

    /// <summary>How many characters were typed in this frame; read them with <see cref="GetTypedCharacter"/>.</summary>
    public static int TypedCharacterCount => State.Current.TypedCharacters.Count;

    public static char GetTypedCharacter(int index) => State.Current.TypedCharacters[index];

    public static int TouchCount => State.Touches.Count;

    public static Touch GetTouch(int index) => State.Touches[index];
}
