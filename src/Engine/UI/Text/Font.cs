using System.Buffers.Binary;
using System.IO.Compression;

namespace Engine.UI.Text;

/// <summary>
/// A baked distance-field font (see the content baker's font command): metrics for layout, loaded without a GPU,
/// and the atlas, unpacked only when a backend draws it. Characters the font lacks lay out as a box.
/// </summary>
public sealed class Font
{
    public const string DefaultFontFile = "DroidSansFallback.vfont";

    private static Font? s_Default;
    private readonly Dictionary<int, Glyph> m_Glyphs;
    private readonly byte[] m_CompressedAtlas;
    private Texture2D? m_Atlas;

    private Font(string name, int pixelSize, int lineHeight, int ascent, int atlasWidth, int atlasHeight, int solidTop, Dictionary<int, Glyph> glyphs, byte[] compressedAtlas)
    {
        Name = name;
        PixelSize = pixelSize;
        LineHeight = lineHeight;
        Ascent = ascent;
        m_Glyphs = glyphs;
        m_CompressedAtlas = compressedAtlas;
        SolidTop = solidTop;
        AtlasWidth = atlasWidth;
        AtlasHeight = atlasHeight;
    }

    /// <summary>The UI font from the content folder's "Fonts", loaded once.</summary>
    public static Font Default => s_Default ??= Load(Path.Combine(ContentFolder.Root, "Fonts", DefaultFontFile));

    public string Name { get; }

    /// <summary>The size the glyphs were rendered at; other sizes scale the quads.</summary>
    public int PixelSize { get; }

    public int LineHeight { get; }

    /// <summary>From the line's top to the baseline, at the pixel size.</summary>
    public int Ascent { get; }

    public int AtlasWidth { get; }

    public int AtlasHeight { get; }

    /// <summary>The glyph atlas for drawing, unpacked on first use (layout needs only the metrics).</summary>
    public Texture2D Atlas => m_Atlas ??= UnpackAtlas();

    public int GlyphCount => m_Glyphs.Count;

    /// <summary>The atlas row of a solid 4 × 4 block (x 0 to 3).</summary>
    public int SolidTop { get; }

    public bool HasGlyph(int codepoint) => m_Glyphs.ContainsKey(codepoint);

    public bool TryGetGlyph(int codepoint, out Glyph glyph) => m_Glyphs.TryGetValue(codepoint, out glyph);

    public static Font Load(string path)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new FileNotFoundException("The UI font could not be read: " + path + " (" + e.Message + ")", path, e);
        }
        return Parse(Path.GetFileNameWithoutExtension(path), bytes);
    }

    public static Font Parse(string name, byte[] bytes)
    {
        const int header = 36;
        if (bytes.Length < header || bytes[0] != 'V' || bytes[1] != 'F' || bytes[2] != 'N' || bytes[3] != 'T')
        {
            throw new InvalidDataException("Not a baked UI font: " + name);
        }
        var span = bytes.AsSpan();
        int version = BinaryPrimitives.ReadInt32LittleEndian(span[4..]);
        if (version != 1)
        {
            throw new InvalidDataException("Unknown UI font version " + version + ": " + name);
        }
        int pixelSize = BinaryPrimitives.ReadInt32LittleEndian(span[8..]);
        int lineHeight = BinaryPrimitives.ReadInt32LittleEndian(span[12..]);
        int ascent = BinaryPrimitives.ReadInt32LittleEndian(span[16..]);
        int width = BinaryPrimitives.ReadInt32LittleEndian(span[20..]);
        int height = BinaryPrimitives.ReadInt32LittleEndian(span[24..]);
        int solidTop = BinaryPrimitives.ReadInt32LittleEndian(span[28..]);
        int count = BinaryPrimitives.ReadInt32LittleEndian(span[32..]);
        const int glyphSize = 18;
        if (pixelSize <= 0 || width <= 0 || height <= 0 || count < 0 || (long)count * glyphSize > bytes.Length - header)
        {
            throw new InvalidDataException("A baked UI font with a broken header: " + name);
        }
        var glyphs = new Dictionary<int, Glyph>(count);
        int offset = header;
        for (int i = 0; i < count; i++, offset += glyphSize)
        {
            var g = span[offset..];
            int codepoint = BinaryPrimitives.ReadInt32LittleEndian(g);
            glyphs[codepoint] = new Glyph(codepoint,
                BinaryPrimitives.ReadInt16LittleEndian(g[4..]), BinaryPrimitives.ReadInt16LittleEndian(g[6..]),
                BinaryPrimitives.ReadInt16LittleEndian(g[8..]), BinaryPrimitives.ReadInt16LittleEndian(g[10..]),
                BinaryPrimitives.ReadInt16LittleEndian(g[12..]), BinaryPrimitives.ReadInt16LittleEndian(g[14..]),
                BinaryPrimitives.ReadInt16LittleEndian(g[16..]));
        }
        return new Font(name, pixelSize, lineHeight, ascent, width, height, solidTop, glyphs, bytes[offset..]);
    }

    /// <summary>
    /// The distance field turned into coverage for the plain UI shader: the outline (128) is half covered and a
    /// pixel of distance (64 steps) is the whole ramp, so text is crisp near the baked size and smooth scaled.
    /// White, so vertex colours tint it; rows flipped to the texture's bottom-up order.
    /// </summary>
    private Texture2D UnpackAtlas()
    {
        int width = AtlasWidth;
        int height = AtlasHeight;
        var distance = new byte[width * height];
        using (var inflate = new ZLibStream(new MemoryStream(m_CompressedAtlas), CompressionMode.Decompress))
        {
            inflate.ReadExactly(distance);
        }
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            int source = y * width;
            int target = (height - 1 - y) * width * 4;
            for (int x = 0; x < width; x++)
            {
                float coverage = Math.Clamp((distance[source + x] - 128) / 64f + 0.5f, 0f, 1f);
                int i = target + x * 4;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
                rgba[i + 3] = (byte)MathF.Round(coverage * 255f);
            }
        }
        var texture = new Texture2D(width, height) { Name = Name };
        texture.LoadRawTextureData(rgba);
        texture.Apply();
        return texture;
    }
}
