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
        { 0, 1 << 10, 1 },
        { -(64 << 10), 128 << 10, 8 },
        { 3, 3000 << 10, 1000 },
        { 5, 1 << 10, 1000 },
        { int.MaxValue - 5000, 100_000, 3 },
        { int.MinValue + 5000, 100_000, 3 },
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

        // Where the index steps, exactly: the first point whose quotient reaches the next bucket's share.
        if (sizeRaw > 0)
        {
            for (int k = 1; k < count; k++)
            {
                long share = ((long)k << LFloat.FRACTIONAL_BIT) + count - 1;
                long step = ((share / count) * sizeRaw + (1 << LFloat.FRACTIONAL_BIT) - 1) >> LFloat.FRACTIONAL_BIT;
                for (int d = -2; d <= 2; d++)
                {
                    points.Add((int)Math.Clamp(minRaw + step + d, int.MinValue, int.MaxValue));
                }
            }
        }

        // The ends of the span the index reads from its edge table, and a dense run across the map's start.
        foreach (long end in new[] { (long)minRaw - (1 << 20), (long)minRaw + (1 << 21) })
        {
            for (int d = -3; d <= 3; d++)
            {
                points.Add((int)Math.Clamp(end + d, int.MinValue, int.MaxValue));
            }
        }

        for (int d = -4096; d <= 4096; d++)
        {
            points.Add(unchecked(minRaw + d));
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
