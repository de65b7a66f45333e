namespace ContentBaker.Client;

/// <summary>
/// The unit icons that mode tables name in their "Icon" column ("Icons/" + name + ".png"): one 64 x 64 picture per
/// sample unit shape, a light figure on a dark disc (a foot soldier, a bow, a shielded heavy).
/// </summary>
public static class UnitIconContent
{
    public static readonly (string Name, Color32 Colour)[] Icons =
    [
        ("Soldier", new Color32(90, 150, 230)),
        ("Archer", new Color32(110, 200, 110)),
        ("Heavy", new Color32(220, 150, 70)),
    ];

    public static IEnumerable<(string Path, byte[] Bytes)> Files()
    {
        foreach (var (name, colour) in Icons)
        {
            yield return ("Icons/" + name + ".png", Icon(name, colour));
        }
    }

    // Rows stored from the bottom; "top" counts from the picture's top edge.
    private static byte[] Icon(string name, Color32 colour)
    {
        const int size = 64;
        var pixels = new byte[size * size * 4];
        var background = new Color32(30, 34, 44);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                int top = size - 1 - y;
                int dx = x - 32;
                int dy = top - 32;
                bool disc = dx * dx + dy * dy < 30 * 30;
                bool figure = name switch
                {
                    "Archer" => Math.Abs(dx * dx + dy * dy - 18 * 18) < 40 && dx > 0 || (dx == 4 && Math.Abs(dy) < 18),
                    "Heavy" => Math.Abs(dx) < 14 && dy > -16 && dy < 18,
                    _ => (dx * dx + (dy + 12) * (dy + 12) < 8 * 8) || (Math.Abs(dx) < 6 && dy > -4 && dy < 20),
                };
                var c = figure ? colour : disc ? new Color32(52, 58, 74) : background;
                int i = (y * size + x) * 4;
                (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (c.R, c.G, c.B, (byte)(disc ? 255 : 0));
            }
        }
        return PngCodec.Encode(size, size, pixels);
    }
}
