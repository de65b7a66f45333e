/*
 * Fixes the raw-value rules of NFloat, with 20 fraction bits (raw 1048576 is 1.0), and of Fix64,
 * with 16 fraction bits in a 64-bit value (raw 65536 is 1.0). Operands are mostly built from raw
 * values, so the expected numbers can be traced by hand. Conversions between NFloat and LFloat are
 * covered as well.
 */
namespace VorneUtility.Tests.FixedPoint;

public class NFloatAndFix64Tests
{
    private static NFloat N(int raw) => new(true, raw);

    /// <summary>
    /// -3 * 1 shifted right by 20 rounds down to -1, while quotients are cut toward zero: 1048576 *
    /// 1048576 / 3145728 = 349525.33 gives 349525.
    /// </summary>
    [Theory]
    [InlineData("*", 1048576, 1048576, 1048576)]
    [InlineData("*", -3, 1, -1)] // floor
    [InlineData("/", 1048576, 3145728, 349525)]
    [InlineData("/", -1048576, 3145728, -349525)] // truncation
    [InlineData("/", 99, 0, 0)]
    [InlineData("+", int.MaxValue, 1, int.MinValue)]
    public void ArithmeticFollowsTheRawRules(string op, int a, int b, int expected)
    {
        NFloat result = op switch
        {
            "+" => N(a) + N(b),
            "-" => N(a) - N(b),
            "*" => N(a) * N(b),
            "/" => N(a) / N(b),
            _ => throw new ArgumentException(op),
        };
        Assert.Equal(expected, result.RawValue);
    }

    [Fact]
    public void MixedIntegerOperandsFollowTheirRules()
    {
        // The integer is scaled by 2^20 twice, so the dividend is about 1.98e14 and needs 64 bits.
        Assert.Equal(60078991, (180 / N(3294198)).RawValue); // about 57.2958
        Assert.Equal(3 * 1048576 + 5, (N(5) + 3).RawValue);
        Assert.Equal(2 * 1048576 - 5, (2 - N(5)).RawValue);
        // Multiplying or dividing by an integer acts on the raw value: 5 * 3 = 15, and 5 / -2 =
        // -2.5 is cut to -2.
        Assert.Equal(15, (N(5) * 3).RawValue);
        Assert.Equal(-2, (N(5) / -2).RawValue);
        Assert.Equal(int.MinValue, (N(int.MinValue) / -1).RawValue);
        Assert.Equal(0, (7 / NFloat.zero).RawValue);
        Assert.True(N(1048577) > 1);
        Assert.True(N(1048575) < 1);
    }

    [Fact]
    public void ConvertsToAndFromLFloat()
    {
        // LFloat has 10 fraction bits fewer, and the shift that drops them rounds down: 1023 >> 10
        // = 0, but -1 >> 10 = -1.
        Assert.Equal(0, ((LFloat)N(1023)).RawValue);
        Assert.Equal(-1, ((LFloat)N(-1)).RawValue);
        Assert.Equal(3072, ((NFloat)new LFloat(true, 3)).RawValue);
        Assert.Equal(NFloat.one, NFloat.one * NFloat.one);
    }

    [Theory]
    [InlineData(0.5f, 524288)]
    [InlineData(-0.25f, -262144)]
    [InlineData(float.NaN, 0)]
    [InlineData(float.NegativeInfinity, 0)]
    public void FromFloatTruncates(float value, int expected) => Assert.Equal(expected, ((NFloat)value).RawValue);

    [Theory]
    [InlineData(1048576, "1")]
    [InlineData(3294198, "3.14159")]
    [InlineData(1, "0")] // 9.5e-7 rounds to 0 at five decimals
    [InlineData(-1, "0")] // no "-0"
    [InlineData(-524288, "-0.5")]
    public void TextIsTheDoubleValueRoundedToFiveDecimals(int raw, string expected) => Assert.Equal(expected, N(raw).ToString());

    [Fact]
    public void NFloatConstantsHaveTheirRawValues()
    {
        Assert.Equal(1, NFloat.Epsilon.RawValue);
        Assert.Equal(10485, NFloat.F001.RawValue);
        Assert.Equal(104857, NFloat.F01.RawValue);
        Assert.Equal(524288, NFloat.half.RawValue);
        Assert.Equal(0.5, (double)N(524288));
    }

    [Fact]
    public void Fix64MultipliesDividesAndCompares()
    {
        Assert.Equal(196608, (Fix64.FromRaw(98304) * Fix64.FromRaw(131072)).RawValue); // 1.5 × 2 = 3
        Assert.Equal(Fix64.zero, Fix64.one / Fix64.zero);
        // The dividend is shifted left by 16 first: 65536 * 65536 / 131072 = 32768, which is 0.5.
        Assert.Equal(32768, (Fix64.one / Fix64.FromRaw(131072)).RawValue);
        // (MinValue >> 16) << 16 is long.MinValue: dividing it by raw -1 must not throw.
        Assert.Equal(long.MinValue, (Fix64.FromRaw(long.MinValue >> 16) / Fix64.FromRaw(-1)).RawValue);
        Assert.True(Fix64.FromRaw(131072) == 2);
        Assert.True(Fix64.half < Fix64.one && Fix64.half <= Fix64.one && Fix64.one >= Fix64.half);
        Assert.Equal(1.5, (double)Fix64.FromRaw(98304));
        Assert.Equal("1.5", Fix64.FromRaw(98304).ToString());
        // The constructor takes a raw value, so this 7 is not seven whole units.
        Assert.Equal(Fix64.FromRaw(7), new Fix64(7));
    }

    /// <summary>
    /// In the first row the halves are 1 and 2, and 1 ^ 2 = 3. For -1 both halves are equal and
    /// cancel to 0.
    /// </summary>
    [Theory]
    [InlineData(0x0000000100000002L, 3)]
    [InlineData(-1L, 0)]
    [InlineData(0x7FFFFFFF00000000L, 0x7FFFFFFF)]
    public void Fix64HashXorsTheTwoHalves(long raw, int expected) => Assert.Equal(expected, Fix64.FromRaw(raw).GetHashCode());
}
