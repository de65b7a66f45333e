namespace Engine.EventSystems;

/// <summary>The mouse button of a pointer event; touches count as the left button.</summary>
public enum InputButton
{
    Left,
    Right,
    Middle,
}
