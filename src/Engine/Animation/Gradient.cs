/*
 * Keeps colour and alpha as two independent key lists, each sorted by time, and evaluates both
 * with one shared interpolation routine. Before the first key and after the last, the end values
 * hold.
 */
namespace Engine.Animation;

/// <summary>Colour over 0..1 from colour keys and alpha keys, blended linearly between neighbours.</summary>
public sealed class Gradient
{
    private (float Time, Color Color)[] m_Colors = [(0f, Color.White), (1f, Color.White)];
    private (float Time, float Alpha)[] m_Alphas = [(0f, 1f), (1f, 1f)];

    public void SetKeys((float Time, Color Color)[] colors, (float Time, float Alpha)[] alphas)
    {
        if (colors.Length == 0 || alphas.Length == 0)
        {
            throw new ArgumentException("A gradient needs at least one colour key and one alpha key.");
        }
        // Sorting into new arrays leaves the caller's untouched, and the stable order keeps keys
        // of equal time as given.
        m_Colors = colors.OrderBy(k => k.Time).ToArray();
        m_Alphas = alphas.OrderBy(k => k.Time).ToArray();
    }

    public Color Evaluate(float time)
    {
        var c = Blend(m_Colors, time, static (a, b, t) => new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t));
        float alpha = Blend(m_Alphas, time, static (a, b, t) => a + (b - a) * t);
        // Alpha comes from the alpha keys alone; any alpha in a colour key is dropped.
        return c with { A = alpha };
    }

    private static T Blend<T>((float Time, T Value)[] keys, float time, Func<T, T, float, T> lerp)
    {
        if (time <= keys[0].Time)
        {
            return keys[0].Value;
        }
        // The first key at or after the time ends the segment: with keys at 0.2 and 0.6, time 0.3
        // gives t = 0.25. Two keys at one time make a step.
        for (int i = 1; i < keys.Length; i++)
        {
            if (time <= keys[i].Time)
            {
                float span = keys[i].Time - keys[i - 1].Time;
                return lerp(keys[i - 1].Value, keys[i].Value, span > 0f ? (time - keys[i - 1].Time) / span : 1f);
            }
        }
        return keys[^1].Value;
    }
}
