namespace VorneExtension.Colors;

/// <summary>A colour by hue (degrees, 0 to 360), saturation and luminosity (0 to 1), and alpha.</summary>
public readonly record struct HSLColor(float h, float s, float l, float a = 1f)
{
    public HSLColor(Color color) : this(FromRGBA(color).h, FromRGBA(color).s, FromRGBA(color).l, color.A)
    {
    }

    public static HSLColor FromRGBA(Color c)
    {
        float max = Math.Max(c.R, Math.Max(c.G, c.B));
        float min = Math.Min(c.R, Math.Min(c.G, c.B));
        float l = (max + min) / 2f;
        if (max == min)
        {
            return new HSLColor(0f, 0f, l, c.A);
        }
        float d = max - min;
        float s = l > 0.5f ? d / (2f - max - min) : d / (max + min);
        float h = max == c.R ? (c.G - c.B) / d : max == c.G ? (c.B - c.R) / d + 2f : (c.R - c.G) / d + 4f;
        h *= 60f;
        h = ((h % 360f) + 360f) % 360f;
        return new HSLColor(h, s, l, c.A);
    }

    public Color ToRGBA()
    {
        float m2 = l <= 0.5f ? l * (1f + s) : l + s - l * s;
        float m1 = 2f * l - m2;
        if (s == 0f)
        {
            return new Color(l, l, l, a);
        }
        return new Color(Value(m1, m2, h + 120f), Value(m1, m2, h), Value(m1, m2, h - 120f), a);
    }

    public static implicit operator HSLColor(Color color) => FromRGBA(color);

    public static implicit operator Color(HSLColor color) => color.ToRGBA();

    private static float Value(float m1, float m2, float x)
    {
        x = ((x % 360f) + 360f) % 360f;
        if (x < 60f)
        {
            return m1 + (m2 - m1) * x / 60f;
        }
        if (x < 180f)
        {
            return m2;
        }
        if (x < 240f)
        {
            return m1 + (m2 - m1) * (240f - x) / 60f;
        }
        return m1;
    }
}
