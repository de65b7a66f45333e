namespace Engine.Input;

/// <summary>Whether the mouse may leave the window.</summary>
public enum CursorLockMode
{
    None = 0,

    /// <summary>The mouse is kept inside the window.</summary>
    Confined = 2,
}
