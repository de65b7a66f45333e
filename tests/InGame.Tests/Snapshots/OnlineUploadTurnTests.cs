/*
 * Checks when an online player uploads a snapshot and what happens to snapshots that arrive. The
 * turn rule is tested alone, by asking a manager about single ticks. The last two tests run whole
 * battles: one captures an upload and unpacks it, the other feeds a battle broken, old and newer
 * snapshots. A received snapshot is only taken in by OnReceiveSnapshot; the manager's Tick then
 * decides whether to load it.
 */
namespace InGame.Tests.Snapshots;

using LogCapture = Vorne.TestSupport.LogCapture;

public sealed class OnlineUploadTurnTests
{
    private static readonly LFloat s_Step = RtsTime.FixedDeltaTimeOf(30);

    /// <summary>
    /// Player index, tick and whether that player uploads. Only exact multiples of 451 count, and 0
    /// does not. The odd multiples (451, 1353, 2255) belong to player 0, the even ones (902, 1804)
    /// to player 1.
    /// </summary>
    public static TheoryData<int, uint, bool> Turns => new()
    {
        { 0, 451, true }, { 0, 902, false }, { 0, 1353, true }, { 0, 2255, true },
        { 1, 451, false }, { 1, 902, true }, { 1, 1804, true }, { 1, 1353, false },
        { 0, 450, false }, { 0, 452, false }, { 0, 0, false },
    };

    /// <summary>
    /// 15 x 30 would be 450, but the step is held in 1024ths of a second: 1024/30 is cut to 34, and
    /// 15 x 1024 / 34 = 451.7 is cut to 451.
    /// </summary>
    [Fact]
    public void FifteenSecondsAtThirtyFramesAre451Frames()
    {
        Assert.Equal(451u, RtsSnapshotManagerOnline.SyncIntervalFrames(s_Step));
    }

    [Theory]
    [MemberData(nameof(Turns))]
    public void PlayersTakeTurnsEveryInterval(int playerIndex, uint tick, bool uploads)
    {
        // IsLoading is forced to false because a loading client never uploads, whatever the tick.
        var manager = new RtsSnapshotManagerOnline(new RtsClientRuntimeSetting(Battle.MakeRecord(true, playerIndex: playerIndex))) { IsLoading = () => false };
        Assert.Equal(uploads, manager.IsTimeToSyncToServer(tick, s_Step));
    }

    /// <summary>
    /// Frame 1353 would be player 0's turn but is only 353 frames after the applied snapshot, less
    /// than the interval of 451. Frame 1804 is 804 frames after it, so the normal turn of player 1
    /// holds again.
    /// </summary>
    [Theory]
    [InlineData(1353, 0, false)]
    [InlineData(1353, 1, false)]
    [InlineData(1804, 1, true)]
    [InlineData(1804, 0, false)]
    public void AfterAnAppliedSnapshotOfFrame1000NobodyUploadsWithinAnInterval(uint tick, int playerIndex, bool uploads)
    {
        var manager = new RtsSnapshotManagerOnline(new RtsClientRuntimeSetting(Battle.MakeRecord(true, playerIndex: playerIndex))) { IsLoading = () => false };
        manager.LastSnapshotAppliedFrame = 1000;
        Assert.Equal(uploads, manager.IsTimeToSyncToServer(tick, s_Step));
    }

    [Fact]
    public void NobodyUploadsWhileLoadingAndWatchersNever()
    {
        var loading = new RtsSnapshotManagerOnline(new RtsClientRuntimeSetting(Battle.MakeRecord(true))) { IsLoading = () => true };
        Assert.False(loading.IsTimeToSyncToServer(451, s_Step));

        var setting = new RtsClientRuntimeSetting(Battle.MakeRecord(true)) { IsWatchingMode = true };
        var watcher = new RtsSnapshotManagerOnline(setting) { IsLoading = () => false };
        Assert.False(watcher.IsTimeToSyncToServer(451, s_Step));
    }

    [Fact]
    public void TheTurnFollowsTheOwnPlayerNotTheViewedOne()
    {
        var setting = new RtsClientRuntimeSetting(Battle.MakeRecord(true, playerIndex: 0));
        RtsClient.OnEnterMainGame(setting);
        try
        {
            // Switching the view changes PlayerIndex to 1, yet the manager must go on using player
            // 0's turns; otherwise 451 and 902 would swap.
            setting.ChangeCurrentPlayer(1);
            Assert.Equal(1, setting.PlayerIndex);
            var manager = new RtsSnapshotManagerOnline(setting) { IsLoading = () => false };
            Assert.True(manager.IsTimeToSyncToServer(451, s_Step));
            Assert.False(manager.IsTimeToSyncToServer(902, s_Step));
        }
        finally
        {
            // The entered game is static state, so it is left even when an assertion fails.
            RtsClient.OnExitMainGame();
        }
    }

    [Fact]
    public void AnUploadCarriesACompressedSnapshotThatLoadsBackToTheSameState()
    {
        var battle = new Battle(online: true);
        for (int i = 0; i < 451; i++)
        {
            // An online battle advances only as far as its input timeline reaches, so the last
            // frame is moved on before each update.
            battle.Game.InputTimeline.LastFrame = (uint)(i + 1);
            battle.Runner.Update();
        }
        var sent = new List<(uint Frame, byte[] Bytes)>();
        var manager = (RtsSnapshotManagerOnline)battle.Runner.SnapshotManager!;
        manager.IsLoading = () => false;
        // The bytes are copied inside the callback, so the check does not depend on how long the
        // command keeps its buffer.
        manager.Sender = cmd => sent.Add((cmd.frame, cmd.snapShot!.AsSpan().ToArray()));
        manager.Tick(battle.Game);
        var (frame, bytes) = Assert.Single(sent);
        Assert.Equal(451u, frame);
        var decoded = RtsSnapshotCodec.Decompress(bytes)!;
        Assert.Equal(battle.Snapshot(), decoded.AsSpan().ToArray());
        decoded.Dispose();
    }

    [Fact]
    public void AServerSnapshotAheadIsLoadedAnOldOneNeverAndABrokenOneIsDroppedWithTheBattleGoingOn()
    {
        var ahead = new Battle(online: true);
        for (uint f = 1; f <= 300; f++)
        {
            ahead.Game.InputTimeline.LastFrame = f;
            ahead.Runner.Update();
        }
        var state = ahead.Snapshot();
        var work = new byte[1 << 20];
        // The work buffer is passed by ref, so the codec may replace it.
        var compressed = RtsSnapshotCodec.SaveCompressed(ahead.Game, ref work, out _);

        var behind = new Battle(online: true);
        for (uint f = 1; f <= 100; f++)
        {
            behind.Game.InputTimeline.LastFrame = f;
            behind.Runner.Update();
        }
        var manager = (RtsSnapshotManagerOnline)behind.Runner.SnapshotManager!;
        using var logs = new LogCapture();

        var broken = VorneNet.Messages.VorneMessagePool.Rent<RpcSyncSnapshot>();
        broken.frame = 250;
        broken.snapShot = CachedBufferOwner<byte>.Rent(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 });
        manager.OnReceiveSnapshot(broken);
        // Disposed before Tick, so the manager has to keep whatever it needs from the message by
        // itself.
        broken.Dispose();
        manager.Tick(behind.Game);
        Assert.Equal(100u, behind.Tick);
        Assert.False(manager.IsRollingBack);

        var old = VorneNet.Messages.VorneMessagePool.Rent<RpcSyncSnapshot>();
        old.frame = 50;
        // The bytes hold a valid state, so only the frame number, 50 against the battle's 100, can
        // cause the skip. They are copied because the last message takes over the compressed
        // buffer itself.
        old.snapShot = CachedBufferOwner<byte>.Rent(compressed.AsSpan().ToArray());
        manager.OnReceiveSnapshot(old);
        old.Dispose();
        manager.Tick(behind.Game);
        Assert.Equal(100u, behind.Tick);
        Assert.Contains(logs.Infos, l => l.Contains("Snapshot of frame 50 skipped: the battle is at frame 100", StringComparison.Ordinal));

        var msg = VorneNet.Messages.VorneMessagePool.Rent<RpcSyncSnapshot>();
        msg.frame = 300;
        msg.snapShot = compressed;
        manager.OnReceiveSnapshot(msg);
        msg.Dispose();
        manager.Tick(behind.Game);
        Assert.Equal(300u, behind.Tick);
        Assert.Equal(300u, manager.LastSnapshotAppliedFrame);
        Assert.Equal(state, behind.Snapshot());
        // The rollback counts as finished only after the event queue has run.
        behind.Game.CoreGame.EventQueue.ExecuteInRenderingThread();
        Assert.False(manager.IsRollingBack);
    }
}
