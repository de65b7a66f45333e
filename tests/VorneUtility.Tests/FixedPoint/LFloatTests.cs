/*
 * Fixes the raw-value rules of LFloat, a 32-bit fixed-point number with 10 fraction bits, so raw
 * 1024 is 1.0. Operands are mostly built with Raw and results compared through RawValue, which
 * keeps float rounding out of the arithmetic checks. Products round down, quotients round toward
 * zero, overflow wraps, and division by zero gives 0.
 */
namespace VorneUtility.Tests.FixedPoint;

public class LFloatTests
{
    private static LFloat Raw(int raw) => new(true, raw);

    /// <summary>
    /// Products are shifted right by 10, and dividends are scaled by 1024 first: 1024 * 1024 / 3072
    /// = 341. In the last row 2147483647 * 2048 / 1024 = 4294967294, whose low 32 bits read as -2.
    /// </summary>
    [Theory]
    [InlineData("*", 1024, 1024, 1024)]
    [InlineData("*", 512, 512, 256)]
    [InlineData("*", 3, 3, 0)] // floor of 9/1024
    [InlineData("*", -3, 3, -1)] // floor of -9/1024, not truncation
    [InlineData("/", 1024, 3072, 341)]
    [InlineData("/", -1024, 3072, -341)] // truncation toward zero, not floor
    [InlineData("/", 5000, 0, 0)]
    [InlineData("/", int.MinValue, 0, 0)]
    [InlineData("+", int.MaxValue, 1, int.MinValue)] // wraps, never saturates
    [InlineData("-", int.MinValue, 1, int.MaxValue)]
    [InlineData("*", int.MaxValue, 2048, -2)] // low 32 bits of the shifted product
    public void ArithmeticFollowsTheRawRules(string op, int a, int b, int expected)
    {
        LFloat result = op switch
        {
            "+" => Raw(a) + Raw(b),
            "-" => Raw(a) - Raw(b),
            "*" => Raw(a) * Raw(b),
            "/" => Raw(a) / Raw(b),
            _ => throw new ArgumentException(op),
        };
        Assert.Equal(expected, result.RawValue);
    }

    /// <summary>
    /// Adding an integer scales it, 512 + 2 * 1024 = 2560, while multiplying or dividing by one
    /// works on the raw value directly. An integer dividend is scaled twice: 1 * 1024 * 1024 / 3072
    /// = 341.
    /// </summary>
    [Theory]
    [InlineData("a+i", 512, 2, 2560)]
    [InlineData("a-i", 512, 2, -1536)]
    [InlineData("i+a", 512, 2, 2560)]
    [InlineData("i-a", 512, 2, 1536)]
    [InlineData("a*i", 512, 3, 1536)] // no shift
    [InlineData("i*a", 512, 3, 1536)]
    [InlineData("a/i", 1536, 3, 512)] // plain integer division of the raw value
    [InlineData("a/i", int.MinValue, -1, int.MinValue)]
    [InlineData("a/i", 1536, 0, 0)]
    [InlineData("i/a", 3072, 1, 341)] // 1 ÷ 3.0
    [InlineData("i/a", 0, 7, 0)]
    public void MixedIntegerOperandsKeepTheFixedPoint(string op, int aRaw, int i, int expected)
    {
        LFloat a = Raw(aRaw);
        LFloat result = op switch
        {
            "a+i" => a + i,
            "a-i" => a - i,
            "i+a" => i + a,
            "i-a" => i - a,
            "a*i" => a * i,
            "i*a" => i * a,
            "a/i" => a / i,
            "i/a" => i / a,
            _ => throw new ArgumentException(op),
        };
        Assert.Equal(expected, result.RawValue);
    }

    [Fact]
    public void ComparisonsAgainstIntegersUseTheShiftedInteger()
    {
        LFloat three = (LFloat)3;
        Assert.True(three > 2);
        // The integer 2 becomes raw 2048, so 2049 is greater. Cutting the LFloat down to an int
        // first would make the two equal.
        Assert.True(Raw(2049) > 2);
        Assert.False(Raw(2048) > 2);
        Assert.True(Raw(2048) == 2);
        Assert.True(Raw(2047) < 2);
        Assert.True(2 < Raw(2049));
        Assert.True(2 >= Raw(2048));
        Assert.False(2 >= Raw(2049));
    }

    [Theory]
    [InlineData(-1, -1)] // a floor: -1/1024 gives -1
    [InlineData(1023, 0)]
    [InlineData(-512, -1)]
    [InlineData(3072, 3)]
    public void ToIntIsAnArithmeticShift(int raw, int expected) => Assert.Equal(expected, (int)Raw(raw));

    /// <summary>
    /// 0.0009 × 1024 is about 0.92 and becomes 0; 2.9999 × 1024 is about 3071.9 and becomes 3071.
    /// </summary>
    [Theory]
    [InlineData(0.0009f, 0)]
    [InlineData(-1.5f, -1536)]
    [InlineData(2.9999f, 3071)]
    [InlineData(float.NaN, 0)]
    [InlineData(float.PositiveInfinity, 0)]
    [InlineData(float.NegativeInfinity, 0)]
    [InlineData(4194304f, 0)] // 2^22 × 1024 = 2^32: low 32 bits of the 64-bit integer
    public void FromFloatTruncatesThroughAnInt64(float value, int expected) => Assert.Equal(expected, ((LFloat)value).RawValue);

    /// <summary>
    /// 2097152 * 1024 is 2^31, one past the largest int.
    /// </summary>
    [Theory]
    [InlineData(7, 7168)]
    [InlineData(-2, -2048)]
    [InlineData(2097152, int.MinValue)] // wraps
    public void FromIntScalesBy1024(int value, int expected) => Assert.Equal(expected, ((LFloat)value).RawValue);

    [Fact]
    public void FromLongKeepsTheLowBits() => Assert.Equal(-1024, ((LFloat)(long)(-1)).RawValue);

    /// <summary>
    /// The text has at most four decimals: -102 / 1024 = -0.099609… prints as -0.0996. A float
    /// cannot hold 16777217, so that value drops to 16777216 before it is divided.
    /// </summary>
    [Theory]
    [InlineData(1536, "1.5")]
    [InlineData(1024, "1")]
    [InlineData(1, "0.001")]
    [InlineData(-102, "-0.0996")]
    [InlineData(16777217, "16384")] // the single-precision step
    [InlineData(5, "0.0049")]
    [InlineData(0, "0")]
    [InlineData(-1, "-0.001")]
    [InlineData(int.MinValue, "-2097152")]
    public void TextIsTheRoundedSinglePrecisionValue(int raw, string expected) => Assert.Equal(expected, Raw(raw).ToString());

    [Fact]
    public void FixedConstantsHaveTheirRawValues()
    {
        // Epsilon is two raw steps, not the smallest one.
        Assert.Equal(2, LFloat.Epsilon.RawValue);
        Assert.Equal(10, LFloat.F001.RawValue);
        Assert.Equal(102, LFloat.F01.RawValue);
        Assert.Equal(204, LFloat.F02.RawValue);
        Assert.Equal(512, LFloat.half.RawValue);
        Assert.Equal(1f / 1024, LFloat.FloatScale);
    }

    [Fact]
    public void EqualityHashAndComparisonUseTheRawValue()
    {
        Assert.True(Raw(5).Equals((object)Raw(5)));
        Assert.False(Raw(5).Equals((object)5));
        // The type counts as well as the number: a boxed int 5 and an NFloat with the same raw 5
        // are both unequal.
        Assert.False(Raw(5).Equals((object)new NFloat(true, 5)));
        Assert.Equal(-77, Raw(-77).GetHashCode());
        // Comparing by subtraction would fail here, because int.MinValue - int.MaxValue wraps to 1
        // and has the wrong sign.
        Assert.Equal(-1, Raw(int.MinValue).CompareTo(Raw(int.MaxValue)));
        Assert.Equal(1, Raw(int.MaxValue).CompareTo(Raw(int.MinValue)));
        Assert.Equal(0, Raw(3).CompareTo(Raw(3)));
    }

    [Fact]
    public void ConvertsToAndFromFix64()
    {
        // Fix64 has 16 fraction bits, so converting shifts by 6: 1024 << 6 = 65536, and on the way
        // back 98304 >> 6 = 1536, which is 1.5.
        Assert.Equal(65536, ((Fix64)LFloat.one).RawValue);
        Assert.Equal(-64, ((Fix64)Raw(-1)).RawValue);
        Assert.Equal(-1, ((LFloat)Fix64.FromRaw(-1)).RawValue); // arithmetic shift
        Assert.Equal(1536, ((LFloat)Fix64.FromRaw(98304)).RawValue);
    }

    [Fact]
    public void ToFloatScalesByOneOver1024() => Assert.Equal(-1.5f, Raw(-1536).ToFloat());
}
