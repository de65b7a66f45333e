namespace VorneExtension.Cursor;

/// <summary>The cursor pictures a screen can ask for; <see cref="Null"/> is the system cursor.</summary>
public enum CursorState
{
    Null = 0,
    Default = 1,
    Grip = 2,
    Aiming = 3,
    Select = 4,
    Pickup = 5,
    Click = 6,
}
