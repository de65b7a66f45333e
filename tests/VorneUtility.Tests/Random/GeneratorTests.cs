/*
 * Pins the exact output of CompatibleRandom, FastRandom and QuasiRandom. The first two turn a
 * stepped state into numbers by different rules, and QuasiRandom walks a Halton sequence by index.
 * The fixed values fail on any change to a sequence, and the save tests check that a restored
 * generator continues where the saved one stood. The tests also cover seed zero, empty ranges and
 * unusable bases.
 */
namespace VorneUtility.Tests.Random;

public class GeneratorTests
{
    [Fact]
    public void CompatibleRandomOfSeedOneStartsFromOneStep()
    {
        var rnd = new CompatibleRandom(1);
        Assert.Equal(270369u, rnd.State);
        Assert.Equal(0, rnd.NextFloat().RawValue); // 270369 >> 22
        // NextState returns the value State already held after construction, so a draw uses the
        // current state and then advances it.
        Assert.Equal(270369u, new CompatibleRandom(1).NextState());
        Assert.Equal(1u, rnd.Seed);
    }

    /// <summary>
    /// All CompatibleRandom rows scale the same states. The first is about 0.776 of the full range,
    /// giving 776 of 1000, 795 of 1024, and -5 + 7 = 2. FastRandom's 807 and 904 end in 7 and 4, so
    /// its range of 10 gives -5 + 7 = 2 and -5 + 4 = -1.
    /// </summary>
    public static TheoryData<string, int[]> FirstDraws => new()
    {
        // Draws of seed 12345; the multiply-high rule of CompatibleRandom against the remainder rule of FastRandom.
        { "Compatible Next(1000)", [776, 395, 655, 455, 167] },
        { "Compatible Next(-5, 5)", [2, -2, 1, -1, -4] },
        { "Compatible NextFloat", [795, 404, 671, 466, 171] },
        { "Compatible Next(-7)", [-6, -3, -5, -4, -2] },
        { "Fast Next(1000)", [330, 807, 904, 42, 323] },
        { "Fast Next(-5, 5)", [-5, 2, -1, -3, -2] },
        { "Fast NextFloat", [122, 431, 928, 490, 467] },
        { "Fast Next(-7)", [3, 4, 3, 5, 3] },
    };

    [Theory]
    [MemberData(nameof(FirstDraws))]
    public void FirstDrawsOfSeed12345(string draw, int[] expected)
    {
        var compatible = new CompatibleRandom(12345);
        // The lambdas capture this variable itself, not a copy, so the state advances from one
        // draw to the next although FastRandom is a value type.
        var fast = new FastRandom(12345);
        Func<int> next = draw switch
        {
            "Compatible Next(1000)" => () => compatible.Next(1000),
            "Compatible Next(-5, 5)" => () => compatible.Next(-5, 5),
            "Compatible NextFloat" => () => compatible.NextFloat().RawValue,
            "Compatible Next(-7)" => () => compatible.Next(-7),
            "Fast Next(1000)" => () => fast.Next(1000),
            "Fast Next(-5, 5)" => () => fast.Next(-5, 5),
            "Fast NextFloat" => () => fast.NextFloat().RawValue,
            "Fast Next(-7)" => () => fast.Next(-7),
            _ => throw new ArgumentException(draw),
        };
        Assert.Equal(expected, Enumerable.Range(0, expected.Length).Select(_ => next()).ToArray());
    }

    [Fact]
    public void SeedZeroIsStuckAtZero()
    {
        // A zero state only ever steps to zero, so each draw gives the lower bound.
        var compatible = new CompatibleRandom(0);
        var fast = new FastRandom(0);
        for (int i = 0; i < 10; i++)
        {
            Assert.Equal(5, compatible.Next(5, 10));
            Assert.Equal(0, compatible.NextFloat().RawValue);
            Assert.Equal(0, fast.Next(100));
        }
    }

    [Fact]
    public void FastRandomOfSeedOne()
    {
        var a = new FastRandom(1);
        Assert.Equal(9, a.Next(0, 10)); // 270369 mod 10
        var b = new FastRandom(1);
        Assert.Equal(33, b.NextFloat().RawValue); // 270369 AND 1023
    }

    [Fact]
    public void FastRandomZeroRangeGivesTheState()
    {
        var a = new FastRandom(1);
        // An empty range has no remainder to take, so the whole state is returned, added to the
        // minimum in the two-bound form. The result can lie far above the bounds.
        Assert.Equal(270369, a.Next(0));
        var b = new FastRandom(1);
        Assert.Equal(7 + 270369, b.Next(7, 7));
    }

    [Fact]
    public void FastRandomPassedByValueLeavesTheCallerUnchanged()
    {
        // The parameter is a copy, so both calls start from the same state.
        static int DrawFrom(FastRandom rnd) => rnd.Next(1000);
        var rnd = new FastRandom(99);
        Assert.Equal(DrawFrom(rnd), DrawFrom(rnd));
        Assert.Equal(new FastRandom(99).State, rnd.State);
    }

    /// <summary>
    /// The digits of the index are mirrored behind the point and scaled by 1024, rounding down.
    /// Index 3 is 11 in base 2, giving 0.75 or raw 768; index 2 in base 3 gives 2/3, or 682.67 cut
    /// to 682.
    /// </summary>
    [Theory]
    [InlineData(2, 1, 512)]
    [InlineData(2, 2, 256)]
    [InlineData(2, 3, 768)]
    [InlineData(2, 4, 128)]
    [InlineData(3, 1, 341)]
    [InlineData(3, 2, 682)]
    [InlineData(2, 23, 928)]
    [InlineData(2, 1023, 1023)]
    [InlineData(5, 0, 0)]
    public void RadicalInverse(int primeBase, int index, int expectedRaw) =>
        Assert.Equal(expectedRaw, QuasiRandom.RadicalInverseLFloat(primeBase, index).RawValue);

    [Fact]
    public void QuasiRandomStartsAtSeedModHundred()
    {
        var q = new QuasiRandom(123, 2);
        Assert.Equal(23, q.HaltonIndex);
        Assert.Equal(928, q.NextFloat().RawValue); // 0.11101 in binary
        // The index is used first and advanced afterwards, so 23 produced the draw above.
        Assert.Equal(24, q.HaltonIndex);
        Assert.Equal("2, 24", q.ToString());
    }

    /// <summary>
    /// The raw draw is lowered by 2 before scaling, so 1023 becomes 1021. A draw of 0 would then
    /// end below the range, hence the clamp.
    /// </summary>
    [Theory]
    [InlineData(1023, 9)] // (1021 × 10) >> 10
    [InlineData(0, 0)] // −20 >> 10 = −1, clamped
    public void QuasiNextScalesBelowTheBound(int index, int expected)
    {
        // Index 1023 in base 2 draws raw 1023.
        var q = Restore(2, index);
        Assert.Equal(expected, q.Next(10));
    }

    /// <summary>
    /// Dividing an index by 1 never shrinks it and dividing by 0 is impossible, so bases below 2
    /// are refused on every way in.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    [InlineData(-3)]
    public void QuasiRandomRejectsBasesThatCannotTerminate(int primeBase)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new QuasiRandom(1, primeBase));
        Assert.Throws<ArgumentOutOfRangeException>(() => QuasiRandom.RadicalInverseLFloat(primeBase, 5));
        byte[] bytes = new byte[8];
        var w = new FastBinaryWriter(bytes, 0);
        w.Write(primeBase);
        w.Write(5);
        var q = new QuasiRandom(0, 2);
        var r = new FastBinaryReader(bytes, 0);
        // A bad base in saved data is reported as invalid data, not as a bad argument, and the
        // generator keeps its old base.
        Assert.Throws<InvalidDataException>(() => q.Deserialize(ref r));
        Assert.Equal(2, q.PrimeBase);
    }

    [Fact]
    public void CompatibleRandomSavesSeedThenState()
    {
        var rnd = new CompatibleRandom(1);
        byte[] bytes = new byte[8];
        var w = new FastBinaryWriter(bytes, 0);
        rnd.Serialize(ref w);
        Assert.Equal(8, w.Position);
        Assert.Equal(new byte[] { 1, 0, 0, 0, 0x21, 0x20, 0x04, 0 }, bytes); // 270369 = 0x042021
    }

    [Fact]
    public void EveryGeneratorContinuesIdenticallyAfterSaveAndLoad()
    {
        var rnd = new CompatibleRandom(777);
        var quasi = new QuasiRandom(777, 3);
        // Moves both generators away from their starting points, so restoring the seed alone would
        // not be enough.
        for (int i = 0; i < 13; i++)
        {
            rnd.Next(100);
            quasi.NextFloat();
        }
        byte[] snapshot = new byte[16];
        var w = new FastBinaryWriter(snapshot, 0);
        rnd.Serialize(ref w);
        quasi.Serialize(ref w);

        // Drawn only after both are saved, because the expected values must continue from the
        // point of the snapshot.
        int[] expected = Draws(rnd, quasi);

        // A different seed and base, so a field missing from the snapshot would change the draws.
        // Loading must follow the order of saving, as both share one buffer of 8 bytes each.
        var loadedRnd = new CompatibleRandom(1);
        var loadedQuasi = new QuasiRandom(1, 2);
        var r = new FastBinaryReader(snapshot, 0);
        loadedRnd.Deserialize(ref r);
        loadedQuasi.Deserialize(ref r);
        Assert.Equal(16, r.Position);
        Assert.Equal(777u, loadedRnd.Seed);
        Assert.Equal(expected, Draws(loadedRnd, loadedQuasi));
    }

    private static int[] Draws(CompatibleRandom rnd, QuasiRandom quasi)
    {
        var draws = new List<int>();
        for (int i = 0; i < 50; i++)
        {
            draws.Add(rnd.Next(-1000, 1000));
            draws.Add(rnd.NextFloat().RawValue);
            draws.Add(quasi.Next(3, 60));
            draws.Add(quasi.NextFloat().RawValue);
        }
        return draws.ToArray();
    }

    /// <summary>
    /// Builds a generator at any index by writing the saved form, base then index. The constructor
    /// reduces its seed modulo 100 and could not reach an index such as 1023.
    /// </summary>
    private static QuasiRandom Restore(int primeBase, int index)
    {
        byte[] bytes = new byte[8];
        var w = new FastBinaryWriter(bytes, 0);
        w.Write(primeBase);
        w.Write(index);
        var q = new QuasiRandom(0, 2);
        var r = new FastBinaryReader(bytes, 0);
        q.Deserialize(ref r);
        return q;
    }
}
