using System.Globalization;
using System.IO.Compression;
using System.Text;

namespace ContentBaker.UI;

/// <summary>
/// Draws the toolkit's default sprites into one atlas: "DefaultSprites.bytes" ("VTEX", width, height, then the
/// red-green-blue-alpha rows from the top, deflated) and "DefaultSprites.csv" (name, x, y from the bottom, width,
/// height, and the 9-slice border left, bottom, right, top). White shapes with soft edges, tinted by the UI.
/// </summary>
public static class UISpriteBakeCommand
{
    private const int Size = 128;

    public static IEnumerable<string> Bake(string contentRoot)
    {
        var folder = Path.Combine(contentRoot, "UI");
        Directory.CreateDirectory(folder);
        var pixels = new byte[Size * Size * 4];
        var rows = new StringBuilder("name,x,y,width,height,left,bottom,right,top\n");
        // Each cell is drawn with a signed distance (negative inside); coverage is a one-pixel ramp at the edge.
        Draw(pixels, rows, "White", 0, 0, 4, 4, 0, (_, _) => -1f);
        Draw(pixels, rows, "Panel", 4, 0, 32, 32, 10, (x, y) => RoundedBox(x, y, 16, 16, 15, 15, 8));
        Draw(pixels, rows, "Frame", 36, 0, 32, 32, 10, (x, y) => MathF.Abs(RoundedBox(x, y, 16, 16, 14.5f, 14.5f, 7)) - 1.5f);
        Draw(pixels, rows, "Knob", 68, 0, 32, 32, 0, (x, y) => Circle(x, y, 16, 16, 14));
        Draw(pixels, rows, "Checkmark", 0, 32, 32, 32, 0, Check);
        Draw(pixels, rows, "Arrow", 32, 32, 32, 32, 0, Arrow);
        Draw(pixels, rows, "Background", 64, 32, 32, 32, 10, (x, y) => RoundedBox(x, y, 16, 16, 15, 15, 4));
        string bytesPath = Path.Combine(folder, "DefaultSprites.bytes");
        using (var stream = new MemoryStream())
        {
            stream.Write("VTEX"u8);
            stream.Write(BitConverter.GetBytes(Size));
            stream.Write(BitConverter.GetBytes(Size));
            using (var deflate = new ZLibStream(stream, CompressionLevel.SmallestSize, leaveOpen: true))
            {
                deflate.Write(pixels);
            }
            File.WriteAllBytes(bytesPath, stream.ToArray());
        }
        string csvPath = Path.Combine(folder, "DefaultSprites.csv");
        File.WriteAllText(csvPath, rows.ToString());
        return new[] { bytesPath, csvPath };
    }

    private static void Draw(byte[] pixels, StringBuilder rows, string name, int x0, int yTop, int w, int h, int border, Func<float, float, float> distance)
    {
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                float d = distance(x + 0.5f, y + 0.5f);
                float coverage = Math.Clamp(0.5f - d, 0f, 1f);
                int i = ((yTop + y) * Size + x0 + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)MathF.Round(coverage * 255f);
            }
        }
        int yBottom = Size - yTop - h;
        rows.Append(string.Join(',', name, I(x0), I(yBottom), I(w), I(h), I(border), I(border), I(border), I(border))).Append('\n');
    }

    private static string I(int v) => v.ToString(CultureInfo.InvariantCulture);

    private static float Circle(float x, float y, float cx, float cy, float r) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r;

    private static float RoundedBox(float x, float y, float cx, float cy, float hx, float hy, float r)
    {
        float qx = MathF.Abs(x - cx) - (hx - r);
        float qy = MathF.Abs(y - cy) - (hy - r);
        float outside = MathF.Sqrt(MathF.Max(qx, 0f) * MathF.Max(qx, 0f) + MathF.Max(qy, 0f) * MathF.Max(qy, 0f));
        return outside + MathF.Min(MathF.Max(qx, qy), 0f) - r;
    }

    private static float Segment(float x, float y, float ax, float ay, float bx, float by)
    {
        float px = x - ax, py = y - ay, dx = bx - ax, dy = by - ay;
        float t = Math.Clamp((px * dx + py * dy) / (dx * dx + dy * dy), 0f, 1f);
        float ex = px - dx * t, ey = py - dy * t;
        return MathF.Sqrt(ex * ex + ey * ey);
    }

    // Rows run from the top here: the tick's short arm goes down-right to the bottom point, the long arm up-right.
    private static float Check(float x, float y) =>
        MathF.Min(Segment(x, y, 5, 16, 13, 24), Segment(x, y, 13, 24, 27, 7)) - 3f;

    // A downward triangle (a drop-down's arrow).
    private static float Arrow(float x, float y)
    {
        float a = Segment(x, y, 6, 11, 26, 11);
        float b = Segment(x, y, 26, 11, 16, 23);
        float c = Segment(x, y, 16, 23, 6, 11);
        bool inside = y >= 11 && y <= 23 && MathF.Abs(x - 16) <= (23 - y) * 10f / 12f;
        float edge = MathF.Min(a, MathF.Min(b, c));
        return inside ? -edge : edge;
    }
}
