/*
 * Pins the fixed-point clock and the frame counter to exact values, including the zero inputs that
 * must give zero and not an exception.
 */
namespace RtsCore.Basic.Tests.Time;

public class RtsTimeTests
{
    [Theory]
    [InlineData(30, 34)]
    [InlineData(20, 51)]
    [InlineData(60, 17)]
    [InlineData(0, 0)]
    public void TheFixedStepIsRaw1024DividedByTheFrameRate(int frameRate, int raw)
    {
        Assert.Equal(raw, new RtsTime(frameRate).FixedDeltaTime.RawValue);
    }

    [Fact]
    public void AdvancingMovesTheTickCountAndTheFixedTimeTogether()
    {
        var time = new RtsTime(30);
        for (var i = 0; i < 30; i++)
        {
            time.Advance();
        }

        Assert.Equal(30u, time.TickCount);
        // The rounded step is what accumulates: 1024 / 30 is about 34.13 and is stored as 34, so
        // thirty steps reach raw 1020, not 1024.
        Assert.Equal(30 * 34, time.FixedTime.RawValue);
        Assert.Equal(time.FixedTime.ToString(), time.ToString());
    }

    [Fact]
    public void TheFirstIntervalOfTheFrameCounterShowsZeroInsteadOfDividingByZero()
    {
        var counter = new RtsFPSCounter(0.5f);
        counter.StartTick();
        counter.EndTick();
        Assert.Equal(0, counter.FPS);
        Assert.Equal(0f, counter.MillisecondsPerFrame);
    }
}
