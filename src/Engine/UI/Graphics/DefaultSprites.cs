/*
 * Loads a baked texture atlas and the table that cuts it into named sprites. The named properties
 * go through Get, which calls Load on first use and then answers from a shared dictionary. Load
 * reads the pixel file and the CSV from the same folder and gives all its sprites one texture.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.IO.Compression;

namespace Engine.UI.Graphics;

/// <summary>
/// The toolkit's default sprites (panel, frame, background, knob, check mark, arrow, white), drawn by the content
/// baker into one atlas in the content folder's "UI" and loaded once.
/// </summary>
public static class DefaultSprites
{
    /// <summary>
    /// Null until the first Get. A Load that throws leaves it null, so the next Get reads the files
    /// again.
    /// </summary>
    private static Dictionary<string, Sprite>? s_Sprites;

    public static Sprite Panel => Get("Panel");

    public static Sprite Frame => Get("Frame");

    public static Sprite Background => Get("Background");

    public static Sprite Knob => Get("Knob");

    public static Sprite Checkmark => Get("Checkmark");

    public static Sprite Arrow => Get("Arrow");

    public static Sprite White => Get("White");

    public static Sprite Get(string name)
    {
        s_Sprites ??= Load(Path.Combine(ContentFolder.Root, "UI"));
        return s_Sprites.TryGetValue(name, out var sprite) ? sprite : throw new KeyNotFoundException("No default UI sprite named " + name);
    }

    /// <summary>
    /// Builds a new texture and dictionary on every call and leaves the cache untouched; only Get
    /// stores a result.
    /// </summary>
    public static Dictionary<string, Sprite> Load(string folder)
    {
        var bytes = File.ReadAllBytes(Path.Combine(folder, "DefaultSprites.bytes"));
        // The header takes 12 bytes: the four-letter mark, then width and height as little-endian
        // integers. The length test comes first so that a short file never reaches the indexing.
        if (bytes.Length < 12 || bytes[0] != 'V' || bytes[1] != 'T' || bytes[2] != 'E' || bytes[3] != 'X')
        {
            throw new InvalidDataException("Not a baked UI texture: DefaultSprites.bytes");
        }
        int width = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4));
        int height = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(8));
        if (width <= 0 || height <= 0 || width > 8192 || height > 8192)
        {
            throw new InvalidDataException("A baked UI texture with a broken size: " + width + "x" + height);
        }
        // The 8192 limit keeps this product inside an int: 8192 * 8192 * 4 is 268,435,456.
        var pixels = new byte[width * height * 4];
        using (var inflate = new ZLibStream(new MemoryStream(bytes, 12, bytes.Length - 12), CompressionMode.Decompress))
        {
            inflate.ReadExactly(pixels);
        }
        // The file keeps rows from the top; textures keep them from the bottom.
        var flipped = new byte[pixels.Length];
        int row = width * 4;
        for (int y = 0; y < height; y++)
        {
            // With height 4, file row 0 lands in row 3 and row 3 in row 0.
            Array.Copy(pixels, y * row, flipped, (height - 1 - y) * row, row);
        }
        var texture = new Texture2D(width, height) { Name = "DefaultSprites" };
        texture.LoadRawTextureData(flipped);
        texture.Apply();
        var sprites = new Dictionary<string, Sprite>();
        var lines = File.ReadAllLines(Path.Combine(folder, "DefaultSprites.csv"));
        // Starts at 1, so the first line is never read as a sprite.
        for (int i = 1; i < lines.Length; i++)
        {
            var cells = lines[i].Split(',');
            // A sprite row is a name and eight numbers; a row with another cell count, such as a
            // blank line, is skipped. A repeated name replaces the earlier sprite.
            if (cells.Length != 9)
            {
                continue;
            }
            var n = new float[8];
            for (int c = 0; c < 8; c++)
            {
                n[c] = float.Parse(cells[c + 1], CultureInfo.InvariantCulture);
            }
            sprites[cells[0]] = new Sprite(cells[0], texture, new Rect(n[0], n[1], n[2], n[3]), new System.Numerics.Vector2(0.5f, 0.5f))
            {
                Border = new System.Numerics.Vector4(n[4], n[5], n[6], n[7]),
            };
        }
        return sprites;
    }
}
