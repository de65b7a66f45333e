namespace Vorne.Engine;

/// <summary>What one line of an <see cref="InputScript"/> does.</summary>
public enum InputScriptCommand
{
    Move,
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
