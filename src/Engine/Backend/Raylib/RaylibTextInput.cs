using RaylibApi = Raylib_cs.Raylib;

namespace Engine.Backend.Raylib;

/// <summary>Typed characters and the system clipboard through Raylib (kept out of the backend's main file).</summary>
internal static class RaylibTextInput
{
    /// <summary>Adds the characters typed since the last frame, as UTF-16.</summary>
    public static void ReadTyped(InputFrame input)
    {
        int codepoint;
        while ((codepoint = RaylibApi.GetCharPressed()) != 0)
        {
            if (codepoint is < 0 or > 0x10FFFF or (>= 0xD800 and <= 0xDFFF))
            {
                continue;
            }
            if (codepoint <= 0xFFFF)
            {
                input.TypedCharacters.Add((char)codepoint);
            }
            else
            {
                string pair = char.ConvertFromUtf32(codepoint);
                input.TypedCharacters.Add(pair[0]);
                input.TypedCharacters.Add(pair[1]);
            }
        }
    }

    public static string GetClipboard() => RaylibApi.GetClipboardText_() ?? string.Empty;

    public static void SetClipboard(string text) => RaylibApi.SetClipboardText(text);
}
