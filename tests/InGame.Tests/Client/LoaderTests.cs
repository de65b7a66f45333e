/*
 * Covers three steps of LoadMainGame: mapping a frame rate to a quality level, running the
 * benchmark that measures it, and filling a match record from a replay file. The benchmark is a
 * coroutine which the tests step by hand, running one engine frame for each step, so measured time
 * follows the chosen frame length. The replay tests pass a function that returns the version to
 * compare with the file's.
 */
namespace InGame.Tests.Client;

using LogCapture = Vorne.TestSupport.LogCapture;

public sealed class LoaderTests
{
    /// <summary>
    /// The rows sit close to the limits: on mobile 75 still earns level 1, elsewhere 55 does and 56
    /// earns 2. On mobile the frame target also depends on the rate, so level 1 comes with Target60
    /// at 75 but Target30 at 45; elsewhere it stays TargetMax.
    /// </summary>
    public static TheoryData<float, bool, int, VSyncLevel> Levels => new()
    {
        { 80, true, 2, VSyncLevel.Target60 },
        { 75, true, 1, VSyncLevel.Target60 },
        { 45, true, 1, VSyncLevel.Target30 },
        { 30, true, 0, VSyncLevel.Target30 },
        { 56, false, 2, VSyncLevel.TargetMax },
        { 55, false, 1, VSyncLevel.TargetMax },
        { 30, false, 0, VSyncLevel.TargetMax },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void TheBenchmarkPicksTheQualityFromTheAverageFrameRate(float fps, bool mobile, int quality, VSyncLevel vsync)
    {
        Assert.Equal((quality, vsync), LoadMainGame.QualityFromFps(fps, mobile));
    }

    public static TheoryData<double, int> LoadedFrames => new()
    {
        // seconds each frame takes under the benchmark's load, the level it earns
        { 1.0 / 100, 2 },
        { 1.0 / 40, 1 },
        { 1.0 / 20, 0 },
    };

    [Theory]
    [MemberData(nameof(LoadedFrames))]
    public void UnderLoadTheBenchmarkMeasuresThreeSecondsThenStoresAndReportsTheLevelItsFramesEarn(double frameSeconds, int level)
    {
        using var engine = new Engine.Tests.TestEngine();
        using var log = new LogCapture(quiet: true);
        new Engine.Objects.SceneObject("FpsCounter").AddComponent<FpsCounter>();
        // One frame runs before the benchmark, so the counter has been updated once when measuring
        // starts.
        engine.Frame(frameSeconds);
        var progress = new List<float>();
        var texts = new List<string>();
        var routine = LoadMainGame.RunBenchmark(isReplay: false, 0.5f, progress.Add, texts.Add);
        int frames = 0;
        // Nothing in the routine runs until MoveNext is called, and its end is the only way out of
        // this loop.
        while (routine.MoveNext())
        {
            engine.Frame(frameSeconds);
            frames++;
        }

        // The measurement can end only on a frame boundary, so it may overshoot three seconds by
        // about one frame: at 20 frames a second, up to 3.0505 seconds.
        Assert.InRange(frames * frameSeconds, 2.99, 3.0 + frameSeconds * 1.01);
        Assert.Equal(level, Engine.Platform.Preferences.GetInt(LoadMainGame.DefaultQualityKey, -1));
        Assert.Equal(level, SettingManager.QualityLevel);
        // Equality with its sorted copy proves that the progress never falls. It starts from the
        // 0.5 passed in and may use the bar only up to 0.8.
        Assert.Equal(progress.Order().ToList(), progress);
        Assert.InRange(progress[^1], 0.5f, 0.8f);
        Assert.Equal(LocalizationText.Str("TipsBenchmarking") + "3s", texts[0]);
        Assert.Equal(LocalizationText.Str("TipsBenchmarking") + "0s", texts[^1]);
        Assert.Contains(log.Infos, l => l.Contains("Benchmark Starting...", StringComparison.Ordinal));
        Assert.Contains(log.Infos, l => l.Contains("QualityLevel=" + level + ",", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void ADeviceThatBenchmarkedBeforeAndAReplayNeverBenchmark(bool stored, bool replay)
    {
        using var engine = new Engine.Tests.TestEngine();
        new Engine.Objects.SceneObject("FpsCounter").AddComponent<FpsCounter>();
        engine.Frame();
        if (stored)
        {
            Engine.Platform.Preferences.SetInt(LoadMainGame.DefaultQualityKey, 1);
        }
        var routine = LoadMainGame.RunBenchmark(replay, 0f, _ => { }, null);
        // A first MoveNext of false means the routine ended without waiting a single frame. The
        // stored level stays 1, and for a replay the key stays unset, read here as -1.
        Assert.False(routine.MoveNext());
        Assert.Equal(stored ? 1 : -1, Engine.Platform.Preferences.GetInt(LoadMainGame.DefaultQualityKey, -1));
    }

    [Fact]
    public void ARecordWithoutAReplayIsLeftAlone()
    {
        var record = Battle.MakeRecord(true);
        Assert.True(LoadMainGame.TryLoadReplayInfo(record, _ => "", out var error));
        Assert.Null(error);
        // The server list shows that the record was not rewritten, since loading a replay sets it
        // to null.
        Assert.NotNull(record.ServerList);
    }

    [Fact]
    public void ABrokenReplayFailsWithItsFileNameAndAnotherVersionWithError104()
    {
        string broken = Path.Combine(Path.GetTempPath(), "ingame-broken-" + Guid.NewGuid().ToString("N") + ".replay");
        // Five bytes are too few for a replay, so reading fails and the message names the file
        // without its folder.
        File.WriteAllBytes(broken, [1, 2, 3, 4, 5]);
        var record = Battle.MakeRecord(false);
        record.ReplayFile = broken;
        Assert.False(LoadMainGame.TryLoadReplayInfo(record, _ => "", out var error));
        Assert.Equal(LocalizationText.Str("BadReplayFile", [Path.GetFileName(broken)]), error);
        Assert.Contains(Path.GetFileName(broken), error);

        var other = Battle.MakeRecord(false);
        other.ReplayFile = ReplayFixture.Path;
        // The fixture is readable, but its version differs from 9.9.9, so the error is 104 and not
        // the one for a broken file.
        Assert.False(LoadMainGame.TryLoadReplayInfo(other, _ => "9.9.9", out error));
        Assert.Equal(ErrorCode.Str(104), error);

        record.ReplayFile = Path.Combine(Path.GetTempPath(), "no-such-" + Guid.NewGuid().ToString("N") + ".replay");
        // A missing file is reported by the return value too, not by an exception.
        Assert.False(LoadMainGame.TryLoadReplayInfo(record, _ => "", out _));
    }

    [Fact]
    public void AReplayRewritesTheRecordFromItsPlayersSeedAndScene()
    {
        // The record starts with only a replay path and a server list, so the scene, seed and
        // players checked below must come from the file. Dropping the servers keeps the replay
        // from being taken for an online match.
        var record = new MatchRecord { ReplayFile = ReplayFixture.Path, ServerList = [new VorneSimpleNetwork.Room.ServerInfo { ip = "1.2.3.4", port = 1 }] };
        Assert.True(LoadMainGame.TryLoadReplayInfo(record, _ => "1.0.0", out _));
        Assert.Null(record.ServerList);
        Assert.Equal(Battle.Scene, record.SceneName);
        Assert.Equal(20240507u, record.Seed);
        Assert.Equal(["Bot_0", "Bot_1"], record.AllPlayersInfo!.Select(p => p.publicInfo.nickName));
        Assert.Equal([101L, 102L], record.AllPlayersInfo!.Select(p => p.publicInfo.roleID));
        Assert.Equal(0, record.CurrentPlayerIndex);
        Assert.True(record.IsValid);
    }
}
