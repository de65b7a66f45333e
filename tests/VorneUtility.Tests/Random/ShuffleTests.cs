/*
 * Pins down how ArrayUtility.Shuffle draws and swaps, since peers that share a seed must end up
 * with the same order. A recording stub stands in for the generator, so the sequence of bounds and
 * the resulting order can be checked exactly; a seeded CompatibleRandom then covers repeatability.
 */
namespace VorneUtility.Tests.Random;

public class ShuffleTests
{
    /// <summary>Answers a fixed value and records every bound asked for.</summary>
    private sealed class RecordingRandom(int answer) : ILRandom
    {
        public List<int> Bounds { get; } = new();

        /// <summary>
        /// Throws so that a shuffle drawing through another overload fails the test instead of
        /// going unrecorded.
        /// </summary>
        public int Next(int minValue, int maxValue) => throw new InvalidOperationException();

        public int Next(int maxValue)
        {
            Bounds.Add(maxValue);
            // Capped at maxValue - 1, as a draw must stay below its bound.
            return System.Math.Min(answer, maxValue - 1);
        }

        public LFloat NextFloat() => throw new InvalidOperationException();
    }

    [Theory]
    [InlineData(0, new int[0])]
    [InlineData(1, new int[0])]
    [InlineData(2, new[] { 2 })]
    [InlineData(5, new[] { 5, 4, 3, 2 })]
    public void DrawsOncePerElementButOneWithFallingBounds(int count, int[] bounds)
    {
        var rnd = new RecordingRandom(0);
        ArrayUtility.Shuffle(Enumerable.Range(0, count).ToList(), rnd);
        Assert.Equal(bounds, rnd.Bounds);
    }

    [Fact]
    public void SwapsTheDrawnElementWithTheLastOpenPlace()
    {
        // k = 0 every time: 0 1 2 3 → 3 1 2 0 → 2 1 3 0 → 1 2 3 0.
        var list = new List<int> { 0, 1, 2, 3 };
        ArrayUtility.Shuffle(list, new RecordingRandom(0));
        Assert.Equal(new[] { 1, 2, 3, 0 }, list);
    }

    [Fact]
    public void SameSeedGivesTheSameDeckOnEveryPeer()
    {
        List<int> Deal(uint seed)
        {
            var deck = Enumerable.Range(1, 40).ToList();
            ArrayUtility.Shuffle(deck, new CompatibleRandom(seed));
            return deck;
        }

        Assert.Equal(Deal(2024), Deal(2024));
        Assert.NotEqual(Deal(2024), Deal(2025));
        // Sorting recovers 1 to 40, so no card was lost or doubled.
        Assert.Equal(Enumerable.Range(1, 40), Deal(2024).Order());
    }
}
