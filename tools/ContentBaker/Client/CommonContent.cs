using Vorne.Engine;

namespace ContentBaker.Client;

/// <summary>
/// The common screens' pictures: the two system portraits ("Icons/portrait_default_0.png" and "_1") and the common
/// atlas with one icon per grade of "Tables/PlayerGradeTable.csv" (sprites "CommonAtlas[grade_...]").
/// </summary>
public static class CommonContent
{
    public static readonly (string Name, Color32 Colour)[] GradeIcons =
    [
        ("grade_bronze", new Color32(176, 112, 64)),
        ("grade_silver", new Color32(192, 200, 210)),
        ("grade_gold", new Color32(240, 196, 60)),
        ("grade_platinum", new Color32(110, 210, 200)),
        ("grade_diamond", new Color32(90, 160, 250)),
        ("grade_master", new Color32(180, 100, 230)),
        ("grade_king", new Color32(240, 80, 70)),
    ];

    public static IEnumerable<(string Path, byte[] Bytes)> Files()
    {
        yield return ("Icons/portrait_default_0.png", Portrait(new Color32(70, 130, 220)));
        yield return ("Icons/portrait_default_1.png", Portrait(new Color32(200, 90, 70)));
        var (png, table) = Atlas();
        yield return ("UI/CommonAtlas.png", png);
        yield return ("UI/CommonAtlas.atlas", System.Text.Encoding.UTF8.GetBytes(table));
    }

    // A head and shoulders on a dark square, rows stored from the bottom.
    private static byte[] Portrait(Color32 colour)
    {
        const int size = 64;
        var pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                int top = size - 1 - y;
                bool head = (x - 32) * (x - 32) + (top - 24) * (top - 24) < 12 * 12;
                bool body = top > 40 && (x - 32) * (x - 32) + (top - 64) * (top - 64) < 24 * 24;
                var c = head || body ? colour : new Color32(30, 34, 44);
                int i = (y * size + x) * 4;
                (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (c.R, c.G, c.B, 255);
            }
        }
        return PngCodec.Encode(size, size, pixels);
    }

    // One 32 x 32 diamond per grade in a row.
    private static (byte[] Png, string Table) Atlas()
    {
        const int cell = 32;
        int width = cell * GradeIcons.Length;
        var pixels = new byte[width * cell * 4];
        var sprites = new List<string>();
        for (int g = 0; g < GradeIcons.Length; g++)
        {
            var colour = GradeIcons[g].Colour;
            for (int y = 0; y < cell; y++)
            {
                for (int x = 0; x < cell; x++)
                {
                    if (Math.Abs(x - 15.5f) + Math.Abs(y - 15.5f) > 15f)
                    {
                        continue;
                    }
                    int i = (y * width + g * cell + x) * 4;
                    (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (colour.R, colour.G, colour.B, 255);
                }
            }
            sprites.Add($$"""    { "name": "{{GradeIcons[g].Name}}", "x": {{g * cell}}, "y": 0, "width": {{cell}}, "height": {{cell}} }""");
        }
        string table = "{\n  \"texture\": \"UI/CommonAtlas.png\",\n  \"sprites\": [\n" + string.Join(",\n", sprites) + "\n  ]\n}\n";
        return (PngCodec.Encode(width, cell, pixels), table);
    }
}
