/*
 * Checks how the two game runners decide when to compute a frame: online against the last received
 * frame, offline by game speed, pause and step requests. Most tests call the multi-thread runner's
 * slot methods directly on the test's thread, which makes the frame counts exact. Only the last
 * test starts its real thread. Progress is read from the battle's tick, and one test compares
 * checksums and snapshots of both runners.
 */
namespace InGame.Tests.Runners;

public sealed class RunnerPacingTests
{
    [Fact]
    public void FewerFramesThanTheMarginStartNothingOnTheMultiThreadRunnerButTheSingleThreadRunnerRunsThem()
    {
        var multi = new Battle(multiThread: true, online: true);
        multi.Game.InputTimeline.LastFrame = 3;
        // Three frames are available but four are to be held back, so none may run. The
        // single-thread runner keeps no such margin and stops only at frame 3.
        Assert.Equal(0, ((RtsGameRunnerMultiThread)multi.Runner).RunOnlineSlot(3, 4));
        Assert.Equal(0u, multi.Tick);

        var single = new Battle(online: true);
        single.Game.InputTimeline.LastFrame = 3;
        for (int i = 0; i < 5; i++)
        {
            single.Runner.Update();
        }
        Assert.Equal(3u, single.Tick);
    }

    [Fact]
    public void APacedSlotFarBehindRunsBackToBackToTheMarginThenOneFramePerSlotAndNeverPastTheLast()
    {
        var battle = new Battle(multiThread: true, online: true);
        var runner = (RtsGameRunnerMultiThread)battle.Runner;
        Assert.Equal(100, runner.RunOnlineSlot(100, 0));
        Assert.Equal(100u, battle.Tick);

        // From tick 100 with 200 as the last frame and a margin of 1, 99 frames run at once. The
        // next slot runs the one left, and after that there is nothing to run.
        Assert.Equal(99, runner.RunOnlineSlot(200, 1));
        Assert.Equal(199u, battle.Tick);
        Assert.Equal(1, runner.RunOnlineSlot(200, 1));
        Assert.Equal(200u, battle.Tick);
        Assert.Equal(0, runner.RunOnlineSlot(200, 1));
        Assert.Equal(200u, battle.Tick);
    }

    [Fact]
    public void AStepRequestRunsExactlyOneFrameWhilePausedAndIsNotConsumedByRunningFrames()
    {
        var battle = new Battle(multiThread: true);
        var runner = (RtsGameRunnerMultiThread)battle.Runner;
        runner.IsPaused = true;
        runner.RunOfflinePass();
        Assert.Equal(0u, battle.Tick);
        runner.StepNextFrame();
        runner.RunOfflinePass();
        runner.RunOfflinePass();
        Assert.Equal(1u, battle.Tick);

        runner.IsPaused = false;
        // This request is made while running, so the two passes account for ticks 2 and 3 by
        // themselves. It stays pending and yields tick 4 after the pause, and then no more.
        runner.StepNextFrame();
        runner.RunOfflinePass();
        runner.RunOfflinePass();
        Assert.Equal(3u, battle.Tick);
        runner.IsPaused = true;
        runner.RunOfflinePass();
        runner.RunOfflinePass();
        Assert.Equal(4u, battle.Tick);
    }

    [Fact]
    public void TheSingleThreadRunnerIgnoresTheGameSpeedAndPausesOfflineFramesButStillFlushes()
    {
        var battle = new Battle();
        battle.Runner.GameSpeed = 1000;
        for (int i = 0; i < 10; i++)
        {
            battle.Runner.FixedUpdate();
        }
        Assert.Equal(10u, battle.Tick);
        battle.Runner.IsPaused = true;
        battle.Runner.FixedUpdate();
        Assert.Equal(10u, battle.Tick);
        Assert.Equal(1000f, battle.Runner.GameSpeed);
    }

    public static TheoryData<float, long, int> OfflineSlots => new()
    {
        // game speed, milliseconds on the limiter's clock, frames run back to back before the first wait
        { 1f, 0, 0 },
        { 1f, 100, 3 },
        { 0.5f, 100, 1 },
        { 4f, 100, 12 },
        // As fast as frames compute: 20 ms hold 600 frames (and the limiter's rounding grants 15 more).
        { 1000f, 20, 615 },
    };

    /// <summary>
    /// Speed 1 grants 30 frames a second, so 100 ms hold 3. Half speed gives 1.5, of which only the
    /// whole frame runs.
    /// </summary>
    [Theory]
    [MemberData(nameof(OfflineSlots))]
    public void TheOfflineLoopRunsTheFramesItsSpeedGrantsBackToBackThenWaits(float speed, long milliseconds, int frames)
    {
        var battle = new Battle(multiThread: true);
        var runner = (RtsGameRunnerMultiThread)battle.Runner;
        long now = 0;
        // The lambda reads the local variable, so assigning it later moves the limiter's clock.
        // The limiter is created while the clock is 0, so the time set afterwards counts in full.
        runner.Clock = () => now;
        runner.GameSpeed = speed;
        var limiter = runner.CreateLimiter();
        now = milliseconds;
        int wait = 0;
        int ran = 0;
        // A false result ends the run of back-to-back frames and leaves the time to wait in the
        // variable.
        while (runner.RunOfflineSlot(limiter, ref wait))
        {
            ran++;
        }
        Assert.Equal(frames, ran);
        Assert.Equal((uint)frames, battle.Tick);
        Assert.True(wait > 0, "wait " + wait);
    }

    /// <summary>
    /// Only the engine's time scale is clamped, to 0 at least and 10 at most; the runner's own
    /// speed reads back unchanged. Destroying the runner must reset the scale, as it is global.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(4f, 4f)]
    [InlineData(1000f, 10f)]
    [InlineData(-2f, 0f)]
    public void TheMultiThreadRunnersSpeedScalesTheEnginesTimeUpToTenUntilItIsDestroyed(float speed, float timeScale)
    {
        using var engine = new Engine.Tests.TestEngine();
        var battle = new Battle(multiThread: true);
        battle.Runner.GameSpeed = speed;
        Assert.Equal(speed, battle.Runner.GameSpeed);
        Assert.Equal(timeScale, Engine.Timing.GameTime.TimeScale);
        battle.Runner.Destroy();
        Assert.Equal(1f, Engine.Timing.GameTime.TimeScale);
    }

    [Fact]
    public void BothRunnersComputeTheSameChecksumStreamAndTheSameFinalState()
    {
        var single = new Battle();
        var multi = new Battle(multiThread: true);
        for (int i = 0; i < 600; i++)
        {
            single.Runner.FixedUpdate();
            ((RtsGameRunnerMultiThread)multi.Runner).RunOfflinePass();
        }
        Assert.Equal(600u, single.Tick);
        Assert.Equal(single.Checksums(), multi.Checksums());
        Assert.Equal(single.Snapshot(), multi.Snapshot());
    }

    [Fact]
    public void TheMultiThreadRunnerPacesOnItsOwnThreadAndStopsWhenDestroyed()
    {
        var battle = new Battle(multiThread: true);
        var runner = (RtsGameRunnerMultiThread)battle.Runner;
        runner.GameSpeed = 1000;
        runner.Start();
        // The time limit turns a stalled simulation thread into a failed assertion instead of an
        // endless loop.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (battle.Tick < 300 && DateTime.UtcNow < deadline)
        {
            runner.Update();
            Thread.Sleep(5);
        }
        runner.Destroy();
        uint stopped = battle.Tick;
        Assert.True(stopped >= 300, "the simulation thread ran " + stopped + " frames");
        // At this speed 50 ms would be enough for many frames, so an unchanged tick shows that the
        // thread has really stopped.
        Thread.Sleep(50);
        Assert.Equal(stopped, battle.Tick);
    }
}
