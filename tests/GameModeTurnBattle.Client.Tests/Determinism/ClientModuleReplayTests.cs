/*
 * Plays one harness match offline, then replays its recording twice through the lockstep driver,
 * once with the mode's module alone and once with the client module registered as well. A replay
 * yields its frame checksums, a snapshot of the final state and a flag for the recording's own
 * CRCs, and the test compares these between the two replays and with the first run. The replays
 * share static state, so they run one after the other, clearing the cache before and the data path
 * after.
 */
namespace GameModeTurnBattle.Client.Tests.Determinism;

/// <summary>The client module joins the battle and changes nothing of it: a harness match replays to the same frames and the same end.</summary>
public sealed class ClientModuleReplayTests
{
    private static (uint[] Checksums, byte[] Snapshot, bool Verified) Replay(string path, IMatchMode mode, bool withClient)
    {
        var replayer = new RtsGameReplayer(path);
        RtsStandardGame.ClearStaticCache();
        var game = new RtsStandardGame(replayer.SceneName, new RtsFileResourceLoader(TestSetup.ContentRoot), true, replayer.Seed);
        game.RegisterPlugins(mode.Module);
        if (withClient)
        {
            game.RegisterPlugins(GameModeTurnBattleClient.Module);
        }
        game.InputTimeline = replayer.Timeline;
        var driver = new RtsLockstepDriver(game, online: false);
        driver.Start(replayer.AllPlayerInfos, replayer.CurrentPlayerIndex, isDevelopmentMode: true);
        bool verified = true;
        uint last = replayer.Timeline.LastFrame;
        try
        {
            while (!replayer.IsReplayFinished)
            {
                driver.TryTick();
                // The timeline's last frame is not checked against the recording. One mismatch
                // clears the flag for good, but the replay still runs to its end so that the
                // checksums can be compared.
                if (driver.TickCount < last && !replayer.VerifyFrameCRC(game.CoreGame, driver.TickCount))
                {
                    verified = false;
                }
            }
            var checksums = new uint[driver.TickCount];
            for (uint f = 1; f <= driver.TickCount; f++)
            {
                // Recorder frames count from 1 and the array from 0, so frame 1 goes to slot 0.
                checksums[f - 1] = game.Recorder!.GetFrameCRC(f);
            }
            var buffer = new byte[256 * 1024];
            // The buffer is passed by ref, so the slice below is taken from whatever array it
            // holds after the call, and cut to the written length to keep unused bytes out of the
            // comparison.
            int length = FastBinaryGrowingWrite.Write(ref buffer, 0, game, static (ref FastBinaryWriter writer, RtsStandardGame g) => g.Save(ref writer));
            return (checksums, buffer.AsSpan(0, length).ToArray(), verified);
        }
        finally
        {
            // The path is static and would outlive this game, so it is cleared even when a tick
            // throws.
            RtsGameRecorder.PersistentDataPath = null;
            game.Destroy();
        }
    }

    [Fact]
    public void AHarnessMatchReplaysWithTheClientModuleToTheSameChecksumsAndFinalSnapshot()
    {
        var folder = Path.Combine(Path.GetTempPath(), "turn-client-replay-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var match = MatchFile.Load(Path.Combine(TestSetup.ContentRoot, "..", "tools", "MatchHarness", "Matches", "turnbattle-script-vs-bot.json"));
            match.maxFrames = 6000;
            var mode = MatchModes.Find("GameModeTurnBattle")!;
            var run = OfflineMatch.Play(match, mode, TestSetup.ContentRoot, folder);
            Assert.NotNull(run.ReplayPath);
            var plain = Replay(run.ReplayPath!, mode, withClient: false);
            var client = Replay(run.ReplayPath!, mode, withClient: true);
            Assert.True(plain.Verified);
            Assert.True(client.Verified);
            Assert.Equal(plain.Checksums, client.Checksums);
            // The last replayed frame is left out: of N frames the first N - 1 must match the live
            // run, which may itself hold more.
            Assert.Equal(run.Checksums.Take(plain.Checksums.Length - 1), plain.Checksums.Take(plain.Checksums.Length - 1));
            Assert.Equal(plain.Snapshot, client.Snapshot);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
