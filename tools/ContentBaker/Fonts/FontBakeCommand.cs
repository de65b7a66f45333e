using System.Buffers.Binary;
using System.IO.Compression;

namespace ContentBaker.Fonts;

/// <summary>
/// Bakes a TrueType font into the UI's distance-field font file: metrics of every glyph and one atlas whose
/// bytes are the signed distance to the outline (128 on the edge). The layout of the file is read by the
/// engine's <c>Font</c>:
/// "VFNT", version, pixel size, line height, ascent, atlas width and height, the row of a solid 4 × 4 block (x 0 to 3, for missing-glyph boxes), glyph count, then per glyph
/// codepoint, atlas x, y, width, height (from the top), offset x, offset y (from the line top), advance; then the
/// atlas deflated. Little-endian; the same font and characters give the same bytes.
/// </summary>
public static class FontBakeCommand
{
    public const int PixelSize = 24;
    private const int AtlasWidth = 2048;
    private const int Gap = 1;

    /// <summary>
    /// Bakes the characters from the fonts in order: each character comes from the first font that has it (the
    /// Latin font first, then the CJK fallback). Glyph offsets are moved onto one shared baseline.
    /// </summary>
    public static void Bake(IReadOnlyList<string> ttfPaths, string outputPath, string contentRoot)
    {
        if (ttfPaths.Count == 0)
        {
            throw new ArgumentException("At least one font is needed.", nameof(ttfPaths));
        }
        var codepoints = FontCharacterSet.Build(contentRoot);
        var found = new RasterizedGlyph?[codepoints.Length];
        var fonts = ttfPaths.Select(File.ReadAllBytes).ToArray();
        int ascent = fonts.Max(AscentPixels);
        for (int f = 0; f < fonts.Length; f++)
        {
            int shift = ascent - AscentPixels(fonts[f]);
            foreach (var glyph in LoadGlyphs(fonts[f], codepoints, ttfPaths[f]))
            {
                int index = Array.BinarySearch(codepoints, glyph.Codepoint);
                bool present = glyph.Width > 0 || glyph.Advance > 0;
                if (index >= 0 && found[index] == null && present)
                {
                    found[index] = glyph with { OffsetY = glyph.OffsetY + shift };
                }
            }
        }
        var glyphs = found.Where(g => g != null).Select(g => g!).ToList();
        var (atlas, height, solidTop, places) = Pack(glyphs);
        using var stream = new MemoryStream();
        using (var writer = new BinaryWriter(stream, System.Text.Encoding.UTF8, leaveOpen: true))
        {
            writer.Write("VFNT"u8);
            writer.Write(1);
            writer.Write(PixelSize);
            writer.Write(PixelSize);
            writer.Write(ascent);
            writer.Write(AtlasWidth);
            writer.Write(height);
            writer.Write(solidTop);
            writer.Write(glyphs.Count);
            for (int i = 0; i < glyphs.Count; i++)
            {
                var g = glyphs[i];
                writer.Write(g.Codepoint);
                writer.Write((short)places[i].X);
                writer.Write((short)places[i].Y);
                writer.Write((short)g.Width);
                writer.Write((short)g.Height);
                writer.Write((short)g.OffsetX);
                writer.Write((short)g.OffsetY);
                writer.Write((short)g.Advance);
            }
            writer.Flush();
            using var deflate = new ZLibStream(stream, CompressionLevel.SmallestSize, leaveOpen: true);
            deflate.Write(atlas, 0, AtlasWidth * height);
        }
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(outputPath))!);
        File.WriteAllBytes(outputPath, stream.ToArray());
    }

    // The engine's Raylib backend owns every Raylib call; its rasteriser makes the distance fields.
    private static List<RasterizedGlyph> LoadGlyphs(byte[] ttf, int[] codepoints, string path) =>
        RaylibFontRasterizer.RasterizeSdf(ttf, codepoints, PixelSize) ?? throw new FormatException("The font could not be read: " + path);

    /// <summary>
    /// The baseline's distance from the line top as Raylib places glyphs: the pixel size times the font's ascender
    /// over its ascender minus descender (from the "hhea" table).
    /// </summary>
    public static int AscentPixels(byte[] ttf)
    {
        int tables = BinaryPrimitives.ReadUInt16BigEndian(ttf.AsSpan(4));
        for (int i = 0; i < tables; i++)
        {
            var entry = ttf.AsSpan(12 + 16 * i);
            if (entry[..4].SequenceEqual("hhea"u8))
            {
                int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(entry[8..]);
                int ascender = BinaryPrimitives.ReadInt16BigEndian(ttf.AsSpan(offset + 4));
                int descender = BinaryPrimitives.ReadInt16BigEndian(ttf.AsSpan(offset + 6));
                return (int)(ascender * (float)PixelSize / (ascender - descender));
            }
        }
        throw new FormatException("A font without an hhea table.");
    }

    private static (byte[] Atlas, int Height, int SolidTop, (int X, int Y)[] Places) Pack(List<RasterizedGlyph> glyphs)
    {
        var places = new (int X, int Y)[glyphs.Count];
        int x = 0;
        int y = 0;
        int row = 0;
        for (int i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            if (x + g.Width > AtlasWidth)
            {
                x = 0;
                y += row + Gap;
                row = 0;
            }
            places[i] = (x, y);
            x += g.Width + Gap;
            row = Math.Max(row, g.Height);
        }
        // Below the glyphs: a solid 4 × 4 block the UI draws missing-glyph boxes with.
        int solidTop = y + row + Gap;
        int height = (solidTop + 4 + 3) / 4 * 4;
        var atlas = new byte[AtlasWidth * height];
        for (int r = 0; r < 4; r++)
        {
            Array.Fill(atlas, (byte)255, (solidTop + r) * AtlasWidth, 4);
        }
        for (int i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            for (int r = 0; r < g.Height; r++)
            {
                Array.Copy(g.Pixels, r * g.Width, atlas, (places[i].Y + r) * AtlasWidth + places[i].X, g.Width);
            }
        }
        return (atlas, height, solidTop, places);
    }
}
