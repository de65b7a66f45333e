/*
 * Checks that IntMath gives defined results where C# division throws: a zero divisor, and the
 * smallest value divided by -1. In each row quotient * b + remainder gives back a, with
 * wrap-around.
 */
namespace VorneUtility.Tests.FixedPoint;

public class IntMathTests
{
    [Theory]
    [InlineData(7, 2, 3, 1)]
    [InlineData(-7, 2, -3, -1)] // truncation toward zero; the remainder keeps the dividend's sign
    [InlineData(7, -2, -3, 1)]
    [InlineData(5, 0, 0, 5)] // zero divisor: quotient 0, remainder = dividend
    [InlineData(int.MinValue, -1, int.MinValue, 0)]
    [InlineData(int.MinValue, 0, 0, int.MinValue)]
    [InlineData(9, -1, -9, 0)]
    public void Int32(int a, int b, int quotient, int remainder)
    {
        Assert.Equal(quotient, IntMath.Div(a, b));
        Assert.Equal(remainder, IntMath.Rem(a, b));
    }

    /// <summary>
    /// The long arguments select the 64-bit overloads. Negating long.MinValue would need 2^63,
    /// which does not fit, so it wraps to itself.
    /// </summary>
    [Theory]
    [InlineData(7L, 2L, 3L, 1L)]
    [InlineData(-7L, 2L, -3L, -1L)]
    [InlineData(5L, 0L, 0L, 5L)]
    [InlineData(long.MinValue, -1L, long.MinValue, 0L)]
    [InlineData(long.MaxValue, -1L, -long.MaxValue, 0L)]
    public void Int64(long a, long b, long quotient, long remainder)
    {
        Assert.Equal(quotient, IntMath.Div(a, b));
        Assert.Equal(remainder, IntMath.Rem(a, b));
    }
}
