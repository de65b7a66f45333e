using System.Numerics;

namespace ContentBaker.Client;

/// <summary>The generated pieces of the client pack: the building box, the ground plane, sounds and pictures.</summary>
public static class GeneratedContent
{
    private static (int, float, int, float) Rigid(float y) => (0, 1f, 0, 0f);

    /// <summary>A 2 × 3 × 2 box standing on the ground.</summary>
    public static Mesh BuildingMesh()
    {
        var builder = new MeshBuilder(1);
        builder.Box(0, new Vector3(-1f, 0f, -1f), new Vector3(1f, 3f, 1f), Rigid);
        return builder.Build("Building", skinned: false);
    }

    /// <summary>A 200 × 120 plane at height 0 facing up.</summary>
    public static Mesh GroundMesh()
    {
        var builder = new MeshBuilder(1);
        builder.Face(0, new Vector3(-100f, 0f, -60f), new Vector3(200f, 0f, 0f), new Vector3(0f, 0f, 120f), Vector3.UnitY, Rigid);
        return builder.Build("Ground", skinned: false);
    }

    /// <summary>Sounds by file name: a click, a short boom, the matching and star tones and a looping tune (22 050 Hz mono).</summary>
    public static IEnumerable<(string Name, byte[] Wav)> Sounds()
    {
        const int rate = 22050;
        yield return ("Click.wav", AudioClip.EncodeWav(rate, 1, Tone(rate, 0.06f, t => MathF.Sin(t * 2f * MathF.PI * 1200f) * (1f - t / 0.06f))));
        yield return ("Boom.wav", AudioClip.EncodeWav(rate, 1, Tone(rate, 0.4f, t => MathF.Sin(t * 2f * MathF.PI * (90f - 120f * t)) * MathF.Exp(-6f * t))));
        // The matching window's start (a rising pair) and found (a bright three-note chord), the summary's star chime.
        yield return ("MatchStart.wav", AudioClip.EncodeWav(rate, 1, Tone(rate, 0.3f, t => 0.5f * MathF.Sin(t * 2f * MathF.PI * (t < 0.12f ? 523f : 784f)) * Fade(t, 0.3f))));
        yield return ("MatchFound.wav", AudioClip.EncodeWav(rate, 1, Tone(rate, 0.6f, t => 0.5f * MathF.Sin(t * 2f * MathF.PI * (t < 0.15f ? 523f : t < 0.3f ? 659f : 1046f)) * Fade(t, 0.6f))));
        yield return ("Star.wav", AudioClip.EncodeWav(rate, 1, Tone(rate, 0.35f, t => 0.4f * (MathF.Sin(t * 2f * MathF.PI * 1568f) + 0.5f * MathF.Sin(t * 2f * MathF.PI * 2349f)) * MathF.Exp(-9f * t))));
        float[] notes = [262f, 330f, 392f, 330f];
        yield return ("Theme.wav", AudioClip.EncodeWav(rate, 1, Tone(rate, 2f, t => 0.3f * MathF.Sin(t * 2f * MathF.PI * notes[(int)(t * 2f) % 4]))));
    }

    /// <summary>The UI atlas (sprites "Empty" and "Empty_Frame") as PNG bytes and its sprite table.</summary>
    public static (byte[] Png, string Table) Atlas()
    {
        const int size = 64;
        var pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                int i = (y * size + x) * 4;
                if (x < 32)
                {
                    // "Empty": plain white, tinted by whoever draws it.
                    pixels[i] = pixels[i + 1] = pixels[i + 2] = pixels[i + 3] = 255;
                }
                else
                {
                    // "Empty_Frame": a white border, clear inside.
                    int lx = x - 32;
                    bool border = lx < 3 || lx > 28 || y < 3 || y > 28;
                    byte v = (byte)(y < 32 && border ? 255 : 0);
                    pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                    pixels[i + 3] = v;
                }
            }
        }
        string table = """
            {
              "texture": "UI/Atlas.png",
              "sprites": [
                { "name": "Empty", "x": 0, "y": 0, "width": 32, "height": 32 },
                { "name": "Empty_Frame", "x": 32, "y": 0, "width": 32, "height": 32 }
              ]
            }

            """;
        return (PngCodec.Encode(size, size, pixels), table);
    }

    /// <summary>Cursor pictures by file name (32 × 32): an arrow, a grip and a cross-hair.</summary>
    public static IEnumerable<(string Name, byte[] Png)> Cursors()
    {
        yield return ("Default.png", Picture((x, y) => x <= y && x + y / 2 < 24 && y < 28, new Color32(240, 240, 240)));
        yield return ("Grip.png", Picture((x, y) => (x - 16) * (x - 16) + (y - 16) * (y - 16) < 120, new Color32(250, 200, 60)));
        yield return ("Aiming.png", Picture((x, y) => Math.Abs(x - 16) < 2 || Math.Abs(y - 16) < 2, new Color32(255, 60, 60)));
    }

    // A short rise and a linear fall, so a tone starts and stops without a click.
    private static float Fade(float t, float seconds) => MathF.Min(1f, t / 0.01f) * (1f - t / seconds);

    private static float[] Tone(int rate, float seconds, Func<float, float> wave)
    {
        var samples = new float[(int)(rate * seconds)];
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = wave(i / (float)rate);
        }
        return samples;
    }

    // Drawn with y down from the top-left as pictures are authored; stored with rows from the bottom.
    private static byte[] Picture(Func<int, int, bool> inside, Color32 colour)
    {
        const int size = 32;
        var pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                if (inside(x, y))
                {
                    int i = ((size - 1 - y) * size + x) * 4;
                    pixels[i] = colour.R;
                    pixels[i + 1] = colour.G;
                    pixels[i + 2] = colour.B;
                    pixels[i + 3] = 255;
                }
            }
        }
        return PngCodec.Encode(size, size, pixels);
    }
}
