namespace GameCommon.Screens;

/// <summary>
/// How a grade bar animation into another grade shares its time: filling from <c>start</c> to 1, then from 0 to the
/// new grade's fraction, each part in proportion to the distance it covers.
/// </summary>
public readonly record struct GradeTweenSplit(float FillSeconds, float NextSeconds)
{
    public static GradeTweenSplit Of(float start, float target, float duration)
    {
        float rest = 1f - start;
        float share = rest + target > 0f ? rest / (rest + target) : 1f;
        return new GradeTweenSplit(duration * share, duration * (1f - share));
    }
}
