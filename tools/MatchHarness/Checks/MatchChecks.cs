/*
 * Plays a match again in different ways and compares the checksums, one a frame, with those of a
 * reference run. Twice and Split each produce a new stream and leave the comparison to
 * FirstDifference and the wording to DescribeDifference, while Replay hands the reference's file
 * to VerifyReplay, which also works on a file alone. Tag bits live in a static cache shared by all
 * battles of the process, so where that cache is cleared, and where it is not, is part of what is
 * tested. A mismatch comes back as a failed CheckResult, not as an exception.
 */
namespace MatchHarness.Checks;

/// <summary>
/// The determinism checks of a played match: <c>twice</c> (a second run gives the same checksum stream),
/// <c>split</c> (a snapshot at the midpoint, loaded into a fresh instance after a battle of other tables has shifted
/// the tag bits, goes on with the same stream) and <c>replay</c> (the replay file verifies on every frame).
/// </summary>
public static class MatchChecks
{
    public static readonly string[] Names = { "twice", "split", "replay" };

    private const int DecoyFrames = 30;

    /// <summary>
    /// Compares from index 0, and a second run that is shorter or longer than the reference fails
    /// even when all shared frames agree.
    /// </summary>
    public static CheckResult Twice(MatchFile match, IMatchMode mode, string contentRoot, MatchRun reference)
    {
        var again = OfflineMatch.Play(match, mode, contentRoot, replayFolder: null);
        int first = FirstDifference(reference.Checksums, again.Checksums, 0);
        return first < 0
            ? new CheckResult("twice", true, again.Frames + " frames, stream crc " + again.StreamCrc.ToString("x8"))
            : new CheckResult("twice", false, DescribeDifference(reference.Checksums, again.Checksums, first));
    }

    public static CheckResult Split(MatchFile match, IMatchMode mode, string contentRoot, MatchRun reference)
    {
        uint total = (uint)reference.Checksums.Length;
        // With 101 frames the middle is 50: the first battle plays frames 1 to 50 and the fresh
        // one 51 to 101.
        uint middle = Math.Max(1, total / 2);
        if (total < 2)
        {
            return new CheckResult("split", false, "the match is too short to split (" + total + " frames)");
        }

        RtsStandardGame.ClearStaticCache();
        var first = new MatchBattle(match, mode, contentRoot, record: true, online: false, OfflineMatch.ViewingPlayer(match));
        first.Game.Recorder!.DisableSaveToFile = true;
        first.Start();
        // The same script objects drive both battles, so whatever state they hold at the midpoint
        // carries over into the second half.
        var scripts = OfflineMatch.CreateScripts(match, mode);
        OfflineMatch.RunUntil(first, scripts, first.Driver.OfflineRoad, middle, stopAtEnd: false);
        var snapshot = first.Save();
        var timeline = first.Game.InputTimeline;
        // Read while the first battle's numbering is still cached. Both tag bits only go into the
        // message; they do not decide the result.
        int headQuarterBitBefore = TagBit("HeadQuarter");
        first.Game.Destroy();

        // Another battle's tables take the first tag bits and keep them cached: the fresh instance numbers its tags
        // differently, as a later battle in the same process would.
        RunDecoy(match, contentRoot);

        // The static cache is deliberately not cleared here, unlike before the first battle and
        // the decoy: clearing it would remove the shifted tag bits this check depends on.
        var fresh = new MatchBattle(match, mode, contentRoot, record: true, online: false, OfflineMatch.ViewingPlayer(match));
        fresh.Game.Recorder!.DisableSaveToFile = true;
        // The first battle's timeline is handed on beside the snapshot, and is set before Start,
        // as in VerifyReplay.
        fresh.Game.InputTimeline = timeline;
        fresh.Start();
        try
        {
            fresh.Load(snapshot);
        }
        catch (RtsSnapshotException e)
        {
            fresh.Game.Destroy();
            return new CheckResult("split", false, "the midpoint snapshot did not load: " + e.Message);
        }

        int headQuarterBitAfter = TagBit("HeadQuarter");
        var reloaded = fresh.Save();
        // Saving again before any frame is played tells a fault in loading from one that shows up
        // only in later play. If the tag bits have moved, equal bytes also show that the snapshot
        // does not depend on their numbering.
        if (!reloaded.AsSpan().SequenceEqual(snapshot))
        {
            fresh.Game.Destroy();
            return new CheckResult("split", false, "the loaded instance saves other bytes than the snapshot at frame " + middle);
        }

        OfflineMatch.RunUntil(fresh, scripts, fresh.Driver.OfflineRoad, total, stopAtEnd: false);
        var rest = fresh.ChecksumStream();
        fresh.Game.Destroy();
        // Index middle holds frame middle + 1, the first one played after the load. Earlier
        // entries are not compared, but the total length is.
        int difference = FirstDifference(reference.Checksums, rest, (int)middle);
        string bits = "HeadQuarter tag bit " + headQuarterBitBefore.ToString("x") + " before, " + headQuarterBitAfter.ToString("x") + " after";
        return difference < 0
            ? new CheckResult("split", true, "saved at frame " + middle + ", frames " + (middle + 1) + " to " + total + " equal; " + bits)
            : new CheckResult("split", false, DescribeDifference(reference.Checksums, rest, difference) + "; " + bits);
    }

    public static CheckResult Replay(IMatchMode mode, string contentRoot, MatchRun reference)
    {
        // A missing replay file counts as a failed check, not as a skipped one.
        if (reference.ReplayPath == null)
        {
            return new CheckResult("replay", false, "no replay file was written (a match under 30 s of logic time writes none)");
        }

        return VerifyReplay(reference.ReplayPath, mode, contentRoot);
    }

    /// <summary>Plays a replay file to its end, verifying every frame's checksum.</summary>
    public static CheckResult VerifyReplay(string path, IMatchMode mode, string contentRoot)
    {
        RtsGameReplayer replayer;
        // Only these three kinds of error while opening the file become a failed result; others go
        // on to the caller.
        try
        {
            replayer = new RtsGameReplayer(path);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            return new CheckResult("replay", false, e.Message);
        }

        RtsStandardGame.ClearStaticCache();
        // Scene, seed, inputs and players come from the file, but the plugins come from the mode
        // passed in, so it has to be the mode the replay was recorded with.
        var game = new RtsStandardGame(replayer.SceneName, new RtsFileResourceLoader(contentRoot), false, replayer.Seed);
        game.RegisterPlugins(mode.Module);
        game.InputTimeline = replayer.Timeline;
        var driver = new RtsLockstepDriver(game, online: false);
        driver.Start(replayer.AllPlayerInfos, replayer.CurrentPlayerIndex, isDevelopmentMode: true);
        uint last = replayer.Timeline.LastFrame;
        try
        {
            while (!replayer.IsReplayFinished)
            {
                driver.TryTick();
                // The last frame is compared too; it answers Finished when it matches.
                if (replayer.CheckFrame(game.CoreGame, driver.TickCount) == RtsReplayFrameCheck.Mismatch)
                {
                    return new CheckResult("replay", false, "frame " + driver.TickCount + " of " + last + " does not verify"
                        + (replayer.DeepCheckFailure != null ? " (deep check: " + replayer.DeepCheckFailure + ")" : string.Empty));
                }
            }
        }
        finally
        {
            // Runs on a mismatch and on an exception too, so the game is destroyed on every way
            // out of the loop.
            game.Destroy();
        }

        string deep = replayer.HasDeepCheck ? ", with a deep check every " + replayer.DeepCheckInterval + " frames" : string.Empty;
        return new CheckResult("replay", true, last + " frames verified in " + Path.GetFileName(path) + deep);
    }

    /// <summary>The first index from <paramref name="from"/> on where the streams differ (in value or length), or -1.</summary>
    public static int FirstDifference(uint[] expected, uint[] actual, int from)
    {
        int common = Math.Min(expected.Length, actual.Length);
        for (int i = from; i < common; i++)
        {
            if (expected[i] != actual[i])
            {
                return i;
            }
        }

        // When one stream is the start of the other, the first missing index is the difference:
        // lengths 5 and 3 give 3. If a stream ends before 'from', the result is smaller than
        // 'from'.
        return expected.Length == actual.Length ? -1 : common;
    }

    private static string DescribeDifference(uint[] expected, uint[] actual, int index)
    {
        // FirstDifference returns the shorter length when only the lengths differ, so one stream
        // has no value at that index to print.
        if (index >= expected.Length || index >= actual.Length)
        {
            return "the streams have " + expected.Length + " and " + actual.Length + " frames";
        }

        // Indexes count from 0 and frames from 1, so index 9 is reported as frame 10.
        return "frame " + (index + 1) + " differs: " + expected[index].ToString("x8") + " against " + actual[index].ToString("x8");
    }

    private static int TagBit(string name) => VorneUtility.Tags.TagFlagCache.s_TagFlagCache.GetTagFlag(name);

    /// <summary>
    /// Clears the cache first, so that the decoy's tables take the first tag bits, and leaves it
    /// filled on return because Split needs those bits to be taken.
    /// </summary>
    private static void RunDecoy(MatchFile match, string contentRoot)
    {
        RtsStandardGame.ClearStaticCache();
        var decoyMode = MatchModes.Find(RtsScenePaths.GetGameMode(match.splitDecoyScene));
        var game = new RtsStandardGame(match.splitDecoyScene, new RtsFileResourceLoader(contentRoot), false, match.seed);
        // If no match mode is found for the decoy scene, the plugins come from the assembly that
        // holds RtsGameMode.
        game.RegisterPlugins(decoyMode?.Module ?? RtsModule.FromAssembly(typeof(RtsGameMode).Assembly));
        var driver = new RtsLockstepDriver(game, online: false);
        driver.Start(MatchBattle.CopyPlayers(match.players), 0, false);
        driver.RunAvailable(DecoyFrames);
        game.Destroy();
    }
}
