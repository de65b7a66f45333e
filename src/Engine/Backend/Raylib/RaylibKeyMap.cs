/*
 * Translates engine key codes to Raylib's with a single array lookup. The table is filled by Build
 * when the type is first used and isn't written afterwards, so ToRaylib reads it without locking.
 * Letters, digits and function keys are filled by offset, which relies on both enums numbering
 * those runs consecutively; the other keys are paired one by one. A key without a pairing keeps
 * the array's default of zero, which is KeyboardKey.Null.
 */
using Raylib_cs;

namespace Engine.Backend.Raylib;

/// <summary>Our key codes to Raylib's; built once into a table indexed by <see cref="KeyCode"/>.</summary>
internal static class RaylibKeyMap
{
    private static readonly KeyboardKey[] s_Map = Build();

    /// <summary>
    /// The cast to uint folds both range checks into one: a code of -1 becomes 4294967295, fails
    /// the comparison and yields Null instead of an index error.
    /// </summary>
    public static KeyboardKey ToRaylib(KeyCode key) => (uint)key < (uint)s_Map.Length ? s_Map[(int)key] : KeyboardKey.Null;

    private static KeyboardKey[] Build()
    {
        // Count has to be greater than every key code stored below; a larger code would throw
        // during static initialisation and make the whole type unusable.
        var map = new KeyboardKey[(int)KeyCode.Count];
        for (int i = 0; i < 26; i++)
        {
            // With i = 2 this pairs the third code from KeyCode.A with KeyboardKey.C.
            map[(int)KeyCode.A + i] = KeyboardKey.A + i;
        }
        for (int i = 0; i < 10; i++)
        {
            // The digit row and the keypad stay distinct keys: i = 3 pairs Alpha0 + 3 with the
            // row's 3, and Keypad0 + 3 with the keypad's.
            map[(int)KeyCode.Alpha0 + i] = KeyboardKey.Zero + i;
            map[(int)KeyCode.Keypad0 + i] = KeyboardKey.Kp0 + i;
        }
        for (int i = 0; i < 12; i++)
        {
            map[(int)KeyCode.F1 + i] = KeyboardKey.F1 + i;
        }
        void Set(KeyCode k, KeyboardKey r) => map[(int)k] = r;
        Set(KeyCode.KeypadPeriod, KeyboardKey.KpDecimal);
        Set(KeyCode.KeypadDivide, KeyboardKey.KpDivide);
        Set(KeyCode.KeypadMultiply, KeyboardKey.KpMultiply);
        Set(KeyCode.KeypadMinus, KeyboardKey.KpSubtract);
        Set(KeyCode.KeypadPlus, KeyboardKey.KpAdd);
        Set(KeyCode.KeypadEnter, KeyboardKey.KpEnter);
        Set(KeyCode.KeypadEquals, KeyboardKey.KpEqual);
        Set(KeyCode.Space, KeyboardKey.Space);
        Set(KeyCode.Return, KeyboardKey.Enter);
        Set(KeyCode.Escape, KeyboardKey.Escape);
        Set(KeyCode.Tab, KeyboardKey.Tab);
        Set(KeyCode.Backspace, KeyboardKey.Backspace);
        Set(KeyCode.Delete, KeyboardKey.Delete);
        Set(KeyCode.Insert, KeyboardKey.Insert);
        Set(KeyCode.Home, KeyboardKey.Home);
        Set(KeyCode.End, KeyboardKey.End);
        Set(KeyCode.PageUp, KeyboardKey.PageUp);
        Set(KeyCode.PageDown, KeyboardKey.PageDown);
        Set(KeyCode.UpArrow, KeyboardKey.Up);
        Set(KeyCode.DownArrow, KeyboardKey.Down);
        Set(KeyCode.LeftArrow, KeyboardKey.Left);
        Set(KeyCode.RightArrow, KeyboardKey.Right);
        Set(KeyCode.LeftShift, KeyboardKey.LeftShift);
        Set(KeyCode.RightShift, KeyboardKey.RightShift);
        Set(KeyCode.LeftControl, KeyboardKey.LeftControl);
        Set(KeyCode.RightControl, KeyboardKey.RightControl);
        Set(KeyCode.LeftAlt, KeyboardKey.LeftAlt);
        Set(KeyCode.RightAlt, KeyboardKey.RightAlt);
        Set(KeyCode.LeftSuper, KeyboardKey.LeftSuper);
        Set(KeyCode.RightSuper, KeyboardKey.RightSuper);
        Set(KeyCode.CapsLock, KeyboardKey.CapsLock);
        Set(KeyCode.ScrollLock, KeyboardKey.ScrollLock);
        Set(KeyCode.NumLock, KeyboardKey.NumLock);
        Set(KeyCode.PrintScreen, KeyboardKey.PrintScreen);
        Set(KeyCode.Pause, KeyboardKey.Pause);
        Set(KeyCode.Menu, KeyboardKey.KeyboardMenu);
        Set(KeyCode.Apostrophe, KeyboardKey.Apostrophe);
        Set(KeyCode.Comma, KeyboardKey.Comma);
        Set(KeyCode.Minus, KeyboardKey.Minus);
        Set(KeyCode.Period, KeyboardKey.Period);
        Set(KeyCode.Slash, KeyboardKey.Slash);
        Set(KeyCode.Semicolon, KeyboardKey.Semicolon);
        Set(KeyCode.Equals, KeyboardKey.Equal);
        Set(KeyCode.LeftBracket, KeyboardKey.LeftBracket);
        Set(KeyCode.Backslash, KeyboardKey.Backslash);
        Set(KeyCode.RightBracket, KeyboardKey.RightBracket);
        Set(KeyCode.BackQuote, KeyboardKey.Grave);
        return map;
    }
}
