using System.Numerics;

namespace Engine.Input;

/// <summary>
/// The mouse cursor. With a picture set, the engine hides the system cursor and draws the picture over everything,
/// its hot spot (pixels from the picture's top-left) on the mouse; without one the system cursor shows. Confined, the
/// mouse is clamped into the window each frame.
/// </summary>
public static class Cursor
{
    private static EngineRuntime Engine => EngineRuntime.Current;

    public static Texture2D? Texture => Engine.Input.CursorTexture;

    public static Vector2 HotSpot => Engine.Input.CursorHotSpot;

    public static CursorLockMode LockState
    {
        get => Engine.Input.CursorLock;
        set => Engine.Input.CursorLock = value;
    }

    /// <summary>Sets the picture (none: the system cursor).</summary>
    public static void SetCursor(Texture2D? texture, Vector2 hotSpot)
    {
        var input = Engine.Input;
        input.CursorTexture = texture;
        input.CursorHotSpot = hotSpot;
        Engine.Backend.SetSystemCursorVisible(texture == null);
    }
}
