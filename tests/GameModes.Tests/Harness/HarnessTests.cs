/*
 * Plays whole matches from the harness's match files and requires its own checks to pass. A test
 * loads a file, finds the mode through the scene's name and plays the match offline or with two
 * clients over the loopback server. The resulting run holds frames, summaries and the replay path,
 * and the checks play or verify from it again. Recordings go to a temporary folder, which Dispose
 * removes after each test case.
 */
using static GameModes.Tests.Support.ModeBattle;

namespace GameModes.Tests.Harness;

/// <summary>Each mode's matches whole on the harness: offline with every check, and over the loopback room server.</summary>
public sealed class HarnessTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the random name gives each case its own
    /// folder.
    /// </summary>
    private readonly string m_Folder = Path.Combine(Path.GetTempPath(), "ModesHarness_" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The path is static, so it would otherwise still point at the deleted folder when the
        // next test runs.
        RtsCore.Standard.Recording.RtsGameRecorder.PersistentDataPath = null;
        if (Directory.Exists(m_Folder))
        {
            Directory.Delete(m_Folder, true);
        }
    }

    public static TheoryData<string> Matches => new()
    {
        "turnbattle-bots.json",
        "turnbattle-script-vs-bot.json",
        "tutorial-level1.json",
        "tutorial-level2.json",
        "tutorial-level3.json",
        "benchmark.json",
        "battleanalyze.json",
    };

    [Theory]
    [MemberData(nameof(Matches))]
    public void AMatchEndsAndPassesTwiceSplitAndReplay(string file)
    {
        var match = MatchFile.Load(MatchPath(file));
        var mode = MatchModes.Find(RtsCore.Game.Scene.RtsScenePaths.GetGameMode(match.scene))!;
        var run = OfflineMatch.Play(match, mode, ContentRoot, m_Folder);
        Assert.True(run.Ended, MatchReport.Result(match, run));
        // 30 frames make a second, so the match must last more than 900 frames; one that ended
        // right away would prove little.
        Assert.True(run.Frames > 30 * 30, "over 30 s of logic time");
        // Works both ways: a mode that writes summaries must have one for each player, and one
        // that does not must leave at least one null.
        Assert.Equal(mode.WritesSummaries, run.Summaries.All(s => s != null));
        // The array is built before the loop starts, so the three checks have run by the time the
        // first result is asserted.
        foreach (var check in new[]
        {
            MatchChecks.Twice(match, mode, ContentRoot, run),
            MatchChecks.Split(match, mode, ContentRoot, run),
            MatchChecks.Replay(mode, ContentRoot, run),
        })
        {
            Assert.True(check.Passed, check.ToString());
        }
    }

    /// <summary>
    /// A development match's recording writes the deep-check side file at the default interval (or at 1, every
    /// frame); it verifies, and a copy spoiled at one deep check fails there, naming the frame and the owner.
    /// </summary>
    [Theory]
    [InlineData(0, 30)]
    [InlineData(1, 1)]
    public void ADevelopmentRecordingWritesASideFileThatVerifiesAndNamesTheFrameOfASpoiledCopy(int chosen, int expected)
    {
        // The side file is tied to a development match, so the flag is set before playing. An
        // interval of 0 stands for the default of 30 frames.
        var match = MatchFile.Load(MatchPath("tutorial-level1.json"));
        match.development = true;
        match.deepCheckInterval = chosen;
        var mode = MatchModes.Find(RtsCore.Game.Scene.RtsScenePaths.GetGameMode(match.scene))!;
        var run = OfflineMatch.Play(match, mode, ContentRoot, m_Folder);
        Assert.NotNull(run.ReplayPath);
        string side = RtsCore.Standard.Recording.RtsDeepCheckFile.PathFor(run.ReplayPath!);
        var (interval, entries) = RtsCore.Standard.Recording.RtsDeepCheckFile.Read(File.ReadAllBytes(side));
        Assert.Equal(expected, interval);
        // The division drops the rest: a match of 1000 frames at an interval of 30 has 33 entries.
        Assert.Equal(run.Frames / expected, entries.Length);
        var check = MatchChecks.Replay(mode, ContentRoot, run);
        Assert.True(check.Passed, check.ToString());
        Assert.Contains("with a deep check every " + expected + " frames", check.ToString(), StringComparison.Ordinal);

        // An entry in the middle leaves good entries before it, so the verification has to get
        // past those and stop at the right frame.
        int spoiled = entries.Length / 2;
        var entry = entries[spoiled];
        var checksums = (uint[])entry.PartChecksums.Clone();
        // Flips one bit in the last part's checksum, and the snapshot's checksum is changed below
        // to go with it. The frame and the owners stay, so the report can still name them.
        checksums[^1] ^= 1;
        entries[spoiled] = new RtsCore.Standard.Recording.RtsDeepCheckEntry(entry.Frame, entry.SnapshotCrc ^ 1, entry.PartOwners, checksums);
        string copy = Path.Combine(m_Folder, "spoiled" + RtsCore.Standard.Recording.RtsReplayFormat.FileExtension);
        // The replay is copied unchanged and gets the spoiled side file under its own name, so a
        // failure can come only from the deep check.
        File.Copy(run.ReplayPath!, copy);
        File.WriteAllBytes(RtsCore.Standard.Recording.RtsDeepCheckFile.PathFor(copy), RtsCore.Standard.Recording.RtsDeepCheckFile.Write(interval, entries));
        var failed = MatchChecks.VerifyReplay(copy, mode, ContentRoot);
        Assert.False(failed.Passed);
        Assert.Contains("frame " + entry.Frame + " of ", failed.ToString(), StringComparison.Ordinal);
        Assert.Contains("deep check: frame " + entry.Frame + ": the state differs at ", failed.ToString(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("turnbattle-scripts-online.json")]
    [InlineData("tutorial-level2.json")]
    [InlineData("benchmark.json")]
    public void TwoHeadlessClientsOverTheRoomServerAgreeOnEveryFrameAndBothReplaysVerify(string file)
    {
        var match = MatchFile.Load(MatchPath(file));
        var mode = MatchModes.Find(RtsCore.Game.Scene.RtsScenePaths.GetGameMode(match.scene))!;
        // The speed of 40 lets a match of several minutes finish within the time limit of 60 s.
        var run = OnlineMatch.Play(match, mode, ContentRoot, m_Folder, TimeSpan.FromSeconds(60), speed: 40);
        Assert.Equal(2, run.Clients.Count);
        Assert.All(run.Clients, c => Assert.True(c.Run.Ended));
        // Frame 0 means that no mismatch was found.
        Assert.Equal(0u, run.FirstMismatchFrame);
        Assert.True(run.Checks.All(c => c.Passed), string.Join("\n", run.Checks));
        // The checks could pass without the second player's replay among them, so its presence is
        // asserted by name.
        Assert.Contains(run.Checks, c => c.Name == "replay Bo");
    }
}
