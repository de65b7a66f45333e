using System.Security.Cryptography;
using System.Text.Json;
using ZeltInputs = GameModeZeltBattle.Shared.Mode.ZeltBattlePlayerInputType;

namespace Game.Tests;

/// <summary>
/// A whole ZeltBattle match on the valley in the real window on real sockets: the test's room server and two game
/// processes entering it by match files, each with its own script. Player 0 opens the shop, aims a unit card over the
/// field and over the construct area (refused), places it, places a tower bought from the shop and casts a bought skill
/// card; both play to the summary. The server finds no frame whose checksums differ, and both replays verify headless.
/// </summary>
[LongRunning]
public sealed class ZeltBattleOnlineWindowTests : IDisposable
{
    private const string Scene = "GameModeZeltBattle_Valley";
    private const string RoomID = "zelt-window-room";
    // The scene's own pace: a loaded machine barely keeps it with two windows.
    private const int RoomSpeed = 1;
    private const string Hud = "HUD/Home/ZeltBattleHud";
    private const string Shop = Hud + "/ZeltBattleCommandPanel/CardSelectUI";

    private readonly string m_Folder = Path.Combine(Path.GetTempPath(), "vorne-zelt-online-" + Guid.NewGuid().ToString("N"));
    private readonly RoomServer m_Server;
    private readonly RoomLockstep m_Lockstep;

    public ZeltBattleOnlineWindowTests()
    {
        Directory.CreateDirectory(m_Folder);
        m_Server = RoomServer.Start();
        var content = RoomLockstepOptions.FromContent(Path.Combine(RepositoryRoot(), "content"));
        m_Lockstep = new RoomLockstep(m_Server, new RoomLockstepOptions { FrameRateOfScene = content.FrameRateOfScene, Speed = RoomSpeed });
    }

    public void Dispose()
    {
        m_Lockstep.Dispose();
        m_Server.Dispose();
        Directory.Delete(m_Folder, recursive: true);
    }

    // Script points (from the lower-left corner) on the opening view of player 0: open field twice, and the middle of
    // the construct area beside the head quarter, where no walkable ground lies within reach and a tower may stand.
    private const string FieldPoint = "640 300";
    private const string OtherFieldPoint = "900 300";
    private const string AreaPoint = "545 370";

    private const string Summary = "HUD/Home/GameSummary/Main";
    private const int ClockShots = 6;

    private static List<string> AnnaScript(string folder)
    {
        string Shot(string n) => Path.Combine(folder, n + ".png");
        var lines = new List<string>
        {
            "0 move 640 400",
            "0 wait-scene " + Scene + " 90",
            "0 wait-visible " + Hud + "/ShopButton 60",
            "1 screenshot " + Shot("closed"),
            "1.5 click " + Hud + "/ShopButton",
            "2.5 wait-visible " + Shop + " 10",
            "3.5 screenshot " + Shot("shop"),
            "3.6 dump " + Path.Combine(folder, "shop.json"),
            "4 key Escape down",
            "4.1 key Escape up",
            // A unit card: its ghosts over the field, then over the construct area (refused there), placed on the field.
            "5 click " + Hud + "/UnitCardPanel/UnitCardItem[0]",
            "5.5 move " + FieldPoint,
            "6.5 screenshot " + Shot("valid"),
            "7 move " + AreaPoint,
            "8 screenshot " + Shot("invalid"),
            "8.2 down left",
            "8.35 up left",
            "8.6 dump " + Path.Combine(folder, "invalid.json"),
            "9 move " + FieldPoint,
            "10 down left",
            "10.15 up left",
            // The first offer (seed and deck): Soldier, Archer, Mend, ArrowTower. The tower goes on the construct area.
            "20 click " + Hud + "/ShopButton",
            "21 wait-visible " + Shop + " 10",
            "21.5 dump " + Path.Combine(folder, "shop2.json"),
            "22 click " + Shop + "/Items/CardSelectItem[3]",
            "22.5 move " + AreaPoint,
            "23.5 screenshot " + Shot("building"),
            "23.6 down left",
            "23.75 up left",
            // The skill card bought with the second point, then cast on the field.
            "30 click " + Hud + "/ShopButton",
            "31 wait-visible " + Shop + " 10",
            "32 click " + Shop + "/Items/CardSelectItem[2]",
            "33 wait-visible " + Hud + "/SkillCardPanel/SkillCardItem 20",
            "34 click " + Hud + "/SkillCardPanel/SkillCardItem[0]",
            "34.5 move " + OtherFieldPoint,
            "35.5 screenshot " + Shot("skill"),
            "35.6 down left",
            "35.75 up left",
            "37 dump " + Path.Combine(folder, "played.json"),
            // Double energy comes with the last minute; the clock blinks red once a second through it.
            "38 wait-visible " + Hud + "/GameState/EnergyState/Double 900",
        };
        for (int i = 0; i < ClockShots; i++)
        {
            lines.Add((40 + i) + " screenshot " + Shot("clock" + i));
        }
        lines.AddRange(["50 wait-visible " + Summary + " 900", "52 screenshot " + Shot("summary"), "52.5 exit"]);
        return lines;
    }

    // Player 1 only watches: its units would march onto player 0's construct area and block the tower there.
    private static List<string> BoScript(string folder) =>
    [
        "0 move 640 400",
        "0 wait-scene " + Scene + " 90",
        "0 wait-visible " + Hud + "/ShopButton 60",
        "5 wait-visible " + Summary + " 1200",
        "7 screenshot " + Path.Combine(folder, "summary.png"),
        "7.5 exit",
    ];

    // The shop items' card background (0.22, 0.24, 0.34), bare or under the dark bar of the energy still missing.
    private static bool IsCard((byte R, byte G, byte B) p) =>
        (Math.Abs(p.R - 56) < 12 && Math.Abs(p.G - 61) < 12 && Math.Abs(p.B - 87) < 12)
        || (Math.Abs(p.R - 31) < 8 && Math.Abs(p.G - 34) < 8 && Math.Abs(p.B - 48) < 8 && p.B > p.R + 10);

    // The valid decal's see-through cyan over the green ground.
    private static bool IsValidDecal((byte R, byte G, byte B) p) => p.B - p.R > 45 && p.G - p.R > 40;

    private static bool IsRed((byte R, byte G, byte B) p) => p.R > 150 && p.R - p.G > 80 && p.R - p.B > 80;

    private static bool IsWhite((byte R, byte G, byte B) p) => p.R > 200 && p.G > 200 && p.B > 200;

    // The summary panel's opaque blue-grey (0.12, 0.16, 0.26).
    private static bool IsSummaryPanel((byte R, byte G, byte B) p) => Math.Abs(p.R - 31) < 4 && Math.Abs(p.G - 41) < 4 && Math.Abs(p.B - 66) < 4;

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

    private static List<string> Texts(string dump)
    {
        using var json = JsonDocument.Parse(File.ReadAllText(dump));
        return json.RootElement.EnumerateArray().Select(e => e.GetProperty("path").GetString() + " = " + e.GetProperty("text").GetString()).ToList();
    }

    [Fact]
    public async Task TwoPlayersPlayTheValleyToTheSummaryWithCardsPlacedAndBought()
    {
        if (OperatingSystem.IsLinux())
        {
            Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No display: run the tests through ./test.sh, which starts Xvfb.");
        }
        var games = new List<RunningGame>();
        var folders = new List<string>();
        foreach (var (player, index) in new[] { ("Anna", 0), ("Bo", 1) })
        {
            string folder = DataFolder(player);
            folders.Add(folder);
            string script = Path.Combine(folder, "script.txt");
            File.WriteAllLines(script, index == 0 ? AnnaScript(folder) : BoScript(folder));
            games.Add(RunningGame.Start("--match", MatchFile(player, index), "--persistent-data", folder, "--input-script", script, "--quit-after", "1500"));
        }
        var codes = new List<int>();
        try
        {
            foreach (var game in games)
            {
                codes.Add(await game.WaitForExit(TimeSpan.FromMinutes(25)));
            }
        }
        finally
        {
            foreach (var game in games)
            {
                game.Dispose();
            }
        }
        string outputs = string.Join("\n----\n", games.Select(g => g.Output));
        Assert.True(codes.All(c => c == 0), "exit codes " + string.Join(", ", codes) + "\n" + outputs);
        Assert.True(Room(r => r?.ClosedFrame ?? 0) > 0, "the battle never ran\n" + outputs);
        Assert.Equal(0u, Room(r => r!.FirstMismatchFrame));
        string anna = folders[0];
        PngImage Load(string name) => PngImage.Load(Path.Combine(anna, name + ".png"));

        // The shop's item frames over the middle of the screen.
        double cardsBefore = Share(Load("closed"), 260, 1020, 190, 490, IsCard);
        double cardsAfter = Share(Load("shop"), 260, 1020, 190, 490, IsCard);
        Assert.True(cardsAfter > cardsBefore + 0.1, $"shop item frames: {cardsBefore:P1} before, {cardsAfter:P1} open");
        Assert.Contains(Texts(Path.Combine(anna, "shop.json")), t => t.EndsWith("/Name = ArrowTower", StringComparison.Ordinal));

        // The ghosts' decal around the pointer on the field (y from the top: 800 − 300 − 80 of the window's 720 rows).
        double decalBefore = Share(Load("closed"), 500, 800, 340, 500, IsValidDecal);
        double decalValid = Share(Load("valid"), 500, 800, 340, 500, IsValidDecal);
        Assert.True(decalValid > decalBefore + 0.05, $"the valid decal at the field point: {decalBefore:P1} before, {decalValid:P1} aiming");
        // Over the construct area no walkable ground lies within reach: no valid decal there, and the click there is
        // refused (the replays below hold one unit card of player 0, the one placed back on the field).
        double decalInvalid = Share(Load("invalid"), 420, 680, 260, 440, IsValidDecal);
        Assert.True(decalInvalid < 0.01, $"a valid decal over the construct area: {decalInvalid:P1}");

        // The tower placed and the skill card bought: both level points spent, the skill card in hand.
        var played = Texts(Path.Combine(anna, "played.json"));
        Assert.DoesNotContain(played, t => t.Contains("/ShopButton/", StringComparison.Ordinal));
        Assert.Contains(played, t => t.Contains("/SkillCardPanel/SkillCardItem/", StringComparison.Ordinal));

        // The last minute's clock: of two shots a second apart, one red and one white.
        var red = new bool[ClockShots];
        var white = new bool[ClockShots];
        for (int i = 0; i < ClockShots; i++)
        {
            var shot = Load("clock" + i);
            red[i] = Share(shot, 540, 660, 10, 60, IsRed) > 0.03;
            white[i] = Share(shot, 540, 660, 10, 60, IsWhite) > 0.03;
            Assert.True(red[i] != white[i], $"clock shot {i}: red {red[i]}, white {white[i]}");
        }
        Assert.True(Enumerable.Range(0, ClockShots - 1).Any(i => red[i] != red[i + 1]), "no red and white clock a second apart: " + string.Join(", ", red));

        foreach (string folder in folders)
        {
            double panel = Share(PngImage.Load(Path.Combine(folder, "summary.png")), 380, 900, 200, 520, IsSummaryPanel);
            Assert.True(panel > 0.5, $"{folder}: the summary panel covers {panel:P1} of its box");
        }

        foreach (string folder in folders)
        {
            string replay = Assert.Single(Directory.GetFiles(Path.Combine(folder, "Replay"), "*.replay"));
            var inputs = VerifyReplay(replay);
            string kinds = string.Join(", ", inputs);
            Assert.True(inputs.Count(t => t == ZeltInputs.UseUnitCard) == 1, "player 0 placed one unit card: " + kinds);
            Assert.True(inputs.Count(t => t == ZeltInputs.UseBuildingCard) == 1, "player 0 placed one tower: " + kinds);
            Assert.True(inputs.Count(t => t == ZeltInputs.UseSkillCard) == 1, "player 0 cast one skill card: " + kinds);
            Assert.True(inputs.Count(t => t == ZeltInputs.BuyCard) == 1, "player 0 bought one card from the shop: " + kinds);
        }
    }

    /// <summary>Plays a replay headless, checking every recorded frame's checksum; the input types of player 0.</summary>
    private static List<ushort> VerifyReplay(string path)
    {
        var replayer = new RtsGameReplayer(path);
        RtsStandardGame.ClearStaticCache();
        var game = new RtsStandardGame(replayer.SceneName, new RtsFileResourceLoader(Path.Combine(RepositoryRoot(), "content")), false, replayer.Seed);
        game.RegisterPlugins(GameModeZeltBattle.Shared.Mode.GameModeZeltBattle.Module);
        game.InputTimeline = replayer.Timeline;
        var driver = new RtsLockstepDriver(game, online: false);
        driver.Start(replayer.AllPlayerInfos, replayer.CurrentPlayerIndex, isDevelopmentMode: true);
        try
        {
            uint last = replayer.Timeline.LastFrame;
            Assert.True(last > 30 * 150, "a short replay: " + last + " frames");
            while (!replayer.IsReplayFinished)
            {
                driver.TryTick();
                Assert.True(replayer.VerifyFrameCRC(game.CoreGame, driver.TickCount) || driver.TickCount >= last,
                    Path.GetFileName(path) + " differs at frame " + driver.TickCount);
            }
        }
        finally
        {
            game.Destroy();
        }
        var types = new List<ushort>();
        foreach (var frame in replayer.Timeline.InputHistory)
        {
            types.AddRange((frame.simpleInputs ?? []).Where(i => i.playerIndex == 0).Select(i => i.type));
            types.AddRange((frame.positionInputs ?? []).Where(i => i.playerIndex == 0).Select(i => i.type));
        }
        return types;
    }

    private T Room<T>(Func<LockstepRoom?, T> read) => m_Lockstep.Inspect(RoomID, read);

    private string DataFolder(string player)
    {
        string folder = Path.Combine(m_Folder, player);
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "Preferences.json"), "{\"Ints\":{\"DefaultQuality2\":2},\"Floats\":{},\"Strings\":{}}");
        return folder;
    }

    private const string Deck = "{\\\"activeCardIDs\\\":[1,2,3,4,5,6,7,10,11,12,20,21,22,23,24,25,30,31]}";

    private const string SmallDeck = "{\\\"activeCardIDs\\\":[1,2,4,11,30]}";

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
                { "publicInfo": { "roleID": 10001, "nickName": "Anna", "gradeID": 5 }, "camp": 0, "gameModeDataJson": "{{SmallDeck}}" },
                { "publicInfo": { "roleID": 10002, "nickName": "Bo", "gradeID": 5 }, "camp": 1, "gameModeDataJson": "{{Deck}}" }
              ]
            }
            """);
        return path;
    }

    private static string RepositoryRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "VorneRts.slnx")))
        {
            dir = dir.Parent;
        }
        Assert.NotNull(dir);
        return dir!.FullName;
    }
}
