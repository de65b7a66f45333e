using System.Globalization;
using System.Numerics;

namespace VorneExtension.Colors;

/// <summary>Colour conversions: hexadecimal text (for rich-text colour tags), packed integers and vectors.</summary>
public static class ColorUtility
{
    public static readonly Color GreenColor = new(0.21f, 0.69f, 0f, 1f);
    public static readonly Color BlueColor = new(0.157f, 0.678f, 0.988f, 1f);
    public static readonly Color PurpleColor = new(0.75f, 0.369f, 1f, 1f);
    public static readonly Color OrangeColor = new(1f, 0.494f, 0f, 1f);

    /// <summary>Red, green, blue and alpha as two upper-case hexadecimal digits each ("FFFFFFFF" for opaque white).</summary>
    public static string ToHex(Color color) =>
        string.Format(CultureInfo.InvariantCulture, "{0:X2}{1:X2}{2:X2}{3:X2}", Channel(color.R), Channel(color.G), Channel(color.B), Channel(color.A));

    /// <summary>The colour of at least eight hexadecimal digits (red, green, blue, alpha).</summary>
    public static Color ToColor(string hex)
    {
        if (hex == null || hex.Length < 8)
        {
            throw new FormatException("A colour needs eight hexadecimal digits: " + hex);
        }
        return new Color(Pair(hex, 0) / 255f, Pair(hex, 2) / 255f, Pair(hex, 4) / 255f, Pair(hex, 6) / 255f);
    }

    /// <summary>Red in bits 24 to 31, green 16 to 23, blue 8 to 15, alpha 0 to 7.</summary>
    public static int ColorToInt(Color color) =>
        (Channel(color.R) << 24) | (Channel(color.G) << 16) | (Channel(color.B) << 8) | Channel(color.A);

    /// <summary>Red, green and blue as six upper-case hexadecimal digits.</summary>
    public static string EncodeColor(Color color) => ((uint)ColorToInt(color) >> 8).ToString("X6", CultureInfo.InvariantCulture);

    /// <summary>The low 24 bits as six upper-case hexadecimal digits.</summary>
    public static string DecimalToHex(int n) => (n & 0xFFFFFF).ToString("X6", CultureInfo.InvariantCulture);

    public static Vector4 ToVector4(Color color) => new(color.R, color.G, color.B, color.A);

    /// <summary>The component-wise blend from a to b by t (not clamped).</summary>
    public static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    // Times 255, rounded to the nearest integer with halves to even.
    private static int Channel(float value) => (int)Math.Round(value * 255f, MidpointRounding.ToEven);

    private static int Pair(string hex, int start) =>
        int.Parse(hex.AsSpan(start, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
}
