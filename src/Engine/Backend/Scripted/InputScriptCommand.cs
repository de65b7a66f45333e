namespace Engine.Backend.Scripted;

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
    /// <summary>A window close, which the game may answer with a question.</summary>
    Quit,
    /// <summary>Ends the run at once, as a timed end does: no question asked.</summary>
    Exit,
    /// <summary>A left press and, the next frame, its release at the centre of the active UI element of a path.</summary>
    Click,
    /// <summary>Later events wait until the element of a path is visible; their times count from the end of the wait.</summary>
    WaitVisible,
    /// <summary>Later events wait until a scene of that name is loaded.</summary>
    WaitScene,
    /// <summary>Writes the visible labels with their text and screen rectangle as JSON.</summary>
    Dump,
}
