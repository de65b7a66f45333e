/*
 * Records scripted battles to real replay files, loads them again and checks content,
 * verification, seeking and the refusal of changed files. RecordBattle ticks a battle and ends it,
 * and ending it is what writes the file; Play runs a loaded replay to its end in a new game fed
 * from the stored timeline. The output folder and the last saved path are static on
 * RtsGameRecorder, so the constructor and Dispose set and reset the folder around each test.
 */
using System.Text.RegularExpressions;

namespace RtsCore.Standard.Tests.Recording;

[Collection(ReplayFileCollection.Name)]
public sealed class ReplayTests : IDisposable
{
    private readonly string m_Folder = Path.Combine(Path.GetTempPath(), "RtsReplayTests_" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Only sets the path and creates nothing, so a test can prove that no file was written by the
    /// missing folder. For the same reason Dispose looks whether the folder exists before deleting
    /// it.
    /// </summary>
    public ReplayTests()
    {
        RtsGameRecorder.PersistentDataPath = m_Folder;
    }

    public void Dispose()
    {
        RtsGameRecorder.PersistentDataPath = null;
        if (Directory.Exists(m_Folder))
        {
            Directory.Delete(m_Folder, true);
        }
    }

    /// <summary>Plays <paramref name="frames"/> scripted frames with recording on, then ends the battle.</summary>
    private static string? RecordBattle(int frames, uint seed = 12345, int deepCheckInterval = 0)
    {
        // The deep check interval is set before the first tick, and 0 leaves the side file out.
        // LastSaveFilePath is read only after Destroy, which does the saving, and is null when the
        // battle left no file, as with 903 frames.
        var driver = TestContent.StartBattle(record: true, seed: seed);
        driver.Game.Recorder!.DeepCheckInterval = deepCheckInterval;
        for (int i = 0; i < frames; i++)
        {
            ScriptedOrders.Cache(driver);
            driver.TryTick();
        }

        driver.Game.Destroy();
        return RtsGameRecorder.LastSaveFilePath;
    }

    /// <summary>Plays a replay to its end; returns the frames verified and the first frame that failed (0 for none).</summary>
    public static (int Verified, uint FirstFailure, uint Ticks) Play(RtsGameReplayer replayer)
    {
        var game = new RtsStandardGame(replayer.SceneName, TestContent.Loader, false, replayer.Seed);
        game.RegisterPlugins(TestContent.TestModule);
        // The stored inputs replace the game's own timeline before the driver starts, so the first
        // tick already finds them.
        game.InputTimeline = replayer.Timeline;
        var driver = new RtsLockstepDriver(game, online: false);
        driver.Start(replayer.AllPlayerInfos, replayer.CurrentPlayerIndex, isDevelopmentMode: true);
        int verified = 0;
        uint failure = 0;
        while (!replayer.IsReplayFinished)
        {
            driver.TryTick();
            // VerifyFrameCRC gives false for the last frame even when all is well, so that frame
            // is neither counted as verified nor taken for a failure. A good replay of 1800 frames
            // therefore returns 1799, 0 and 1800. Only the first failure is kept, but the play
            // goes on to the end.
            if (replayer.VerifyFrameCRC(game.CoreGame, driver.TickCount))
            {
                verified++;
            }
            else if (driver.TickCount < replayer.Timeline.LastFrame && failure == 0)
            {
                failure = driver.TickCount;
            }
        }

        uint ticks = driver.TickCount;
        game.Destroy();
        return (verified, failure, ticks);
    }

    [Fact]
    public void SixtySecondBattleReplaysWithEveryFrameVerified()
    {
        var path = RecordBattle(1800);
        Assert.NotNull(path);
        Assert.Equal(Path.Combine(m_Folder, "Replay"), Path.GetDirectoryName(path));
        // After scene and seed come a field of four digits, two that may not begin with 0, and
        // three that may be 0.
        Assert.Matches(new Regex(@"^GameModeBenchmark_Skirmish_12345_\d{4}_[1-9]\d?_[1-9]\d?_\d{1,2}_\d{1,2}_\d{1,2}\.replay$"), Path.GetFileName(path));

        var replayer = new RtsGameReplayer(path!);
        Assert.Equal(TestContent.SampleScene, replayer.SceneName);
        Assert.Equal("1.0.0", replayer.SceneVersion);
        Assert.Equal(12345u, replayer.Seed);
        Assert.Equal(0, replayer.CurrentPlayerIndex);
        Assert.Equal(new[] { "Anna", "Bo" }, replayer.AllPlayerInfos.Select(p => p.name));
        Assert.Equal(1800u, replayer.Timeline.LastFrame);
        Assert.Equal(60f, replayer.LengthInSeconds);
        Assert.Equal(1800, replayer.CRCCount);
        Assert.True(replayer.Timeline.InputHistory.Count > 20);

        var (verified, failure, ticks) = Play(replayer);
        Assert.Equal(0u, failure);
        Assert.Equal(1800u, ticks);
        Assert.Equal(1799, verified);
    }

    [Fact]
    public void ADevelopmentRecorderWritesItsDeepChecksNextToTheReplayAndThePlainOneDoesNot()
    {
        var path = RecordBattle(930, deepCheckInterval: RtsDeepCheckFile.DefaultInterval)!;
        Assert.True(File.Exists(path + ".deepcheck"));
        var replayer = new RtsGameReplayer(path);
        Assert.True(replayer.HasDeepCheck);
        var (verified, failure, ticks) = Play(replayer);
        Assert.Equal(0u, failure);
        Assert.Equal(929, verified);
        Assert.Equal(930u, ticks);
        var (_, entries) = RtsDeepCheckFile.Read(File.ReadAllBytes(path + ".deepcheck"));
        // 930 frames at an interval of 30 give 31 entries, from frame 30 to frame 930 itself.
        Assert.Equal(Enumerable.Range(1, 31).Select(k => (uint)(k * 30)), entries.Select(e => e.Frame));

        // The seed is part of the file name, so another seed keeps this replay from sharing a path
        // with the first one, whose side file is still in the folder.
        var plain = RecordBattle(930, seed: 54321)!;
        Assert.False(File.Exists(plain + ".deepcheck"));
        Assert.False(new RtsGameReplayer(plain).HasDeepCheck);
    }

    [Fact]
    public void SeekingBackLoadsAnEarlierSnapshotAndVerifiesEveryFrameAgain()
    {
        var replayer = new RtsGameReplayer(RecordBattle(960)!);
        var game = new RtsStandardGame(replayer.SceneName, TestContent.Loader, false, replayer.Seed);
        game.RegisterPlugins(TestContent.TestModule);
        game.InputTimeline = replayer.Timeline;
        var driver = new RtsLockstepDriver(game, online: false);
        driver.Start(replayer.AllPlayerInfos, replayer.CurrentPlayerIndex, isDevelopmentMode: true);
        var snapshots = new Dictionary<uint, byte[]>();
        while (driver.TickCount < 600)
        {
            // Runs before the tick, so states are saved at frames 0, 250 and 500. The buffer is
            // cut to the bytes written, as 4 MiB is only room to write in.
            if (driver.TickCount % 250 == 0)
            {
                var buffer = new byte[4 << 20];
                var writer = new FastBinaryWriter(buffer, 0);
                game.Save(ref writer);
                snapshots[driver.TickCount] = buffer.AsSpan(0, writer.Position).ToArray();
            }

            driver.TryTick();
            Assert.True(replayer.VerifyFrameCRC(game.CoreGame, driver.TickCount));
        }

        void Seek(uint target, bool damage)
        {
            // Both seeks below start from frame 250: the first runs 150 ticks to 400, the second
            // has its state damaged after the load, so the very next frame, 251, fails and ends
            // it.
            uint from = snapshots.Keys.Where(k => k <= target).Max();
            var reader = new FastBinaryReader(snapshots[from], 0);
            game.Load(ref reader);
            if (damage)
            {
                game.CoreGame.Units.Main[0].Life -= LFloat.one;
            }

            while (driver.TickCount < target)
            {
                driver.TryTick();
                if (!replayer.VerifyFrameCRC(game.CoreGame, driver.TickCount))
                {
                    return;
                }
            }
        }

        Seek(400, damage: false);
        Assert.Equal(400u, driver.TickCount);

        // A state that no longer matches the recording stops the seek at the first frame after it.
        using var log = new LogCapture(LogLineStyle.Problems);
        Seek(480, damage: true);
        Assert.Equal(251u, driver.TickCount);
        Assert.True(log.Contains("录像校验结果不一致"));
        game.Destroy();
    }

    [Fact]
    public void OneFlippedByteRefusesTheFile()
    {
        var path = RecordBattle(930)!;
        var bytes = File.ReadAllBytes(path);
        // Takes in both ends of the file, a byte near the start and the middle one. Each round
        // damages a new clone, so exactly one bit differs from the good file.
        foreach (int offset in new[] { 0, 5, bytes.Length / 2, bytes.Length - 1 })
        {
            var damaged = (byte[])bytes.Clone();
            damaged[offset] ^= 0x10;
            File.WriteAllBytes(path, damaged);
            var error = Assert.Throws<InvalidDataException>(() => new RtsGameReplayer(path));
            Assert.Equal("Bad ReplayFile: " + path, error.Message);
        }

        File.WriteAllBytes(path, bytes.AsSpan(0, bytes.Length - 3).ToArray());
        Assert.Throws<InvalidDataException>(() => new RtsGameReplayer(path));
    }

    [Theory]
    [InlineData(903, false)]
    [InlineData(904, true)]
    public void OnlyMatchesOfThirtySecondsLeaveAFile(int frames, bool written)
    {
        // 903 frames of raw 34 are raw 30702 (29.98 s), 904 are 30736.
        Assert.Equal(written, RecordBattle(frames) != null);
        // The folder is tested first because GetFiles throws when it does not exist. Each case has
        // a folder of its own, so a written replay is the only file there.
        Assert.Equal(written, Directory.Exists(Path.Combine(m_Folder, "Replay")) && Directory.GetFiles(Path.Combine(m_Folder, "Replay")).Length == 1);
    }

    [Fact]
    public void ChangingAnInputOfAStoredFileBreaksItsChecksum()
    {
        var path = RecordBattle(960)!;
        var bytes = File.ReadAllBytes(path);
        var replayer = new RtsGameReplayer(path);
        var frame = replayer.Timeline.InputHistory.First(f => f.positionInputs is { Length: > 0 });
        // Find the first position input's bytes and move its x by one raw step.
        var probe = new byte[PlayerInputPosition.Size];
        var writer = new FastBinaryWriter(probe, 0);
        frame.positionInputs![0].Serialize(ref writer);
        // Finds the input by its serialized bytes; -1 would mean that the file stores it in
        // another form. The file is not signed again after the change, so its checksum no longer
        // fits and the load must refuse it.
        int at = bytes.AsSpan().IndexOf(probe);
        Assert.True(at > 0);
        bytes[at + 2] ^= 1;
        File.WriteAllBytes(path, bytes);
        Assert.Throws<InvalidDataException>(() => new RtsGameReplayer(path));
    }

    [Fact]
    public void AFrameWithTwoMovesOfOneArmyReplaysOnlyTheSecond()
    {
        var driver = TestContent.StartBattle(record: true);
        var army = driver.Game.CoreGame.Armies.Main.First(a => a.PlayerIndex == 0);
        var first = new PlayerInputPosition(RtsBuiltinPlayerInputType.ArmyMove, 0, new LVector3(10, 0, 10), army.UniqueID);
        var second = new PlayerInputPosition(RtsBuiltinPlayerInputType.ArmyMove, 0, new LVector3(30, 0, 20), army.UniqueID);
        // As a server might list them: both in one frame.
        driver.Game.InputTimeline.AddToTimeLine(new RtsPlayerInputFrame(5, null, new[] { first, second }, null));
        // 904 frames are the fewest that leave a file; with fewer there would be no replay to load
        // below.
        for (int i = 0; i < 904; i++)
        {
            driver.TryTick();
        }

        driver.Game.Destroy();
        var replayer = new RtsGameReplayer(RtsGameRecorder.LastSaveFilePath!);
        // Both moves went into frame 5 for the same army, and the stored frame holds only the
        // later one, so the order within a frame decides which survives.
        Assert.True(replayer.Timeline.QueryCurrentInputs(5, out _, out var positions, out _));
        Assert.Equal(second, Assert.Single(positions!));
    }

    [Fact]
    public void VerificationIsFalseAtTheLastFrameAndTrueWithoutChecksums()
    {
        var path = RecordBattle(904)!;
        var replayer = new RtsGameReplayer(path);
        var game = new RtsStandardGame(replayer.SceneName, TestContent.Loader, false, replayer.Seed);
        // Frame 0 has no checksum, so there is nothing to contradict and the result is true. 904
        // is the last frame and 905 lies past it, so both are false. Frame 10 does have a
        // checksum, which a game that was never started cannot match, so that call also logs the
        // mismatch.
        Assert.True(replayer.VerifyFrameCRC(game.CoreGame, 0));
        Assert.False(replayer.VerifyFrameCRC(game.CoreGame, 904));
        Assert.False(replayer.VerifyFrameCRC(game.CoreGame, 905));
        using var log = new LogCapture(LogLineStyle.Problems);
        Assert.False(replayer.VerifyFrameCRC(game.CoreGame, 10));
        Assert.True(log.Contains("录像校验结果不一致"));
        game.Destroy();
    }

    [Fact]
    public void ABattleWithoutGameModeWritesNoViewerAndNoPlayers()
    {
        // No plugins are registered, unlike in the other battles here. The two players are still
        // passed to Start, yet the replay comes back with index -1 and an empty list.
        var game = new RtsStandardGame(TestContent.SampleScene, TestContent.Loader, true, 7);
        var driver = new RtsLockstepDriver(game, online: false);
        driver.Start(TestContent.TwoPlayers(), 0, false);
        for (int i = 0; i < 904; i++)
        {
            driver.TryTick();
        }

        game.Destroy();
        var replayer = new RtsGameReplayer(RtsGameRecorder.LastSaveFilePath!);
        Assert.Equal(-1, replayer.CurrentPlayerIndex);
        Assert.Empty(replayer.AllPlayerInfos);
    }

    [Fact]
    public void DisabledSavingAndUnrecordedBattlesWriteNothing()
    {
        var driver = TestContent.StartBattle(record: true);
        driver.Game.Recorder!.DisableSaveToFile = true;
        // 904 frames would be enough for a file, so the missing path comes from the flag and not
        // from a battle that was too short.
        driver.RunAvailable(904);
        driver.Game.Destroy();
        Assert.Null(RtsGameRecorder.LastSaveFilePath);

        var plain = TestContent.StartBattle(record: false);
        plain.RunAvailable(904);
        plain.Game.Destroy();
        // Checked after both battles, so it covers the disabled recorder as well as the battle
        // without one.
        Assert.False(Directory.Exists(Path.Combine(m_Folder, "Replay")));
    }
}
