using RtsCore.Navigation;
using Vorne;

namespace RtsCore.Navigation.Tests;

/// <summary>
/// The bucket index without a division must give the bucket the fixed-point formula gives, for every point: inside
/// the map, on its edges, outside it, near the 32-bit limits, and for sizes the division treats specially.
/// </summary>
public class NavBucketScaleTests
{
    public static TheoryData<int, int, int> Grids => new()
    {
        { 0, 128 << 10, 8 },
        { -64 << 10, 256 << 10, 16 },
        { 12345, 1, 3 },
        { 7, 3 * 1024 + 1, 7 },
        { -1000, 999_983, 64 },
        { 0, int.MaxValue, 5 },
        { int.MinValue / 2, int.MaxValue, 2 },
        { 100, 0, 4 },
        { 100, -1, 4 },
        { 100, -5000, 4 },
    };

    [Theory]
    [MemberData(nameof(Grids))]
    public void EveryPointFallsInTheBucketTheFormulaGives(int minRaw, int sizeRaw, int count)
    {
        var scale = new NavBucketScale(minRaw, sizeRaw, count);
        var random = new Random(minRaw ^ sizeRaw ^ count);
        var points = new List<int> { minRaw, unchecked(minRaw - 1), unchecked(minRaw + sizeRaw), unchecked(minRaw + sizeRaw - 1), int.MinValue, int.MaxValue, 0 };
        for (int i = 0; i < 1 << 16; i++)
        {
            points.Add(random.Next(int.MinValue, int.MaxValue));
            points.Add(unchecked(minRaw + (int)(random.NextInt64(-2L * Math.Abs((long)sizeRaw) - 2, 2L * Math.Abs((long)sizeRaw) + 2))));
        }

        for (int k = 1; k <= count; k++)
        {
            // The bucket edges, where a quotient one off would show.
            long edge = (long)sizeRaw * k / count;
            for (int d = -2; d <= 2; d++)
            {
                points.Add(unchecked((int)(minRaw + edge + d)));
            }
        }

        foreach (int p in points)
        {
            Assert.True(Formula(p, minRaw, sizeRaw, count) == scale.Index(p), $"point {p}");
        }
    }

    private static int Formula(int pRaw, int minRaw, int sizeRaw, int count)
    {
        LFloat scaled = count * ((new LFloat(true, pRaw) - new LFloat(true, minRaw)) / new LFloat(true, sizeRaw));
        if (scaled.RawValue < 0)
        {
            return 0;
        }

        return Math.Min(scaled.RawValue >> LFloat.FRACTIONAL_BIT, count - 1);
    }
}
