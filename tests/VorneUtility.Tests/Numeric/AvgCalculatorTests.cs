/*
 * Pins how the running averages for vectors and floats round, cache their mean and treat an empty
 * or zero count.
 */
using static VorneUtility.Tests.Geometry.GeometryTestValues;

namespace VorneUtility.Tests.Numeric;

public class AvgCalculatorTests
{
    [Fact]
    public void VectorMeanTruncatesPerComponent()
    {
        var avg = new AvgCalculatorLVector3();
        Assert.Equal(LVector3.zero, avg.AverageValue);
        avg.Add(V3(1, 0, 0));
        avg.Add(V3(2, 0, 1));
        Assert.Equal(2, avg.Count);
        Assert.Equal(V3(1.5, 0, 0.5), avg.AverageValue);
        // This constructor takes raw values, where 1024 is 1.0, so the sample is one raw step
        // below zero in y.
        avg.Add(new LVector3(true, 0, -1, 0));
        // (3072, -1, 1024) / 3 truncates toward zero.
        Assert.Equal(new LVector3(true, 1024, 0, 341), avg.AverageValue);
    }

    [Fact]
    public void FloatMeanIsCachedUntilTheNextSample()
    {
        var avg = new AvgCalculatorFloat();
        Assert.Equal(0f, avg.AverageValue);
        avg.Add(10f);
        avg.Add(20f);
        Assert.Equal(15f, avg.AverageValue);
        avg.Count = 10; // not dirty: the cached mean stays
        Assert.Equal(15f, avg.AverageValue);
        avg.Add(0f);    // sum 30 over count 11
        Assert.Equal(30f / 11, avg.AverageValue);
    }

    [Fact]
    public void CountSetToZeroDividesByOne()
    {
        var avg = new AvgCalculatorFloat();
        avg.Add(4f);
        avg.Add(5f);
        // The count is changed before any mean is read, so nothing is cached yet and the sum 9 is
        // divided by 1.
        avg.Count = 0;
        Assert.Equal(9f, avg.AverageValue);
    }
}
