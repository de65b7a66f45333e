namespace Engine.Backend.Raylib;

/// <summary>
/// One glyph from <see cref="RaylibFontRasterizer"/>: its codepoint, the size of its picture, where the picture sits
/// from the pen (y from the line top), the advance, and one distance byte per pixel, rows from the top.
/// </summary>
public sealed record RasterizedGlyph(int Codepoint, int Width, int Height, int OffsetX, int OffsetY, int Advance, byte[] Pixels);
