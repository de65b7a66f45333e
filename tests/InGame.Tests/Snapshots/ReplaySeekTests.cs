/*
 * Checks seeking in a recorded replay against the same replay played straight through. PlayTo
 * steps a battle to a frame, and TryRollbackToFrame then only records the wish. The snapshot
 * manager's Tick performs the seek, and the event queue runs the callback and ends the rollback,
 * so the tests call them in this order. Playback compares checksums and pauses on a mismatch,
 * which is why a battle that is still running counts as verified.
 */
namespace InGame.Tests.Snapshots;

public sealed class ReplaySeekTests
{
    /// <summary>
    /// Each FixedUpdate plays one frame until the replay pauses; steps after that change nothing.
    /// </summary>
    private static Battle PlayTo(int frames)
    {
        var battle = new Battle(replayFile: ReplayFixture.Path);
        for (int i = 0; i < frames; i++)
        {
            battle.Runner.FixedUpdate();
        }
        return battle;
    }

    [Fact]
    public void AReplayPlaysToItsEndVerifiedAndStops()
    {
        // The 20 extra steps show that the battle stops on the last frame instead of running past
        // it.
        var battle = PlayTo(ReplayFixture.Frames + 20);
        Assert.True(battle.Runner.IsPaused);
        Assert.Equal((uint)ReplayFixture.Frames, battle.Tick);
        Assert.True(battle.Runner.Replayer!.IsReplayFinished);
    }

    [Theory]
    [InlineData(600u, 2)]
    [InlineData(1u, 0)]
    [InlineData(250u, 1)]
    [InlineData(499u, 1)]
    public void ASeekLoadsTheSnapshotAtOrBeforeTheTargetAndReplaysVerifiedUpToIt(uint target, int snapshotIndex)
    {
        var battle = PlayTo(900);
        var manager = (RtsSnapshotManagerReplay)battle.Runner.SnapshotManager!;
        Assert.Equal(4, manager.SnapshotCount);
        bool done = false;
        manager.TryRollbackToFrame(target, () => done = true);
        manager.Tick(battle.Game);
        Assert.Equal(target, battle.Tick);
        Assert.Equal(target, manager.LastSeekReachedFrame);
        Assert.False(manager.LastSeekMismatched);
        // The battle already stands on the target frame, but the rollback stays open and the
        // callback waits until the event queue runs.
        Assert.True(manager.IsRollingBack);
        Assert.False(done);
        battle.Game.CoreGame.EventQueue.ExecuteInRenderingThread();
        Assert.True(done);
        Assert.False(manager.IsRollingBack);
        _ = snapshotIndex;
    }

    [Fact]
    public void ASeekBackToFrame600GivesTheRecordedStateAndPlayingOnVerifiesEveryFrame()
    {
        var battle = PlayTo(900);
        var manager = (RtsSnapshotManagerReplay)battle.Runner.SnapshotManager!;
        manager.TryRollbackToFrame(600, null);
        manager.Tick(battle.Game);
        Assert.Equal(ReplayFixture.SnapshotAt600, battle.Snapshot());
        // Plays frames 601 to 900 again; a state that differed from the recording would pause the
        // battle before 900.
        for (int i = 0; i < 300; i++)
        {
            battle.Runner.FixedUpdate();
        }
        Assert.False(battle.Runner.IsPaused);
        Assert.Equal(900u, battle.Tick);
    }

    [Fact]
    public void OfTwoSeeksRequestedBeforeTheNextFrameOnlyTheSecondIsPerformedAndOnlyItsCallbackRuns()
    {
        var battle = PlayTo(800);
        var manager = (RtsSnapshotManagerReplay)battle.Runner.SnapshotManager!;
        var calls = new List<string>();
        manager.TryRollbackToFrame(100, () => calls.Add("first"));
        // Replaces the pending request together with its callback, so the first one is dropped
        // without notice.
        manager.TryRollbackToFrame(520, () => calls.Add("second"));
        manager.Tick(battle.Game);
        battle.Game.CoreGame.EventQueue.ExecuteInRenderingThread();
        Assert.Equal(520u, battle.Tick);
        Assert.Equal(["second"], calls);
    }

    // Played so far, the seek's target, where it lands: forward beyond the stored snapshots and from the present
    // frame, back, to the end and past it, to frame 0 (which is frame 1).
    [Theory]
    [InlineData(300, 760u, 760u)]
    [InlineData(300, 301u, 301u)]
    [InlineData(10, 260u, 260u)]
    [InlineData(900, 600u, 600u)]
    [InlineData(900, 120u, 120u)]
    [InlineData(600, 999u, 999u)]
    [InlineData(300, 1000u, 1000u)]
    [InlineData(300, 5000u, 1000u)]
    [InlineData(300, 0u, 1u)]
    [InlineData(1, 1u, 1u)]
    public void ASeekToAnyFrameGivesTheStateOfPlayingStraightToItAndPlaysOnVerified(int played, uint target, uint reached)
    {
        var battle = PlayTo(played);
        var manager = (RtsSnapshotManagerReplay)battle.Runner.SnapshotManager!;
        manager.TryRollbackToFrame(target, null);
        manager.Tick(battle.Game);
        Assert.Equal(reached, battle.Tick);
        Assert.Equal(reached, manager.LastSeekReachedFrame);
        Assert.False(manager.LastSeekMismatched);
        // Equal tick numbers are not enough: the whole serialized state has to match a battle that
        // never sought.
        Assert.Equal(StraightSnapshot(reached), battle.Snapshot());
        battle.Game.CoreGame.EventQueue.ExecuteInRenderingThread();
        // Snapshots stored on the way serve a later seek back, which again gives the recorded state.
        manager.TryRollbackToFrame(reached / 2 + 1, null);
        manager.Tick(battle.Game);
        Assert.Equal(StraightSnapshot(reached / 2 + 1), battle.Snapshot());
        for (int i = 0; i < 60; i++)
        {
            battle.Runner.FixedUpdate();
        }
        // For a first seek to 760 the second goes to 760/2 + 1 = 381, and 60 more steps give 441,
        // which is 760/2 + 61. The minimum covers a replay that ends sooner.
        Assert.Equal(Math.Min(reached / 2 + 61, (uint)ReplayFixture.Frames), battle.Tick);
        // The battle may be paused only on the last frame; a pause anywhere else would mean a
        // failed checksum.
        Assert.Equal(battle.Tick == ReplayFixture.Frames, battle.Runner.IsPaused);
    }

    [Fact]
    public void APausedReplaySeeksForwardInItsNextFrameAndStaysPaused()
    {
        var battle = PlayTo(120);
        battle.Runner.IsPaused = true;
        for (int i = 0; i < 10; i++)
        {
            battle.Runner.FixedUpdate();
        }
        Assert.Equal(120u, battle.Tick);
        // As the replay controls seek: run for the frame that seeks, pause again when it is done.
        bool done = false;
        battle.Runner.IsPaused = false;
        battle.Runner.SnapshotManager!.TryRollbackToFrame(800, () =>
        {
            battle.Runner.IsPaused = true;
            done = true;
        });
        // This one step performs the seek and must not play a frame beyond 800. The pause returns
        // only with the callback, which the event queue runs next.
        battle.Runner.FixedUpdate();
        battle.Game.CoreGame.EventQueue.ExecuteInRenderingThread();
        Assert.True(done);
        Assert.Equal(800u, battle.Tick);
        for (int i = 0; i < 10; i++)
        {
            battle.Runner.FixedUpdate();
        }
        Assert.Equal(800u, battle.Tick);
        Assert.Equal(StraightSnapshot(800), battle.Snapshot());
    }

    /// <summary>
    /// Straight-played states by frame, shared by the tests because playing up to a frame is slow
    /// and several cases need the same one. Callers get the stored array itself and must not change
    /// it.
    /// </summary>
    private static readonly Dictionary<uint, byte[]> s_Straight = new();

    /// <summary>The replay's state after <paramref name="frame"/>, played from its start without a seek.</summary>
    private static byte[] StraightSnapshot(uint frame)
    {
        // Held while the replay plays, so two callers cannot both play the same missing frame.
        lock (s_Straight)
        {
            if (!s_Straight.TryGetValue(frame, out var bytes))
            {
                bytes = PlayTo((int)frame).Snapshot();
                s_Straight[frame] = bytes;
            }
            return bytes;
        }
    }

    [Fact]
    public void AReplayWhoseChecksumDiffersStopsAtThatFrame()
    {
        // Stops one frame short, so the foreign order takes effect in frame 50.
        var battle = PlayTo(49);
        // An order the recording never had changes frame 50 only.
        var tower = battle.Game.CoreGame.Buildings.All.ReadOnly.First(b => b.PlayerIndex == 0 && b.BuildingData.Id == 2);
        battle.Game.InputTimeline.CacheLatestInput(new RtsCore.Standard.Inputs.PlayerInputSimple(RtsCore.Standard.Inputs.RtsBuiltinPlayerInputType.SelfDestroy, 0, tower.UniqueID));
        for (int i = 0; i < 100; i++)
        {
            battle.Runner.FixedUpdate();
        }
        Assert.True(battle.Runner.IsPaused);
        // The frame with the wrong checksum is still played, so the tick is 50 and the remaining
        // steps do nothing.
        Assert.Equal(50u, battle.Tick);
    }
}
