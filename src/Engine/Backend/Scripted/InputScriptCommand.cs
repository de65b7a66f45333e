namespace Vorne.Engine;

/// <summary>What one line of an <see cref="InputScript"/> does.</summary>
public enum InputScriptCommand
{
    Move,
    /// <summary>Moves the mouse over a world point on the ground, projected when the event plays.</summary>
    MoveToGround,
    ButtonDown,
    ButtonUp,
    KeyDown,
    KeyUp,
    Text,
    Wheel,
    Clipboard,
    Screenshot,
    Quit,
}
