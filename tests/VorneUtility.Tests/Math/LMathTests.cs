/*
 * Pins LMath's results to exact raw numbers, so that a change of one unit in rounding, table
 * lookup or overflow handling fails a test. Inputs are mostly raw integers wrapped by L or N,
 * which avoids a conversion that could hide such a change. The square roots are also compared with
 * ExactSqrt over a fixed pseudo-random stream. Only Slerp's halfway direction is checked against a
 * range.
 */
namespace VorneUtility.Tests.Math;

public class LMathTests
{
    /// <summary>
    /// The true flag takes the integer as the raw value: 1.0 is 1024 in an LFloat and 1048576
    /// (2^20) in an NFloat.
    /// </summary>
    private static LFloat L(int raw) => new(true, raw);
    private static NFloat N(int raw) => new(true, raw);

    [Fact]
    public void ConstantsHaveTheirRawValues()
    {
        Assert.Equal(3294198, LMath.PI.RawValue);
        // Cut from 2π × 2^20 by itself, so it is one more than twice the raw PI (2 × 3294198 =
        // 6588396).
        Assert.Equal(6588397, LMath.PI2.RawValue);
        Assert.Equal(60078991, LMath.Rad2Deg.RawValue);
        Assert.Equal(18301, LMath.Deg2Rad.RawValue);
    }

    /// <summary>
    /// The result is floor(√(raw × 1024)), which keeps the scale: 2048 gives √2097152, or 1448. The
    /// product reaches 2^32 at raw 4194304, where 64 bits are needed. Negative input gives 0.
    /// </summary>
    [Theory]
    [InlineData(2048, 1448)]
    [InlineData(1, 32)]
    [InlineData(4194303, 65535)] // last 32-bit case
    [InlineData(4194304, 65536)] // first 64-bit case
    [InlineData(-1024, 0)]
    [InlineData(0, 0)]
    [InlineData(int.MaxValue, 1482910)]
    public void SqrtOfLFloat(int raw, int expected) => Assert.Equal(expected, LMath.Sqrt(L(raw)).RawValue);

    /// <summary>
    /// Plain integers carry no scale, so this is the floor of the root itself: 99 gives 9.
    /// </summary>
    [Theory]
    [InlineData(4294967296L, 65536)]
    [InlineData(4294967295L, 65535)]
    [InlineData(-5L, 0)]
    [InlineData(0L, 0)]
    [InlineData(99L, 9)]
    public void SqrtOfInt64(long value, int expected) => Assert.Equal(expected, LMath.Sqrt(value));

    /// <summary>
    /// With the scale 2^20 the product reaches 2^32 already at raw 4096, so the 32-bit case ends
    /// much earlier than for LFloat.
    /// </summary>
    [Theory]
    [InlineData(1048576, 1048576)]
    [InlineData(4095, 65527)] // last 32-bit case: floor(√(4095 × 2^20))
    [InlineData(4096, 65536)]
    [InlineData(4194304, 2097152)] // 4.0 → 2.0
    [InlineData(-1, 0)]
    public void SqrtOfNFloat(int raw, int expected) => Assert.Equal(expected, LMath.Sqrt(N(raw)).RawValue);

    [Fact]
    public void BitwiseSquareRootsAreExactFloors()
    {
        // A fixed xorshift stream over the whole ranges, plus the squares and their neighbours.
        uint state = 2463534242;
        for (int i = 0; i < 20000; i++)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            uint a = state;
            // Puts the state in the upper half and a wrapped 32-bit product in the lower, so both
            // halves vary.
            ulong b = ((ulong)state << 32) | (state * 2654435761u);
            Assert.Equal(ExactSqrt(a), LMath.Sqrt32(a));
            Assert.Equal(ExactSqrt(b), LMath.Sqrt64(b));
            // Sixteen bits at most, so the square fits in a uint: 65535² is 4294836225. One below
            // a square must give the next lower root; zero is left out because 0 - 1 would wrap.
            uint root = state >> 16;
            Assert.Equal(root, LMath.Sqrt32(root * root));
            if (root > 0) Assert.Equal(root - 1, LMath.Sqrt32(root * root - 1));
        }
        Assert.Equal(65535u, LMath.Sqrt32(uint.MaxValue));
        Assert.Equal(uint.MaxValue, LMath.Sqrt64(ulong.MaxValue));
    }

    /// <summary>
    /// Starts from the double root, which can be off for large values because a double holds 53
    /// bits, then steps to the exact floor. The limit of uint.MaxValue matters near 2^64: there the
    /// estimate can be 2^32, whose square wraps to 0 and would pass the first test.
    /// </summary>
    private static ulong ExactSqrt(ulong v)
    {
        ulong r = (ulong)System.Math.Sqrt(v);
        while (r * r > v || r > uint.MaxValue) r--;
        while ((r + 1) <= uint.MaxValue && (r + 1) * (r + 1) <= v) r++;
        return r;
    }

    /// <summary>
    /// One turn has 4096 steps of about 1608.5 raw each. The quotient is truncated, then masked
    /// with 4095: -1609 gives -1 and so 4095. For int.MinValue the quotient is -1335088, and adding
    /// 326 turns (1335296) leaves 208.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1647099, 1023)] // π/2 lands just below 1024
    [InlineData(-1, 0)] // truncation toward zero
    [InlineData(-1609, 4095)] // negative angles wrap
    [InlineData(6588397, 0)] // PI2: 4096 AND 4095
    [InlineData(6588396, 4095)]
    [InlineData(int.MinValue, 208)]
    public void TableIndexOfAnAngle(int raw, int expected) => Assert.Equal(expected, LMath.getIndex(N(raw)));

    [Fact]
    public void TableIndexOfAFraction()
    {
        Assert.Equal(0, LMath.getIndex(5, 0)); // zero divisor
        // With the divisor 2^20 the fraction has the same scale as an NFloat, so both overloads
        // must agree.
        Assert.Equal(LMath.getIndex(LMath.PI), LMath.getIndex(LMath.PI.RawValue, 1 << 20));
    }

    /// <summary>
    /// Values are read at the truncated index without interpolation, so sin(π/2) reads entry 1023
    /// and gives 1048574, just under 1.0. For the same reason sin(-1 raw) is exactly 0.
    /// </summary>
    [Theory]
    [InlineData("sin", 0, 0)]
    [InlineData("sin", 1647099, 1048574)]
    [InlineData("sin", -1, 0)]
    [InlineData("sin", -1609, -1608)]
    [InlineData("cos", 6588397, 1048576)]
    [InlineData("cos", 6588396, 1048574)]
    [InlineData("acos", 1048576, 0)]
    [InlineData("acos", -1048576, 3294198)]
    [InlineData("acos", 0, 1647099)]
    [InlineData("acos", 2097152, 0)] // beyond 1 clamps
    [InlineData("acos", -2097152, 3294198)]
    [InlineData("acos", int.MaxValue, 0)]
    public void TrigonometryReadsTheTables(string function, int raw, int expected)
    {
        NFloat result = function switch
        {
            "sin" => LMath.Sin(N(raw)),
            "cos" => LMath.Cos(N(raw)),
            _ => LMath.Acos(N(raw)),
        };
        Assert.Equal(expected, result.RawValue);
    }

    [Fact]
    public void SinCosReadsBothFromOneIndex()
    {
        // The angle is just under an eighth of a turn, so the index truncates to 511 and not 512.
        LMath.SinCos(out NFloat s, out NFloat c, N(823545));
        Assert.Equal(LUTSinCos.sin_table[511], s.RawValue);
        Assert.Equal(LUTSinCos.cos_table[511], c.RawValue);
    }

    /// <summary>
    /// For the negative rows the floor equals ((raw + 1) &gt;&gt; 10) - 1 and the ceiling raw
    /// &gt;&gt; 10. So -1 gives -1 but -2 already gives -2. Rows from zero up follow the usual
    /// rules.
    /// </summary>
    [Theory]
    [InlineData(-1024, -2, -1)] // Floor(-1.0) is -2: the grid rule, kept on purpose
    [InlineData(-512, -2, -1)] // Ceil(-0.5) is -1
    [InlineData(-1, -1, -1)]
    [InlineData(-2, -2, -1)]
    [InlineData(1023, 0, 1)]
    [InlineData(1, 0, 1)]
    [InlineData(1024, 1, 1)]
    [InlineData(0, 0, 0)]
    [InlineData(-2048, -3, -2)]
    [InlineData(-1025, -2, -2)]
    public void FloorAndCeil(int raw, int floor, int ceil)
    {
        Assert.Equal(floor, LMath.Floor(L(raw)));
        Assert.Equal(ceil, LMath.Ceil(L(raw)));
    }

    [Theory]
    [InlineData(512, 0)]
    [InlineData(513, 1024)]
    [InlineData(-512, 0)]
    [InlineData(-513, -1024)]
    [InlineData(1536, 1024)] // 1.5 → 1: halves toward zero
    [InlineData(1537, 2048)]
    [InlineData(-1536, -1024)]
    [InlineData(-1638, -2048)] // -1.6 → -2
    [InlineData(0, 0)]
    [InlineData(int.MinValue, int.MinValue)]
    public void RoundHalvesTowardZero(int raw, int expected) => Assert.Equal(expected, LMath.Round(L(raw)).RawValue);

    /// <summary>
    /// -0.0009 × 1024 is about -0.92, which truncates to 0. Finite overflow stops at the limit of
    /// its own sign, but both infinities give int.MinValue.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1536)]
    [InlineData(-0.0009f, 0)]
    [InlineData(3e6f, int.MaxValue)] // out of range: nearest limit
    [InlineData(-3e6f, int.MinValue)]
    [InlineData(float.NaN, 0)]
    [InlineData(float.PositiveInfinity, int.MinValue)] // as the conversion has always behaved
    [InlineData(float.NegativeInfinity, int.MinValue)]
    public void ToLFloatTruncatesFromTheEngineFloat(float value, int expected) => Assert.Equal(expected, LMath.ToLFloat(value).RawValue);

    [Fact]
    public void ClampSaturateSignAbsMinMax()
    {
        Assert.Equal(3, LMath.Clamp(9, 1, 3));
        Assert.Equal(1, LMath.Clamp(-9, 1, 3));
        Assert.Equal(2, LMath.Clamp(2, 1, 3));
        Assert.Equal(L(10), LMath.Clamp(L(-5), L(10), L(20)));
        Assert.Equal(new LVector2(true, 0, 1024), LMath.Clamp(new LVector2(true, -5, 4000), LVector2.zero, LVector2.one));
        Assert.Equal(LFloat.one, LMath.Saturate(L(1025)));
        Assert.Equal(LFloat.zero, LMath.Saturate(L(-1)));
        Assert.Equal(L(77), LMath.Saturate(L(77)));
        Assert.Equal(-1, LMath.Sign(-7));
        Assert.Equal(0, LMath.Sign(0));
        Assert.Equal(1, LMath.Sign(7));
        // The positive counterpart does not fit in an int, so the value comes back unchanged,
        // where System.Math.Abs would throw.
        Assert.Equal(int.MinValue, LMath.Abs(int.MinValue));
        Assert.Equal(N(5), LMath.Abs(N(-5)));
        Assert.Equal((byte)200, LMath.Max((byte)200, (byte)100));
        Assert.Equal(5L, LMath.Max(5L, -5L));
        Assert.Equal(N(-5), LMath.Min(N(-5), N(5)));
        Assert.Equal(new LVector3(1, 5, 3), LMath.Max(new LVector3(1, 2, 3), new LVector3(0, 5, -1)));
        Assert.Equal(new LVector3(0, 2, -1), LMath.Min(new LVector3(1, 2, 3), new LVector3(0, 5, -1)));
    }

    [Fact]
    public void LerpDoesNotClamp()
    {
        // Raw 1536 is a factor of 1.5, so the result passes the end value: 10 × 1.5 = 15.
        Assert.Equal((LFloat)15, LMath.Lerp(LFloat.zero, (LFloat)10, L(1536)));
        Assert.Equal(new LVector3(15, -15, 0), LMath.Lerp(LVector3.zero, new LVector3(10, -10, 0), L(1536)));
    }

    [Fact]
    public void DotAndCrossShiftOncePerSum()
    {
        // Each term alone would floor to 0; the sum is formed first.
        Assert.Equal(1, LMath.Dot(new LVector3(true, 32, 32, 0), new LVector3(true, 16, 16, 0)).RawValue);
        Assert.Equal(1, LMath.Dot(new LVector2(true, 32, 32), new LVector2(true, 16, 16)).RawValue);
        // The order of the operands matters: swapping forward and right would give down.
        Assert.Equal(LVector3.up, LMath.Cross(LVector3.forward, LVector3.right));
        Assert.Equal(LVector3.right, LMath.Cross(LVector3.up, LVector3.forward));
        Assert.Equal(new LVector3(-3, 6, -3), LMath.Cross(new LVector3(1, 2, 3), new LVector3(4, 5, 6)));
    }

    /// <summary>
    /// The offsets are a 3-4-5 triangle in whole units, so the distance is exactly 5120 raw. Both
    /// comparisons are strict, hence equality fails each of them.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, false, false)] // 0 < 0 fails both ways
    [InlineData(3072, 4096, 5120, false, false)] // exactly 5 apart
    [InlineData(3072, 4096, 5121, true, false)]
    [InlineData(3072, 4096, 5119, false, true)]
    public void DistanceTests(int dx, int dz, int dist, bool less, bool greater)
    {
        LVector3 a = new(true, 100, 7, 200);
        LVector3 b = new(true, 100 + dx, 7, 200 + dz);
        Assert.Equal(less, LMath.IsLessDistance(a, b, L(dist)));
        Assert.Equal(greater, LMath.IsGreaterDistance(a, b, L(dist)));
    }

    [Fact]
    public void SlerpTurnsADirectionPartWay()
    {
        // 0.7071 × 1024 is about 724, and the range leaves four raw units on either side for the
        // table steps.
        LVector3 half = LMath.Slerp(LVector3.forward, LVector3.right, LFloat.half);
        // About (0.707, 0, 0.707) within the table's resolution.
        Assert.InRange(half._x, 720, 728);
        Assert.InRange(half._z, 720, 728);
        Assert.Equal(0, half._y);
        Assert.Equal(LVector3.forward, LMath.Slerp(LVector3.forward, LVector3.right, LFloat.zero));
        // Parallel inputs: the relative vector is zero, the result is start × cos(angle).
        Assert.Equal(LVector3.forward, LMath.Slerp(LVector3.forward, LVector3.forward, LFloat.one));
    }
}
