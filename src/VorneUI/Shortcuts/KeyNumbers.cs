namespace VorneUI.Shortcuts;

/// <summary>
/// The one table between the key numbers shortcuts are stored with (Escape 27, Return 13, Tab 9, keypad Enter 271,
/// letters 97 to 122 for a to z, digits 48 to 57; 0 is no key) and the engine's keys.
/// </summary>
public static class KeyNumbers
{
    public const int None = 0;
    public const int Tab = 9;
    public const int Return = 13;
    public const int Escape = 27;
    public const int KeypadEnter = 271;

    /// <summary>The engine key of a key number; <see cref="KeyCode.None"/> for numbers outside the table.</summary>
    public static KeyCode ToKeyCode(int number) => number switch
    {
        Tab => KeyCode.Tab,
        Return => KeyCode.Return,
        Escape => KeyCode.Escape,
        KeypadEnter => KeyCode.KeypadEnter,
        32 => KeyCode.Space,
        >= 97 and <= 122 => KeyCode.A + (number - 97),
        >= 48 and <= 57 => KeyCode.Alpha0 + (number - 48),
        _ => KeyCode.None,
    };

    /// <summary>The key number of an engine key; 0 for keys outside the table.</summary>
    public static int FromKeyCode(KeyCode key) => key switch
    {
        KeyCode.Tab => Tab,
        KeyCode.Return => Return,
        KeyCode.Escape => Escape,
        KeyCode.KeypadEnter => KeypadEnter,
        KeyCode.Space => 32,
        >= KeyCode.A and <= KeyCode.Z => 97 + (key - KeyCode.A),
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => 48 + (key - KeyCode.Alpha0),
        _ => None,
    };
}
