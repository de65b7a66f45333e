namespace RtsCore.Navigation.Tests;

/// <summary>
/// The raw-component forms the movement step spells out give the bits of the LFloat, NFloat and LVector3 operators
/// they stand for: over the small values a crowd steers with, over raw values of every size, and at the edges where
/// products wrap, quotients divide by zero or by -1, and squares pass 32 bits.
/// </summary>
public class SteeringRawMathTests
{
    private static readonly int[] s_Edges =
    {
        0, 1, -1, 2, -2, 10, 102, -102, 511, 512, 1023, 1024, -1024, 1025, 2047, 2048, -2048, 46340, 46341, -46341,
        65535, 65536, 1 << 20, -(1 << 20), (1 << 21) - 1, 1 << 21, -(1 << 21), 4194303, 4194304, int.MaxValue >> 7,
        int.MinValue >> 7, int.MaxValue >> 1, int.MaxValue - 1, int.MaxValue, int.MinValue + 1, int.MinValue,
    };

    /// <summary>The edges, then random raw values whose size runs through every power of two.</summary>
    private static IEnumerable<int> Values(int seed, int count)
    {
        foreach (int edge in s_Edges)
        {
            yield return edge;
        }

        var random = new FastRandom(unchecked((uint)seed));
        for (int i = 0; i < count; i++)
        {
            int bits = i % 32;
            int range = bits == 31 ? int.MaxValue : 1 << bits;
            yield return random.Next(-range, range);
        }
    }

    [Fact]
    public void ScalarFormsAreTheOperators()
    {
        List<int> right = Values(11, 300).ToList();
        foreach (int a in Values(7, 3000))
        {
            var la = new LFloat(true, a);
            foreach (int b in right)
            {
                var lb = new LFloat(true, b);
                Assert.True((la * lb).RawValue == NavSteeringRaw.Mul(a, b), $"{a} * {b}");
                Assert.True((la / lb).RawValue == NavSteeringRaw.Div(a, b), $"{a} / {b}");
                Assert.True(((NFloat)la * (NFloat)lb).RawValue == NavSteeringRaw.MulAsN(a, b), $"(NFloat){a} * (NFloat){b}");
            }
        }
    }

    [Fact]
    public void LengthsAreTheVectorsLengths()
    {
        List<int> values = Values(3, 4000).ToList();
        var random = new FastRandom(5);
        var vectors = new List<LVector3>();
        foreach (int x in s_Edges)
        {
            foreach (int z in s_Edges)
            {
                vectors.Add(new LVector3(true, x, 0, z));
                vectors.Add(new LVector3(true, x, z, -x));
            }
        }

        for (int i = 0; i < 60000; i++)
        {
            // Mostly flat steering vectors, as the step asks for, and some of any direction.
            int y = i % 5 == 0 ? values[random.Next(0, values.Count)] : 0;
            vectors.Add(new LVector3(true, values[random.Next(0, values.Count)], y, values[random.Next(0, values.Count)]));
        }

        foreach (LVector3 v in vectors)
        {
            Assert.True(v.magnitude.RawValue == NavSteeringRaw.Length(v._x, v._y, v._z), $"|{v._x} {v._y} {v._z}|");
            Assert.True(v.sqrMagnitude.RawValue == NavSteeringRaw.SqrLength(v._x, v._y, v._z), $"|{v._x} {v._y} {v._z}|²");
        }
    }
}
