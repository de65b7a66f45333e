using System.Text.Json;

namespace Game.Tests;

/// <summary>
/// The first tutorial level in the real window from an input script, its replays checked headless frame by frame: the
/// opening dialog holds the battle (a tap within its first second is ignored, the next closes it), the cards come in
/// with the arrow over the guided one, both cards are placed and the level is won; the summary lights the result's
/// stars, the next level's unlock page shows the unlocked card, level 2 starts, and skip, yes goes to "LoadLobby".
/// </summary>
[LongRunning]
public sealed class TutorialWindowTests : IDisposable
{
    private const string Hud = "HUD/Home/TutorialHud/";
    private const string Dialog = Hud + "NewbieDialog";
    private const string Card = Hud + "TutorialCommandPanel/UnitCardPanel/UnitCardItem";

    private readonly string m_Folder = Path.Combine(Path.GetTempPath(), "vorne-tutorial-" + Guid.NewGuid().ToString("N"));

    public TutorialWindowTests() => Directory.CreateDirectory(m_Folder);

    public void Dispose()
    {
        // VORNE_KEEP_TEST_FILES keeps the screenshots and logs for a look.
        if (Environment.GetEnvironmentVariable("VORNE_KEEP_TEST_FILES") == null)
        {
            Directory.Delete(m_Folder, recursive: true);
        }
    }

    private string Shot(string name) => Path.Combine(m_Folder, name + ".png");

    // An empty card place (the card colour under the frame's light), a unit card's face, the guide arrow's orange.
    // The empty slot's dark picture over the ground (a dimmed ground keeps its green above its blue).
    private static bool EmptyPlace((byte R, byte G, byte B) p) => Math.Abs(p.R - 13) < 6 && Math.Abs(p.G - 19) < 6 && Math.Abs(p.G - p.B) < 5;

    private static bool CardFace((byte R, byte G, byte B) p) => Math.Abs(p.R - 52) < 8 && Math.Abs(p.G - 58) < 8 && Math.Abs(p.B - 74) < 8;

    private static bool ArrowOrange((byte R, byte G, byte B) p) => p.R > 220 && p.G is > 110 and < 170 && p.B < 60;

    private static bool StarYellow((byte R, byte G, byte B) p) => p.R > 220 && p.G > 190 && p.B < 80;

    private static int Count(PngImage image, int left, int top, int right, int bottom, Func<(byte R, byte G, byte B), bool> test)
    {
        int n = 0;
        for (int y = top; y < bottom; y++)
        {
            for (int x = left; x < right; x++)
            {
                n += test(image.GetPixel(x, y)) ? 1 : 0;
            }
        }
        return n;
    }

    [Fact]
    public async Task TheFirstLevelIsGuidedWonAndLeadsThroughTheUnlockPageToLevel2AndBackToTheLobby()
    {
        if (OperatingSystem.IsLinux())
        {
            Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No display: run the tests through ./test.sh, which starts Xvfb.");
        }
        File.WriteAllText(Path.Combine(m_Folder, "Preferences.json"), "{\"Ints\":{\"DefaultQuality2\":2},\"Floats\":{},\"Strings\":{}}");
        // The lobby's offline entry with a fixed seed (it draws one at random): the placed cards win the same way each run.
        string match = Path.Combine(m_Folder, "tutorial.json");
        File.WriteAllText(match, """
            {
              "CurrentPlayerIndex": 0,
              "SceneName": "GameModeTutorial_Level1",
              "Seed": 278657,
              "AllPlayersInfo": [
                { "publicInfo": { "roleID": 1, "nickName": "Player", "gradeID": 1 }, "camp": 0, "gameModeDataJson": "" },
                { "publicInfo": { "nickName": "Bot_1", "gradeID": 1 }, "camp": 1, "gameModeDataJson": "" },
                { "publicInfo": { "nickName": "Bot_2", "gradeID": 1 }, "camp": 0, "gameModeDataJson": "" },
                { "publicInfo": { "nickName": "Bot_3", "gradeID": 1 }, "camp": 1, "gameModeDataJson": "" }
              ]
            }
            """);
        string script = Path.Combine(m_Folder, "tutorial.txt");
        string unlockLabels = Path.Combine(m_Folder, "unlock.json");
        File.WriteAllLines(script,
        [
            "0.1 move 640 360",
            "0.2 wait-visible " + Dialog + " 90",
            "0.4 screenshot " + Shot("0-dialog"),
            "# within the dialog's first second: ignored",
            "0.5 click " + Dialog + "/Blocker",
            "1.4 screenshot " + Shot("1-dialog"),
            "1.7 click " + Dialog + "/Blocker",
            "2.5 screenshot " + Shot("2-cards"),
            "# the soldiers, then the archers, in front of the head quarter",
            "2.7 click " + Card + "[0]",
            "3.0 ground 12 10",
            "3.2 ground 12.5 10",
            "3.4 down left",
            "3.5 up left",
            "4.0 click " + Card + "[1]",
            "4.3 ground 12 14",
            "4.5 ground 12.5 14",
            "4.7 down left",
            "4.8 up left",
            "5.0 screenshot " + Shot("2-placed"),
            "12.0 screenshot " + Shot("2-battle"),
            "# the closing dialog after the win",
            "12.1 wait-visible " + Dialog + " 150",
            "13.3 screenshot " + Shot("2-closing"),
            "13.4 click " + Dialog + "/Blocker",
            "13.5 wait-visible " + Hud + "TutorialSummary/Main 30",
            "14.8 screenshot " + Shot("3-summary"),
            "14.9 click " + Hud + "TutorialSummary/Main/NextLevel",
            "16.4 screenshot " + Shot("4-unlock"),
            "16.5 dump " + unlockLabels,
            "16.6 click HUD/Popups/TutorialUnlockNewCardPage/Button",
            "16.7 wait-scene GameModeTutorial_Level2 60",
            "16.8 wait-visible " + Dialog + " 90",
            "18.0 click " + Dialog + "/Blocker",
            "18.6 screenshot " + Shot("5-level2"),
            "# level 2 runs past the 30 s a replay needs, then skip, yes",
            "50.0 click " + Hud + "LevelBar/SkipButton",
            "50.4 click HUD/Popups/MessageBox/Panel/Yes",
            "52.0 exit",
        ]);
        var (exitCode, output) = await GameProcess.Run(TimeSpan.FromSeconds(360), "--match", match, "--persistent-data", m_Folder, "--input-script", script, "--quit-after", "240");
        Assert.True(exitCode == 0, "exit code " + exitCode + "\n" + output);
        Assert.DoesNotContain("[Exception]", output);

        var dialog0 = PngImage.Load(Shot("0-dialog"));
        var dialog1 = PngImage.Load(Shot("1-dialog"));
        int h = dialog0.Height;
        // The field above the dialog's box, right of the head quarter (whose glow pulses on render time), stands still
        // while it is up: the battle runner is paused.
        int moved = 0, field = 0;
        for (int y = 130; y < 290; y++)
        {
            for (int x = 420; x < 1000; x++)
            {
                var p = dialog0.GetPixel(x, y);
                var q = dialog1.GetPixel(x, y);
                field++;
                moved += Math.Abs(p.R - q.R) > 6 || Math.Abs(p.G - q.G) > 6 || Math.Abs(p.B - q.B) > 6 ? 1 : 0;
            }
        }
        Assert.True(moved < field / 200, moved + " of " + field + " field pixels changed under the dialog");

        // The five card places along the bottom, 104 wide with 8 between, centred: hidden under the dialog, then shown.
        var cards = PngImage.Load(Shot("2-cards"));
        int placesTop = h - 160, placesBottom = h - 24;
        Assert.True(Count(dialog0, 360, placesTop, 920, placesBottom, EmptyPlace) + Count(dialog0, 360, placesTop, 920, placesBottom, CardFace) < 200, "the card places show under the opening dialog");
        Assert.True(Count(cards, 360, placesTop, 920, placesBottom, EmptyPlace) > 20000, "no empty card places after the dialog");
        Assert.True(Count(cards, 360, placesTop, 580, placesBottom, CardFace) > 6000, "no unit cards after the dialog");
        // The arrow stands above the first card (the guided soldier), not above the second.
        Assert.True(Count(cards, 380, placesTop - 60, 444, placesTop, ArrowOrange) > 300, "no arrow above the soldier card");
        Assert.True(Count(cards, 492, placesTop - 60, 556, placesTop, ArrowOrange) < 20, "an arrow above the archer card");

        var replays = Directory.GetFiles(Path.Combine(m_Folder, "Replay"), "*.replay").Order(StringComparer.Ordinal).ToArray();
        var level1 = replays.Single(f => Path.GetFileName(f).StartsWith("GameModeTutorial_Level1_", StringComparison.Ordinal));
        var rules = Assert.IsType<GameModeTutorial.Shared.Mode.GameModeTutorial>(ReplayHeadless(level1));
        var result = RtsGameSummaryRequest.FromJson(rules.PlayerSummaryData[0]!);
        Assert.Equal(1, result.rank);
        var summary = PngImage.Load(Shot("3-summary"));
        // The three star places: 64 wide, 90 apart, their row 60 above the summary's middle.
        int lit = 0;
        for (int i = 0; i < 3; i++)
        {
            int cx = 640 - 90 + 90 * i, cy = h / 2 - 60;
            lit += Count(summary, cx - 20, cy - 20, cx + 20, cy + 20, StarYellow) > 800 ? 1 : 0;
        }
        Assert.Equal(result.star, lit);

        var labels = JsonDocument.Parse(File.ReadAllText(unlockLabels)).RootElement.EnumerateArray()
            .Select(e => (Path: e.GetProperty("path").GetString()!, Text: e.GetProperty("text").GetString()!)).ToList();
        Assert.Contains(("HUD/Popups/TutorialUnlockNewCardPage/Icons/UnlockCardIcon/Name", "Archer"), labels);
        var unlock = PngImage.Load(Shot("4-unlock"));
        Assert.True(Count(unlock, 330, h / 2 - 80, 470, h / 2 + 80, CardFace) > 3000, "no unlocked card's icon");

        var level2 = PngImage.Load(Shot("5-level2"));
        Assert.True(Count(level2, 360, placesTop, 920, placesBottom, EmptyPlace) > 20000, "level 2's cards did not come");
        var level2Replay = replays.Single(f => Path.GetFileName(f).StartsWith("GameModeTutorial_Level2_", StringComparison.Ordinal));
        ReplayHeadless(level2Replay);
        // "LoadLobby" took the hand-over: level 2 as the last level played (no lobby connection in a test battle).
        string log = File.ReadAllText(Path.Combine(m_Folder, "Game.log"));
        Assert.Contains("LoadLobby", log);
        Assert.Contains("the result of GameModeTutorial_Level2 is dropped", log);
    }

    /// <summary>Plays a replay headless, checking every frame's checksum; the rules it ends with.</summary>
    private static RtsGameMode ReplayHeadless(string replayFile)
    {
        RtsStandardGame.ClearStaticCache();
        var replayer = new RtsGameReplayer(replayFile);
        var game = new RtsStandardGame(replayer.SceneName, new RtsFileResourceLoader(ContentRoot()), false, replayer.Seed);
        game.RegisterPlugins(GameModeTutorial.Shared.Mode.GameModeTutorial.Module);
        game.InputTimeline = replayer.Timeline;
        var driver = new RtsLockstepDriver(game, online: false);
        driver.Start(replayer.AllPlayerInfos, replayer.CurrentPlayerIndex, isDevelopmentMode: true);
        while (!replayer.IsReplayFinished)
        {
            driver.TryTick();
            Assert.True(replayer.VerifyFrameCRC(game.CoreGame, driver.TickCount) || driver.TickCount >= replayer.Timeline.LastFrame,
                "the headless replay of " + Path.GetFileName(replayFile) + " differs at frame " + driver.TickCount);
        }
        return driver.GameMode!;
    }

    private static string ContentRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "VorneRts.slnx")))
        {
            dir = dir.Parent;
        }
        Assert.NotNull(dir);
        return Path.Combine(dir!.FullName, "content");
    }
}
