namespace VorneUtility.Tests.Vectors;

/// <summary>
/// LVector3.normalized against the three plain divisions it replaced, over vectors of every magnitude: tiny ones,
/// unit directions, long ones past the 63-bit limit where the sum of squares wraps, and the extreme components.
/// </summary>
public class NormalizedAgainstReferenceTests
{
    private static LVector3 Reference(LVector3 v)
    {
        long x = (long)v._x * 128;
        long y = (long)v._y * 128;
        long z = (long)v._z * 128;
        long sum = unchecked(x * x + y * y + z * z);
        if (sum == 0) return LVector3.zero;
        long length = (ulong)sum <= uint.MaxValue
            ? BitwiseSqrtReference.Sqrt32((uint)sum)
            : (long)BitwiseSqrtReference.Sqrt64((ulong)sum);
        return new LVector3(true,
            IntMath.Div((long)v._x << 17, length),
            IntMath.Div((long)v._y << 17, length),
            IntMath.Div((long)v._z << 17, length));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(1, 0, 0)]
    [InlineData(-1, -1, -1)]
    [InlineData(1024, 0, 0)]
    [InlineData(0, -1024, 0)]
    [InlineData(int.MinValue, 0, 0)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(int.MinValue, int.MinValue, int.MinValue)]
    [InlineData(int.MaxValue, -1, 1)]
    [InlineData(23_000 * 1024, 1, 0)]
    public void EdgeVectorsMatchTheReference(int x, int y, int z)
    {
        LVector3 v = new(true, x, y, z);
        Assert.Equal(Reference(v), v.normalized);
    }

    [Fact]
    public void RandomVectorsOfEveryMagnitudeMatch()
    {
        ulong state = 0xD1B54A32D192ED03;
        int Next()
        {
            state ^= state << 13;
            state ^= state >> 7;
            state ^= state << 17;
            // A random shift spreads the magnitudes evenly over all 32 bits.
            return (int)(state >> 32) >> (int)(state & 31);
        }
        for (int i = 0; i < 1_000_000; i++)
        {
            LVector3 v = new(true, Next(), Next(), Next());
            Assert.Equal(Reference(v), v.normalized);
        }
    }
}
