/*
 * Checks that a recorded battle replays to exactly the states it had, and that damaged or edited
 * recordings are refused on loading or stopped by a check. Record runs a battle and keeps the
 * replay, the deep check and the saved states; a test may edit those bytes through ReplayLayout
 * and sign them again. Store puts them on disk, because RtsGameReplayer loads from a path. The
 * tests then step a HostileBattle built from the replayer, call CheckFrame after each step and use
 * the saved states as the reference.
 */
namespace RtsCore.Standard.Tests.Recording;

/// <summary>
/// Replays of the hostile scenario, recorded with the deep check on: they verify and seek onto the original bytes,
/// and edited ones (as a hostile peer would edit them, signed again) are refused or caught.
/// </summary>
[Collection(ReplayFileCollection.Name)]
public sealed class HostileReplayTests : IDisposable
{
    /// <summary>
    /// A multiple of both the deep check interval of 30 and the 80 frames between the saves below,
    /// so frame 240 itself has a deep check entry and a save.
    /// </summary>
    private const int Frames = 240;

    private readonly string m_Folder = Path.Combine(Path.GetTempPath(), "HostileReplayTests_" + Guid.NewGuid().ToString("N"));

    public HostileReplayTests()
    {
        Directory.CreateDirectory(m_Folder);
    }

    public void Dispose()
    {
        Directory.Delete(m_Folder, true);
    }

    /// <summary>A recorded scenario: the replay and side file bytes, and the state after every frame (0: start).</summary>
    private sealed record Recording(byte[] Replay, byte[] DeepCheck, List<byte[]> Snapshots);

    /// <summary>
    /// The start state is added before the loop, so Snapshots[n] is the state after frame n and 240
    /// frames give 241 entries. The extra callback runs just before the step: what it caches while
    /// TickCount is 9 is in place for the step to frame 10.
    /// </summary>
    private static Recording Record(int frames = Frames, Action<HostileBattle>? extra = null)
    {
        var battle = new HostileBattle(record: true, deepCheckInterval: RtsDeepCheckFile.DefaultInterval);
        var orders = new HostileOrders(5);
        var snapshots = new List<byte[]> { battle.Save() };
        for (int i = 0; i < frames; i++)
        {
            var inputs = orders.For(battle, battle.TickCount + 1);
            extra?.Invoke(battle);
            battle.Step(inputs);
            snapshots.Add(battle.Save());
        }

        var recorder = battle.Game.Recorder!;
        return new Recording(recorder.WriteReplay(battle.Game), recorder.WriteDeepCheck()!, snapshots);
    }

    /// <summary>
    /// With a null deepCheck an existing side file of the same name is deleted, otherwise the
    /// replay would be paired with one left by an earlier call.
    /// </summary>
    private string Store(byte[] replay, byte[]? deepCheck, string name = "scenario")
    {
        var path = Path.Combine(m_Folder, name + RtsReplayFormat.FileExtension);
        File.WriteAllBytes(path, replay);
        var side = RtsDeepCheckFile.PathFor(path);
        if (deepCheck != null)
        {
            File.WriteAllBytes(side, deepCheck);
        }
        else if (File.Exists(side))
        {
            File.Delete(side);
        }

        return path;
    }

    /// <summary>Plays a replay until it ends or a check fails; every frame's check.</summary>
    private static List<RtsReplayFrameCheck> Play(RtsGameReplayer replayer)
    {
        // The check of frame n ends up at index n - 1, so checks[19] belongs to frame 20. The last
        // entry is the result that ended the loop; Unchecked does not end it.
        var battle = HostileBattle.ForReplay(replayer);
        var checks = new List<RtsReplayFrameCheck>();
        while (checks.Count == 0 || checks[^1] is RtsReplayFrameCheck.Verified or RtsReplayFrameCheck.Unchecked)
        {
            battle.Step();
            checks.Add(replayer.CheckFrame(battle.World, battle.TickCount));
        }

        return checks;
    }

    [Fact]
    public void TheReplayVerifiesEveryFrameOntoTheOriginalBytesAndSeeksLandOnThemToo()
    {
        var recording = Record();
        var replayer = new RtsGameReplayer(Store(recording.Replay, recording.DeepCheck));
        Assert.True(replayer.HasDeepCheck);
        Assert.Equal(RtsDeepCheckFile.DefaultInterval, replayer.DeepCheckInterval);

        var battle = HostileBattle.ForReplay(replayer);
        Assert.Null(battle.Differs(recording.Snapshots[0]));
        // Will hold the states of frames 0, 80, 160 and 240. The entry for 0 guarantees that each
        // seek below finds a state at or before its target.
        var saved = new Dictionary<uint, byte[]> { [0] = battle.Save() };
        while (!replayer.IsReplayFinished)
        {
            battle.Step();
            uint frame = battle.TickCount;
            // Frame 240 is the last, so its successful check comes back as Finished and not as
            // Verified.
            Assert.Equal(frame < Frames ? RtsReplayFrameCheck.Verified : RtsReplayFrameCheck.Finished, replayer.CheckFrame(battle.World, frame));
            Assert.True(battle.Differs(recording.Snapshots[(int)frame]) == null, "frame " + frame);
            if (frame % 80 == 0)
            {
                saved[frame] = battle.Save();
            }
        }

        Assert.Equal((uint)Frames, battle.TickCount);
        Assert.Null(replayer.DeepCheckFailure);

        // Seeks back and forth: the nearest earlier snapshot, then the stored inputs up to the wanted frame.
        foreach (uint target in new uint[] { 130, 45, 239, 80, 1 })
        {
            // Target 130 loads frame 80 and steps 50 times, 45 goes back to frame 0, and 239 loads
            // 160. Target 80 is itself a saved frame, so the load alone reaches it and the loop
            // does not run.
            uint from = saved.Keys.Where(k => k <= target).Max();
            battle.Load(saved[from]);
            while (battle.TickCount < target)
            {
                battle.Step();
                var difference = battle.Differs(recording.Snapshots[(int)battle.TickCount]);
                var check = replayer.CheckFrame(battle.World, battle.TickCount);
                Assert.True(check == RtsReplayFrameCheck.Verified, "seek to " + target + ", frame " + battle.TickCount + ": " + check + " " + replayer.DeepCheckFailure + " " + difference);
                Assert.True(difference == null, "seek to " + target + ", frame " + battle.TickCount + ": " + difference);
            }
        }
    }

    [Fact]
    public void AnEditedStateThatTheFrameChecksumMissesIsCaughtByTheDeepCheckWhichNamesTheField()
    {
        // An idle army moves exactly as a default one, so only the deep check sees a changed state.
        int armyId = 0;
        var recording = Record(90, battle =>
        {
            if (battle.TickCount == 9)
            {
                var army = battle.World.Armies.Main.First(a => a.PlayerIndex == 0 && a.IsInGame);
                armyId = army.UniqueID;
                battle.Driver.CacheInput(new PlayerInputSimple(RtsBuiltinPlayerInputType.SetArmyState, 0, armyId, (int)RtsArmyState.Idle));
            }
        });
        var edited = (byte[])recording.Replay.Clone();
        // Must be exactly as long as the serialized input: IndexOf looks for the whole array, so
        // unused zero bytes at its end would become part of the search.
        var pattern = new byte[15];
        var writer = new FastBinaryWriter(pattern, 0);
        new PlayerInputSimple(RtsBuiltinPlayerInputType.SetArmyState, 0, armyId, (int)RtsArmyState.Idle).Serialize(ref writer);
        int at = edited.AsSpan().IndexOf(pattern);
        Assert.True(at > 0);
        // The state value sits 7 bytes into the input; the rest of the input stays as recorded, so
        // the order still goes to the same army.
        ReplayLayout.Write(edited, at + 7, (int)RtsArmyState.Default);
        // Signs the array in place. Without it the load would refuse the file for its checksum and
        // the edit would never be played.
        ReplayLayout.Sign(edited);

        // Without the side file every frame passes.
        var plain = new RtsGameReplayer(Store(edited, null, "plain"));
        var checks = Play(plain);
        Assert.Equal(89, checks.Count(c => c == RtsReplayFrameCheck.Verified));
        Assert.Equal(RtsReplayFrameCheck.Finished, checks[^1]);

        var deep = new RtsGameReplayer(Store(edited, recording.DeepCheck, "deep"));
        var battle = HostileBattle.ForReplay(deep);
        using var log = new LogCapture(LogLineStyle.Problems);
        // The state is wrong from frame 10 on, but deep checks are stored only for each 30th
        // frame, so frames 10 to 29 still pass and frame 30 is the first to fail.
        var check = RtsReplayFrameCheck.Verified;
        while (check == RtsReplayFrameCheck.Verified)
        {
            battle.Step();
            check = deep.CheckFrame(battle.World, battle.TickCount);
        }

        Assert.Equal(RtsReplayFrameCheck.Mismatch, check);
        Assert.Equal(30u, battle.TickCount);
        Assert.Equal("frame 30: the state differs at RtsArmy " + armyId, deep.DeepCheckFailure);
        Assert.True(log.Contains("录像校验结果不一致"));
    }

    public static TheoryData<string> FramesBeyondTheChecksums => new() { "last frame one past", "last frame huge", "input frame beyond" };

    [Theory]
    [MemberData(nameof(FramesBeyondTheChecksums))]
    public void AFileWhoseFramesLieBeyondItsChecksumsIsRefused(string edit)
    {
        var recording = Record(60);
        var file = (byte[])recording.Replay.Clone();
        var layout = ReplayLayout.Of(file);
        switch (edit)
        {
            case "last frame one past":
                ReplayLayout.Write(file, layout.LastFrameOffset, 61);
                break;
            case "last frame huge":
                // Read as an unsigned frame number, the bits of -1 are 4294967295.
                ReplayLayout.Write(file, layout.LastFrameOffset, -1);
                break;
            default:
                ReplayLayout.Write(file, layout.InputFrames[^1].Frame, 75);
                break;
        }

        // Signed again so that the frame numbers are what gets the file refused: a wrong checksum
        // gives the same message and would hide whether they were looked at.
        var path = Store(ReplayLayout.Sign(file), null);
        var error = Assert.Throws<InvalidDataException>(() => new RtsGameReplayer(path));
        Assert.Equal("Bad ReplayFile: " + path, error.Message);
    }

    /// <summary>
    /// A stored 0 stands for no checksum, so that frame must come out as Unchecked, and the play
    /// must go on after it.
    /// </summary>
    [Fact]
    public void FramesWithoutAStoredChecksumAreNeverReportedAsVerified()
    {
        var recording = Record(60);
        var file = (byte[])recording.Replay.Clone();
        // The checksums follow the 4-byte count as 4-byte values, frame n at index n - 1, so that
        // of frame 20 starts 4 + 19 * 4 = 80 bytes after CrcCountOffset.
        var layout = ReplayLayout.Of(file);
        // Frame 20 as a late joiner stores it: no checksum.
        ReplayLayout.Write(file, layout.CrcCountOffset + 4 + (19 * 4), 0);
        var replayer = new RtsGameReplayer(Store(ReplayLayout.Sign(file), null));
        var checks = Play(replayer);
        Assert.Equal(RtsReplayFrameCheck.Unchecked, checks[19]);
        Assert.Equal(58, checks.Count(c => c == RtsReplayFrameCheck.Verified));
        Assert.Equal(RtsReplayFrameCheck.Finished, checks[^1]);
    }

    /// <summary>
    /// The first name has no case in the test's first switch, so both files stay as recorded and
    /// show that an undamaged last frame does report Finished.
    /// </summary>
    public static TheoryData<string, RtsReplayFrameCheck> LastFrames => new()
    {
        { "as recorded", RtsReplayFrameCheck.Finished },
        { "frame checksum spoiled", RtsReplayFrameCheck.Mismatch },
        { "deep check spoiled", RtsReplayFrameCheck.Mismatch },
        { "deep check of another owner", RtsReplayFrameCheck.Mismatch },
    };

    /// <summary>The last frame is compared like every other before the replay reports it finished.</summary>
    [Theory]
    [MemberData(nameof(LastFrames))]
    public void TheLastFrameIsCheckedLikeEveryOther(string edit, RtsReplayFrameCheck expected)
    {
        // A multiple of the interval of 30, so the last frame has a deep check entry to spoil,
        // which the assert on last.Frame confirms.
        const int frames = 60;
        var recording = Record(frames);
        var replay = (byte[])recording.Replay.Clone();
        var side = recording.DeepCheck;
        var (interval, entries) = RtsDeepCheckFile.Read(side);
        var last = entries[^1];
        Assert.Equal((uint)frames, last.Frame);
        switch (edit)
        {
            case "frame checksum spoiled":
                var layout = ReplayLayout.Of(replay);
                // Frame 60 is at index 59, which is 4 + 59 * 4 = 240 bytes after CrcCountOffset.
                // The XOR with 1 below gives a wrong value whatever was stored.
                int at = layout.CrcCountOffset + 4 + ((frames - 1) * 4);
                ReplayLayout.Write(replay, at, ReplayLayout.Read(replay, at) ^ 1);
                ReplayLayout.Sign(replay);
                break;
            case "deep check spoiled":
                // Only the checksum of the whole snapshot is changed. The part checksums still
                // match, so the failure text names no place.
                entries[^1] = new RtsDeepCheckEntry(last.Frame, last.SnapshotCrc ^ 1, last.PartOwners, last.PartChecksums);
                side = RtsDeepCheckFile.Write(interval, entries);
                break;
            case "deep check of another owner":
                // Here a part checksum is wrong as well, so the failure can say where the state
                // differs. The clone leaves the array of the entry that was read untouched.
                var checksums = (uint[])last.PartChecksums.Clone();
                checksums[^1] ^= 1;
                entries[^1] = new RtsDeepCheckEntry(last.Frame, last.SnapshotCrc ^ 1, last.PartOwners, checksums);
                side = RtsDeepCheckFile.Write(interval, entries);
                break;
        }

        var replayer = new RtsGameReplayer(Store(replay, side));
        var checks = Play(replayer);
        Assert.Equal(frames, checks.Count);
        Assert.All(checks.Take(frames - 1), c => Assert.Equal(RtsReplayFrameCheck.Verified, c));
        Assert.Equal(expected, checks[^1]);
        // VerifyFrameCRC gives false for the last frame in all four cases, so it cannot tell a
        // finished replay from a mismatch; that takes CheckFrame.
        Assert.False(replayer.VerifyFrameCRC(HostileBattle.ForReplay(replayer).World, frames));
        switch (edit)
        {
            case "deep check spoiled":
                Assert.Equal("frame 60: the state differs", replayer.DeepCheckFailure);
                break;
            case "deep check of another owner":
                Assert.StartsWith("frame 60: the state differs at ", replayer.DeepCheckFailure);
                break;
            default:
                Assert.Null(replayer.DeepCheckFailure);
                break;
        }
    }

    /// <summary>
    /// Mutated replays (bit flips, cuts, changed counts and frame numbers, signed again as a hostile peer would sign
    /// them): each is refused with "Bad ReplayFile: ", or plays to a mismatch or to its end within the recorded
    /// frames, and every frame it reports verified where a deep check is stored holds exactly the original's bytes.
    /// </summary>
    [Fact]
    public void MutatedReplaysAreRefusedOrVerifyOnlyWhatEqualsTheOriginal()
    {
        var recording = Record();
        var layout = ReplayLayout.Of(recording.Replay);
        // The fixed seed makes the same mutants in each run, so a failure can be repeated. Adding
        // or moving a call on rnd changes the mutants made after it.
        var rnd = new CompatibleRandom(31337);
        var mutants = new List<(string What, byte[] Replay, byte[] Side)>();
        for (int i = 0; i < 24; i++)
        {
            var file = (byte[])recording.Replay.Clone();
            int at = 4 + rnd.Next(file.Length - 4);
            int bit = rnd.Next(8);
            file[at] ^= (byte)(1 << bit);
            mutants.Add(("bit " + bit + " of byte " + at, ReplayLayout.Sign(file), recording.DeepCheck));
        }

        for (int i = 0; i < 8; i++)
        {
            int length = rnd.Next(recording.Replay.Length);
            mutants.Add(("cut at " + length, ReplayLayout.Sign(recording.Replay.AsSpan(0, length).ToArray()), recording.DeepCheck));
        }

        var counts = new List<(string Name, int Offset)>
        {
            ("last frame", layout.LastFrameOffset),
            ("input frame count", layout.InputCountOffset),
            ("checksum count", layout.CrcCountOffset),
            ("player count", layout.PlayersOffset),
        };
        foreach (var frame in layout.InputFrames.Take(3))
        {
            counts.Add(("input frame number", frame.Frame));
            counts.Add(("simple input count", frame.Simple));
            counts.Add(("position input count", frame.Position));
            counts.Add(("multi-target input count", frame.Multi));
        }

        // Small miscounts, a large one and both ends of the int range. The sum may wrap: a count
        // of 5 plus int.MaxValue becomes -2147483644.
        int[] deltas = { -1, 1, 2, 1000, int.MinValue, int.MaxValue };
        foreach (var (name, offset) in counts)
        {
            var file = (byte[])recording.Replay.Clone();
            int delta = deltas[rnd.Next(deltas.Length)];
            ReplayLayout.Write(file, offset, unchecked(ReplayLayout.Read(file, offset) + delta));
            mutants.Add((name + " + " + delta, ReplayLayout.Sign(file), recording.DeepCheck));
        }

        var side = (byte[])recording.DeepCheck.Clone();
        side[side.Length / 2] ^= 4;
        mutants.Add(("damaged side file", recording.Replay, side));

        int refused = 0;
        int played = 0;
        foreach (var (what, replay, sideFile) in mutants)
        {
            var path = Store(replay, sideFile, "mutant");
            RtsGameReplayer replayer;
            try
            {
                // Only the load stands in the try, and only InvalidDataException is caught:
                // another exception type, or an exception while playing, fails the test.
                replayer = new RtsGameReplayer(path);
            }
            catch (InvalidDataException error)
            {
                Assert.Equal("Bad ReplayFile: " + path, error.Message);
                refused++;
                continue;
            }

            if (replayer.SceneName != HostileBattle.Scene)
            {
                // The client refuses a replay of a scene it does not have (or of another version) before playing.
                refused++;
                continue;
            }

            played++;
            var battle = HostileBattle.ForReplay(replayer);
            var check = RtsReplayFrameCheck.Verified;
            using var log = new LogCapture(LogLineStyle.Problems);
            while (check is RtsReplayFrameCheck.Verified or RtsReplayFrameCheck.Unchecked)
            {
                battle.Step();
                // Bounds the loop, so a replay that does not end fails here rather than running
                // on, and keeps the snapshot index below in range.
                Assert.True(battle.TickCount <= Frames, what + ": played past the recorded frames");
                check = replayer.CheckFrame(battle.World, battle.TickCount);
                // Compared just where a deep check is due: on other frames Verified rests on the
                // frame checksum alone, which can miss a changed state, as the edited army order
                // above shows.
                if (check == RtsReplayFrameCheck.Verified && battle.TickCount % RtsDeepCheckFile.DefaultInterval == 0)
                {
                    var difference = battle.Differs(recording.Snapshots[(int)battle.TickCount]);
                    Assert.True(difference == null, what + ": frame " + battle.TickCount + " verified, but " + difference);
                }
            }
        }

        // The mix exercised both ways out.
        Assert.True(refused > 0 && played > 0, refused + " refused, " + played + " played");
    }
}
