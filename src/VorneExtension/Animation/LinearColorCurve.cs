namespace VorneExtension.Animation;

/// <summary>A colour from <see cref="Start"/> to <see cref="End"/> over <see cref="Duration"/> seconds.</summary>
public sealed class LinearColorCurve
{
    public Color Start { get; set; } = Color.Black;

    public Color End { get; set; } = Color.White;

    public float Duration { get; set; } = 0.3f;

    public Color Evaluate(float elapsed)
    {
        float t = Duration > 0f ? Math.Clamp(elapsed / Duration, 0f, 1f) : 1f;
        return ColorUtility.Lerp(Start, End, t);
    }
}
