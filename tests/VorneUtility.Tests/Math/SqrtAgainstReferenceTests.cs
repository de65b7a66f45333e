namespace VorneUtility.Tests.Math;

/// <summary>
/// The fast square roots against the bitwise reference: every boundary where the seed table, the shift or the
/// correction steps change behaviour, then a long fixed random stream over all magnitudes.
/// </summary>
public class SqrtAgainstReferenceTests
{
    public static TheoryData<ulong> EdgeInputs()
    {
        SortedSet<ulong> inputs = [0, 1, 2, 3, 4, uint.MaxValue, (ulong)uint.MaxValue + 1, ulong.MaxValue, ulong.MaxValue - 1];
        // Squares and their neighbours at the top of each range, where the estimate is clamped.
        foreach (ulong r in new ulong[] { 65535, 65536, 4294967295, 4294967294, 3037000499, 3037000500 })
        {
            ulong sq = r * r;
            if (r <= uint.MaxValue && sq / r == r)
            {
                inputs.Add(sq);
                inputs.Add(sq - 1);
                inputs.Add(sq + 1);
            }
        }
        TheoryData<ulong> data = new();
        foreach (ulong a in inputs) data.Add(a);
        return data;
    }

    [Theory]
    [MemberData(nameof(EdgeInputs))]
    public void EdgeInputsMatchTheReference(ulong a)
    {
        Assert.Equal(BitwiseSqrtReference.Sqrt64(a), LMath.Sqrt64(a));
        if (a <= uint.MaxValue) Assert.Equal(BitwiseSqrtReference.Sqrt32((uint)a), LMath.Sqrt32((uint)a));
    }

    [Fact]
    public void EveryPowerOfTwoAndSquareNeighbourMatches()
    {
        for (int bit = 0; bit < 64; bit++)
        {
            ulong p = 1UL << bit;
            foreach (ulong a in new[] { p - 1, p, p + 1, p | (p >> 1), p | (p - 1) })
                Assert.Equal(BitwiseSqrtReference.Sqrt64(a), LMath.Sqrt64(a));
        }
        // Every table step boundary of the 32-bit range, at every even shift.
        for (uint step = 64; step < 256; step++)
        {
            for (int shift = 0; shift < 32; shift += 2)
            {
                uint m = step << 24;
                uint a = m >> shift;
                foreach (uint v in new[] { a, a - 1, a + 1 })
                    Assert.Equal(BitwiseSqrtReference.Sqrt32(v), LMath.Sqrt32(v));
            }
        }
    }

    /// <summary>
    /// Every input below 2^24 (each shift of the seed table's low steps), then both sides of every square of the
    /// 32-bit range, where the floor root changes and an estimate one off shows.
    /// </summary>
    [Fact]
    public void LowRangeAndEverySquareBoundaryMatchExhaustively()
    {
        for (uint a = 0; a < 1u << 24; a++)
        {
            if (LMath.Sqrt32(a) != BitwiseSqrtReference.Sqrt32(a))
                Assert.Fail($"{a}: {BitwiseSqrtReference.Sqrt32(a)} expected, {LMath.Sqrt32(a)} computed");
        }

        for (uint r = 1; r <= 65535; r++)
        {
            uint sq = r * r;
            foreach (uint a in new[] { sq - 1, sq, sq + 1, sq + r, sq + 2 * r })
            {
                if (LMath.Sqrt32(a) != BitwiseSqrtReference.Sqrt32(a) || LMath.Sqrt64(a) != BitwiseSqrtReference.Sqrt32(a))
                    Assert.Fail($"{a}: {BitwiseSqrtReference.Sqrt32(a)} expected, {LMath.Sqrt32(a)} computed");
            }
        }
    }

    [Fact]
    public void MillionsOfRandomInputsMatch()
    {
        // Random magnitudes as well as random bits, so small and mid-sized inputs are as common as huge ones.
        ulong state = 0x9E3779B97F4A7C15;
        for (int i = 0; i < 3_000_000; i++)
        {
            state ^= state << 13;
            state ^= state >> 7;
            state ^= state << 17;
            ulong a = state >> (int)(state % 64);
            Assert.Equal(BitwiseSqrtReference.Sqrt64(a), LMath.Sqrt64(a));
            ulong root = (state >> 32) & (uint)(state >> 1);
            ulong sq = root * root;
            Assert.Equal(root, LMath.Sqrt64(sq));
            if (sq > 0) Assert.Equal(root - 1, LMath.Sqrt64(sq - 1));
            uint b = (uint)a;
            Assert.Equal(BitwiseSqrtReference.Sqrt32(b), LMath.Sqrt32(b));
        }
    }
}
