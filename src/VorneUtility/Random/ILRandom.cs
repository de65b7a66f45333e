namespace VorneUtility.Random;

/// <summary>
/// A deterministic generator. Each kind has its own rule for <see cref="Next(int)"/>; the rules are part of the
/// contract because every peer must draw the same numbers.
/// </summary>
public interface ILRandom
{
    /// <summary>A value in [minValue, maxValue) by the generator's own rule; ranges are not checked.</summary>
    int Next(int minValue, int maxValue);

    /// <summary>A value in [0, maxValue) by the generator's own rule.</summary>
    int Next(int maxValue);

    /// <summary>A value in [0, 1).</summary>
    LFloat NextFloat();
}
