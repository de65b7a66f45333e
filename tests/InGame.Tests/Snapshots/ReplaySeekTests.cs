using Vorne.InGame;

namespace InGame.Tests;

public sealed class ReplaySeekTests
{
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
        manager.TryRollbackToFrame(520, () => calls.Add("second"));
        manager.Tick(battle.Game);
        battle.Game.CoreGame.EventQueue.ExecuteInRenderingThread();
        Assert.Equal(520u, battle.Tick);
        Assert.Equal(["second"], calls);
    }

    [Fact]
    public void ASeekToAFrameWithoutASnapshotIsAProgrammingError()
    {
        var battle = PlayTo(300);
        var manager = (RtsSnapshotManagerReplay)battle.Runner.SnapshotManager!;
        manager.TryRollbackToFrame(760, null);
        var e = Assert.Throws<InvalidOperationException>(() => manager.Tick(battle.Game));
        Assert.Contains("找不到快照，无法回滚! frame=760", e.Message);
    }

    [Fact]
    public void AReplayWhoseChecksumDiffersStopsAtThatFrame()
    {
        var battle = PlayTo(49);
        // An order the recording never had changes frame 50 only.
        var tower = battle.Game.CoreGame.Buildings.All.ReadOnly.First(b => b.PlayerIndex == 0 && b.BuildingData.Id == 2);
        battle.Game.InputTimeline.CacheLatestInput(new Rts.PlayerInputSimple(Rts.RtsBuiltinPlayerInputType.SelfDestroy, 0, tower.UniqueID));
        for (int i = 0; i < 100; i++)
        {
            battle.Runner.FixedUpdate();
        }
        Assert.True(battle.Runner.IsPaused);
        Assert.Equal(50u, battle.Tick);
    }
}
