using System.Security.Cryptography;
using GameModeTurnBattle.Shared.Mode;
using TurnBattleRules = GameModeTurnBattle.Shared.Mode.GameModeTurnBattle;
using GameStage = GameModeTurnBattle.Shared.Mode.GameStage;

namespace Game.Tests;

/// <summary>
/// The first rounds of an online TurnBattle match in two real windows on real sockets: the test's room server and two
/// game processes with match files. Player 0 chooses a package at once, player 1 in the stage's last ten seconds; in
/// the first preparation player 0 buys a card in the shop, places it and gets ready, player 1 gets ready. The screens
/// show the package items, then player 0's chosen state; the server finds no frame whose checksums differ; both
/// replays play headless with every frame's checksum as recorded, with both choices and player 0's purchase and
/// placement applied by the rules.
/// </summary>
[LongRunning]
public sealed class TurnBattleOnlineWindowTests : IDisposable
{
    private const string Scene = "GameModeTurnBattle_Field";
    private const string RoomID = "turn-window-room";
    private const string Hud = "HUD/Home/TurnBattleHud/";
    private const string Items = Hud + "InitialSelectUI/Items/InitialSelectItem";
    private const string Body = Hud + "TurnBattleCommandPanel/Body/";
    private const string Cards = Body + "UnitCardPanel";
    private const string Ready = Hud + "ReadyButtonHolder/ReadyButton";

    private readonly string m_Folder = Path.Combine(Path.GetTempPath(), "vorne-turn-online-" + Guid.NewGuid().ToString("N"));
    private readonly RoomServer m_Server;
    private readonly RoomLockstep m_Lockstep;

    public TurnBattleOnlineWindowTests()
    {
        Directory.CreateDirectory(m_Folder);
        m_Server = RoomServer.Start();
        var content = RoomLockstepOptions.FromContent(ContentRoot());
        // The room at the scene's own pace: the scripts' seconds are the stage's seconds.
        m_Lockstep = new RoomLockstep(m_Server, new RoomLockstepOptions { FrameRateOfScene = content.FrameRateOfScene, Speed = 1 });
    }

    public void Dispose()
    {
        m_Lockstep.Dispose();
        m_Server.Dispose();
        Directory.Delete(m_Folder, recursive: true);
    }

    [Fact]
    public async Task PackagesAPurchaseACardAndReadyPlayOnlineInStepAndBothReplaysVerify()
    {
        if (OperatingSystem.IsLinux())
        {
            Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No display: run the tests through ./test.sh, which starts Xvfb.");
        }
        string Shot(string name) => Path.Combine(m_Folder, name + ".png");
        string annaFolder = DataFolder("Anna");
        string boFolder = DataFolder("Bo");
        string annaScript = Path.Combine(m_Folder, "anna.txt");
        string boScript = Path.Combine(m_Folder, "bo.txt");
        // Times after a wait count from its end. The packages show once the room runs, at the stage's start (30 s to
        // go): player 1's choice at 22 s falls in the last ten.
        File.WriteAllLines(annaScript,
        [
            "0 move 640 400",
            "0 wait-visible " + Items + " 60",
            "1 screenshot " + Shot("anna-packages"),
            "1.5 click " + Items + "[0]/BuyButton",
            "2 wait-visible " + Hud + "InitialSelectUI/Chosen 10",
            "2.5 screenshot " + Shot("anna-chosen"),
            // The first preparation, once player 1 chose: the shop's first offer bought, the new card placed, ready.
            "4 wait-visible " + Cards + " 60",
            "5 click " + Body + "CardButton",
            "6 click " + Body + "CardSelectUI/Row0/CardSelectItem",
            "7 click " + Cards + "/UnitCardItem[2]",
            "7.5 ground 6 -12",
            "8.5 down",
            "8.6 up",
            "9.5 screenshot " + Shot("anna-placed"),
            "10 click " + Ready,
            "30 exit",
        ]);
        File.WriteAllLines(boScript,
        [
            "0 move 640 400",
            "0 wait-visible " + Items + " 60",
            "21.5 screenshot " + Shot("bo-packages"),
            "22 click " + Items + "[1]/BuyButton",
            "22 wait-visible " + Cards + " 30",
            "23 screenshot " + Shot("bo-prepare"),
            "28 click " + Ready,
            "45 exit",
        ]);

        using var anna = RunningGame.Start("--match", MatchFile("Anna", 0), "--persistent-data", annaFolder, "--input-script", annaScript, "--quit-after", "150");
        using var bo = RunningGame.Start("--match", MatchFile("Bo", 1), "--persistent-data", boFolder, "--input-script", boScript, "--quit-after", "150");
        int annaExit = await anna.WaitForExit(TimeSpan.FromSeconds(180));
        int boExit = await bo.WaitForExit(TimeSpan.FromSeconds(180));
        string outputs = "\n" + anna.Output + "\n----\n" + bo.Output;
        Assert.True(annaExit == 0 && boExit == 0, "exit codes " + annaExit + ", " + boExit + outputs);
        foreach (var name in new[] { "anna-packages", "anna-chosen", "anna-placed", "bo-packages", "bo-prepare" })
        {
            Assert.True(File.Exists(Shot(name)), name + " was not taken" + outputs);
        }

        // The package items' buttons in the panel's lower half; the title gold only once chosen.
        var annaPackages = PngImage.Load(Shot("anna-packages"));
        var annaChosen = PngImage.Load(Shot("anna-chosen"));
        var boPackages = PngImage.Load(Shot("bo-packages"));
        Assert.True(Share(annaPackages, 200, 1090, 420, 480, IsButtonGreen) > 0.05, "no package buttons for player 0");
        Assert.True(Share(boPackages, 200, 1090, 420, 480, IsButtonGreen) > 0.05, "no package buttons for player 1 late in the stage");
        Assert.True(Share(annaPackages, 440, 840, 195, 225, IsGold) < 0.01, "gold title before the choice");
        Assert.True(Share(boPackages, 440, 840, 195, 225, IsGold) < 0.01, "gold title before player 1's choice");
        Assert.True(Share(annaChosen, 440, 840, 195, 225, IsGold) > 0.01, "no gold title after the choice");
        Assert.True(Share(PngImage.Load(Shot("bo-prepare")), 200, 1090, 420, 480, IsButtonGreen) < 0.01, "player 1's packages stayed");

        Assert.True(Room(r => r?.ComparedFrames ?? 0) > 300, "few frames compared" + outputs);
        Assert.Equal(0u, Room(r => r!.FirstMismatchFrame));
        Assert.DoesNotContain("RtsGameRunner: ", anna.Output);
        Assert.DoesNotContain("RtsGameRunner: ", bo.Output);

        var annaReplay = Verify(Assert.Single(Directory.GetFiles(Path.Combine(annaFolder, "Replay"), "*.replay")));
        var boReplay = Verify(Assert.Single(Directory.GetFiles(Path.Combine(boFolder, "Replay"), "*.replay")));
        foreach (var replay in new[] { annaReplay, boReplay })
        {
            Assert.Equal((0, 1), replay.Choices);
            Assert.True(replay.ChoiceSecondsLeft is > 0 and <= 10, "player 1 chose with " + replay.ChoiceSecondsLeft + " s to go");
            Assert.True(replay.Bought, "player 0's purchase was not applied");
            Assert.True(replay.PlayerZeroArmiesAtBattle >= 3, "player 0 led " + replay.PlayerZeroArmiesAtBattle + " armies into the battle");
        }
        Assert.Equal(annaReplay, boReplay);
    }

    private readonly record struct ReplayFacts((int, int) Choices, int ChoiceSecondsLeft, bool Bought, int PlayerZeroArmiesAtBattle);

    /// <summary>Plays a replay headless, every frame's checksum checked against the recorded one, and reads what the rules did.</summary>
    private static ReplayFacts Verify(string replayFile)
    {
        var replayer = new RtsGameReplayer(replayFile);
        var game = new RtsStandardGame(replayer.SceneName, new RtsFileResourceLoader(ContentRoot()), false, replayer.Seed);
        game.RegisterPlugins(TurnBattleRules.Module);
        game.InputTimeline = replayer.Timeline;
        var driver = new RtsLockstepDriver(game, online: false);
        driver.Start(replayer.AllPlayerInfos, replayer.CurrentPlayerIndex, isDevelopmentMode: false);
        var rules = game.CoreGame.GetComponent<TurnBattleRules>()!;
        int secondsLeft = -1;
        bool bought = false;
        int armies = -1;
        uint checkedFrames = 0;
        while (!replayer.IsReplayFinished)
        {
            var stageBefore = rules.GameManager.Stage;
            var stageStart = rules.GameManager.StageStartTime;
            driver.TryTick();
            uint frame = driver.TickCount;
            // The frame the game left in may have been cut short by the exit, as in every replay.
            if (frame <= (uint)replayer.CRCCount && frame < replayer.Timeline.LastFrame)
            {
                Assert.True(replayer.VerifyFrameCRC(game.CoreGame, frame),
                    Path.GetFileName(replayFile) + " differs at frame " + frame + " of " + replayer.Timeline.LastFrame + ", " + replayer.CRCCount + " checksums");
                checkedFrames = frame;
            }
            var manager = rules.GameManager;
            if (stageBefore == GameStage.InitialStage && manager.Stage != GameStage.InitialStage)
            {
                // The last choice ends the initial stage at once; a stage that ran out leaves none or less.
                secondsLeft = LMath.Ceil(rules.Setting.PrepareStageDuration + stageStart - game.Time.FixedTime);
            }
            bought |= manager.Stage == GameStage.PrepareStage && rules.GetPlayerData(0)!.UnitCards.ValidItemCount > 2;
            if (armies < 0 && manager.Stage == GameStage.BattleStage)
            {
                armies = game.CoreGame.Armies.Count(a => a.PlayerIndex == 0);
            }
        }
        var choices = (rules.GetPlayerData(0)!.InitialSelect, rules.GetPlayerData(1)!.InitialSelect);
        game.Destroy();
        Assert.True(checkedFrames > 300, "only " + checkedFrames + " frames of " + Path.GetFileName(replayFile) + " checked");
        return new ReplayFacts(choices, secondsLeft, bought, armies);
    }

    private static bool IsButtonGreen((byte R, byte G, byte B) p) => p.G > 120 && p.G < 160 && p.R < 90 && p.B > 70 && p.B < 110;

    private static bool IsGold((byte R, byte G, byte B) p) => p.R > 200 && p.G > 160 && p.B < 120;

    private static double Share(PngImage image, int x0, int x1, int y0, int y1, Func<(byte R, byte G, byte B), bool> test)
    {
        int hit = 0;
        int all = 0;
        for (int y = y0; y < Math.Min(y1, image.Height); y++)
        {
            for (int x = x0; x < Math.Min(x1, image.Width); x++)
            {
                hit += test(image.GetPixel(x, y)) ? 1 : 0;
                all++;
            }
        }
        return all == 0 ? 0 : (double)hit / all;
    }

    private T Room<T>(Func<LockstepRoom?, T> read) => m_Lockstep.Inspect(RoomID, read);

    private string DataFolder(string player)
    {
        string folder = Path.Combine(m_Folder, player);
        Directory.CreateDirectory(folder);
        // A device that benchmarked before: the loader goes straight to the battle.
        File.WriteAllText(Path.Combine(folder, "Preferences.json"), "{\"Ints\":{\"DefaultQuality2\":2},\"Floats\":{},\"Strings\":{}}");
        return folder;
    }

    private string MatchFile(string player, int index)
    {
        string key = Convert.ToHexString(RandomNumberGenerator.GetBytes(16));
        m_Server.AuthorizePlayer(player, key);
        string path = Path.Combine(m_Folder, player + ".json");
        File.WriteAllText(path, $$"""
            {
              "CurrentPlayerIndex": {{index}},
              "SceneName": "{{Scene}}",
              "Seed": 7403,
              "RoomID": "{{RoomID}}",
              "AuthKeyMatch": "{{key}}",
              "IsNew": true,
              "ServerList": [ { "ip": "127.0.0.1", "port": {{m_Server.EndPoint.Port}}, "type": "room" } ],
              "AllPlayersInfo": [
                { "publicInfo": { "roleID": 10001, "nickName": "Anna", "gradeID": 5 }, "camp": 0, "gameModeDataJson": "{\"activeCardIDs\":[101,102,103,104,105]}" },
                { "publicInfo": { "roleID": 10002, "nickName": "Bo", "gradeID": 5 }, "camp": 1, "gameModeDataJson": "{\"activeCardIDs\":[101,102,103,104,105,106]}" }
              ]
            }
            """);
        return path;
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
