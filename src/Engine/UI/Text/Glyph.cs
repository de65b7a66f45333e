namespace Engine.UI.Text;

/// <summary>
/// One baked glyph at the font's pixel size: its atlas cell (from the atlas's top), its offset from the pen and
/// the line's top, and the pen's advance.
/// </summary>
public readonly record struct Glyph(int Codepoint, int AtlasX, int AtlasY, int Width, int Height, int OffsetX, int OffsetY, int Advance);
