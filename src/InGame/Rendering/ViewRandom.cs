namespace InGame.Rendering;

/// <summary>
/// The view's own random draws (start frames of looping clips, spins, sound variants). Never the simulation's
/// generators: a draw here must not change what any peer computes.
/// </summary>
public static class ViewRandom
{
    private static readonly Random s_Random = new();

    /// <summary>A whole number in [0, maxExclusive); 0 when the range is empty.</summary>
    public static int Range(int maxExclusive) => maxExclusive <= 0 ? 0 : s_Random.Next(maxExclusive);

    /// <summary>A float in [0, max).</summary>
    public static float Range(float max) => (float)s_Random.NextDouble() * max;
}
