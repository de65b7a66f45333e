/*
 * Drives FPSLimitor with a hand-set millisecond clock, so frame pacing is checked without
 * sleeping. LimitFrameRate returns true when the caller has to wait and puts the rounded
 * milliseconds left into wait; false grants a frame and moves LastTime on by one interval. The
 * limiter measures from its construction, so the clock is created first and moved afterwards.
 */
namespace VorneUtility.Tests.Utility;

public class FPSLimitorTests
{
    private sealed class FakeClock
    {
        public long Now = 1000; // the pacer counts from its construction, not from zero
        public long Read() => Now;
    }

    [Fact]
    public void GrantsFramesInWholeIntervalsAndCatchesUpAfterAStall()
    {
        FakeClock clock = new();
        FPSLimitor limitor = new(20, clock.Read);
        Assert.Equal(50.0, limitor.TargetInterval);
        int wait = -1;

        Assert.True(limitor.LimitFrameRate(ref wait, 1f));
        Assert.Equal(50, wait);

        clock.Now += 50;
        Assert.False(limitor.LimitFrameRate(ref wait, 1f));
        Assert.Equal(0, wait);
        Assert.Equal(50.0, limitor.LastTime);

        // LastTime is 50, so at 180 the frames due at 100 and 150 are granted back to back. The
        // one due at 200 still has 20 ms to go.
        clock.Now = 1000 + 180;
        Assert.False(limitor.LimitFrameRate(ref wait, 1f));
        Assert.Equal(100.0, limitor.LastTime);
        Assert.False(limitor.LimitFrameRate(ref wait, 1f));
        Assert.Equal(150.0, limitor.LastTime);
        Assert.True(limitor.LimitFrameRate(ref wait, 1f));
        Assert.Equal(20, wait);
    }

    [Fact]
    public void SpeedFactorDividesTheInterval()
    {
        FakeClock clock = new();
        FPSLimitor limitor = new(20, clock.Read);
        int wait = 0;
        Assert.True(limitor.LimitFrameRate(ref wait, 2f));
        Assert.Equal(25, wait);
        clock.Now += 25;
        Assert.False(limitor.LimitFrameRate(ref wait, 2f));
        Assert.Equal(25.0, limitor.LastTime);
    }

    [Fact]
    public void WaitRoundsHalvesToEven()
    {
        FakeClock clock = new();
        FPSLimitor limitor = new(80, clock.Read); // 12.5 ms
        long start = clock.Now;
        int wait = -1;
        Assert.True(limitor.LimitFrameRate(ref wait, 1f));
        Assert.Equal(12, wait); // 12.5 → 12

        clock.Now = start + 12; // remaining 0.5 rounds to 0: a frame
        Assert.False(limitor.LimitFrameRate(ref wait, 1f));
        // The early frame moved LastTime by the full 12.5, not to the clock's 12, so the next one
        // is due at exactly 25.
        clock.Now = start + 25;
        Assert.False(limitor.LimitFrameRate(ref wait, 1f));
        Assert.Equal(25.0, limitor.LastTime);

        // The next frame is due at 37.5.
        clock.Now = start + 34; // remaining 3.5
        Assert.True(limitor.LimitFrameRate(ref wait, 1f));
        Assert.Equal(4, wait);
        clock.Now = start + 35; // remaining 2.5
        Assert.True(limitor.LimitFrameRate(ref wait, 1f));
        Assert.Equal(2, wait);
    }

    [Fact]
    public void ATinyRemainderGrantsAFrame()
    {
        FakeClock clock = new();
        FPSLimitor limitor = new(100, clock.Read);
        int wait = -1;
        Assert.False(limitor.LimitFrameRate(ref wait, 25f)); // 0.4 ms rounds to 0
        Assert.Equal(0, wait);
    }

    [Fact]
    public void RealClockStartsAtZero()
    {
        FPSLimitor limitor = new(1);
        int wait = 0;
        Assert.True(limitor.LimitFrameRate(ref wait, 1f));
        // One frame per second means 1000 ms; the lower bound allows for 100 ms passing between
        // construction and the call.
        Assert.InRange(wait, 900, 1000);
        Assert.Throws<ArgumentOutOfRangeException>(() => new FPSLimitor(0));
    }
}
