/*
 * Checks the shared runtime data: version texts and codes, the ways into an offline match or a
 * replay, the pruning of old replay files, and the name and icon helpers beside it.
 * CommonRuntimeData.Inst and its match record outlive a single test, so each test sets or saves
 * the values it compares. Entering a match or replay fills the record and then loads the main game
 * scene, which the constructor replaces with a counter. Loading needs engine frames, so tests run
 * two before they look at the count.
 */
namespace GameCommon.Tests.Runtime;

using Prompts = GameCommon.Tests.Support.Prompts;

public sealed class CommonRuntimeDataTests : IDisposable
{
    private readonly TestEngine m_Engine = new(o => o.Version = "1.2.3");
    private readonly Prompts m_Prompts = new();
    private int m_MainGameLoads;

    public CommonRuntimeDataTests()
    {
        // The handler only counts, so no real game starts. The scene is registered twice under one
        // name: with the scene manager for the handler, and with the asset loader as its address.
        SceneManager.RegisterScene(CommonRuntimeData.LoadMainGameScene, _ => m_MainGameLoads++);
        AssetLoader.RegisterScene(CommonRuntimeData.LoadMainGameScene, CommonRuntimeData.LoadMainGameScene);
        CommonRuntimeData.Inst.Initialize();
        // An active patch would change the version texts, so none may be left from another test.
        CommonRuntimeData.Inst.VersionInfo = null;
    }

    public void Dispose()
    {
        CommonRuntimeData.Inst.VersionInfo = null;
        m_Prompts.Dispose();
        m_Engine.Dispose();
    }

    /// <summary>
    /// The expected code is the number left when the dots are dropped, times 1000: "0.9.5" gives 95
    /// and so 95000. A part that is not a plain number makes the whole code 0, as do empty and
    /// null.
    /// </summary>
    public static TheoryData<string?, int> VersionCodes => new()
    {
        { "1.2.3", 123000 },
        { "0.9.5", 95000 },
        { "0.0.1", 1000 },
        { "0.0.0", 0 },
        { "", 0 },
        { null, 0 },
        { "1.2.a", 0 },
        { "1.-2.3", 0 },
        { "9.9.9.9", 9999000 },
        // The product no longer fits: 0, never a wrapped number.
        { "2.147.484", 0 },
        { "99.99.99.99", 0 },
    };

    [Theory]
    [MemberData(nameof(VersionCodes))]
    public void VersionCodeIsTheDigitsTimesAThousand(string? version, int code)
    {
        Assert.Equal(code, CommonRuntimeData.GetVersionCode(version));
    }

    [Fact]
    public void VersionTextsFollowTheActivePatch()
    {
        Assert.Equal("1.2.3", CommonRuntimeData.GetVersion());
        Assert.Equal("1.2.3.45", CommonRuntimeData.GetVersionForDisplay());

        CommonRuntimeData.Inst.VersionInfo = new VersionInfo { Patch = new VersionInfo.PatchInfo { PatchVersion = "1.2.4", PatchMD5 = "AB", PatchURLs = ["http://x/a.bundle"] } };
        Assert.Equal("1.2.4", CommonRuntimeData.GetVersion());
        Assert.Equal(124000, CommonRuntimeData.GetVersionCode());
        // The display text keeps the application's own version and adds the patch's code in
        // brackets, while GetVersion switches to the patch.
        Assert.Equal("1.2.3.45(124000)", CommonRuntimeData.GetVersionForDisplay());

        // An empty patch (no digest) does not count.
        CommonRuntimeData.Inst.VersionInfo.Patch.PatchMD5 = string.Empty;
        Assert.Equal("1.2.3", CommonRuntimeData.GetVersion());
    }

    [Fact]
    public void SecondInitializeKeepsTheRecord()
    {
        var record = CommonRuntimeData.Inst.MatchRecord;
        CommonRuntimeData.Inst.Initialize();
        // The same object must survive, since callers may hold a reference to the record across a
        // second call.
        Assert.Same(record, CommonRuntimeData.Inst.MatchRecord);
        Assert.True(CommonRuntimeData.Inst.IsInitialized);
    }

    [Fact]
    public void OfflineMatchOfFourPlayersPutsThePlayerFirstAndBotsInTheOtherPlaces()
    {
        var record = CommonRuntimeData.Inst.MatchRecord;
        // Fills the record as an online match would leave it, to show which values the offline
        // entry clears and which it leaves.
        record.RoomID = "room-7";
        record.AuthKeyMatch = "km";
        record.AuthKeySummary = "ks";
        record.IsNew = true;
        record.IsFriendMatch = true;
        record.ServerList = [new ServerInfo { ip = "1.2.3.4", port = 1 }];
        record.ReplayFile = "old.replay";
        var player = new MatchPlayerInfo { publicInfo = new PlayerPublicInfo { roleID = 10001, nickName = "Anna", gradeID = 7 }, camp = 0, gameModeDataJson = "{\"deck\":[1]}" };

        CommonRuntimeData.Inst.EnterOfflineMode("GameModeTutorial_Level1", player);
        m_Engine.Frames(2);

        Assert.Equal(0, record.CurrentPlayerIndex);
        // The caller's own object takes place 0, not a copy.
        Assert.Same(player, record.AllPlayersInfo![0]);
        // Camps alternate by place, and the four values also fix the number of players.
        Assert.Equal([0, 1, 0, 1], record.AllPlayersInfo.Select(p => p.camp));
        for (int i = 1; i < 4; i++)
        {
            var bot = record.AllPlayersInfo[i];
            Assert.Equal("Bot_" + i, bot.publicInfo.nickName);
            // Bots take over the player's grade and game mode data. They all get the system icon
            // with index 1.
            Assert.Equal(7, bot.publicInfo.gradeID);
            Assert.Equal(player.gameModeDataJson, bot.gameModeDataJson);
            Assert.Equal(CommonUtilities.GetPlayerSystemIconFromIndex(1), bot.publicInfo.icon);
        }
        // Both are cleared, so neither the old servers nor the old replay carry over into the
        // offline match.
        Assert.Null(record.ServerList);
        Assert.Null(record.ReplayFile);
        // InRange includes both ends.
        Assert.InRange(record.Seed, 1000u, 999999u);
        Assert.Equal("GameModeTutorial_Level1", record.SceneName);
        Assert.True(record.IsValid);
        // What the offline road does not write keeps the online match's values.
        Assert.Equal(("room-7", "km", "ks", true, true), (record.RoomID, record.AuthKeyMatch, record.AuthKeySummary, record.IsNew, record.IsFriendMatch));
        Assert.Equal(1, m_MainGameLoads);
    }

    [Fact]
    public void OfflineMatchOfAnUnknownSceneShowsATipAndChangesNothing()
    {
        var record = CommonRuntimeData.Inst.MatchRecord;
        record.SceneName = "Before";
        // Whatever is there, null included, is kept for the reference comparison below; the test
        // needs no players of its own.
        var players = record.AllPlayersInfo;
        CommonRuntimeData.Inst.EnterOfflineMode("GameModeNothing_1", new MatchPlayerInfo());
        m_Engine.Frames(2);

        // The scene is checked before anything is written: the user gets a tip, the record stays
        // as it was and no scene loads.
        Assert.Equal(["Invalid Scene: GameModeNothing_1"], m_Prompts.Tips);
        Assert.Equal("Before", record.SceneName);
        Assert.Same(players, record.AllPlayersInfo);
        Assert.Equal(0, m_MainGameLoads);
    }

    [Fact]
    public void ReplayModeSetsTheFileAndClearsTheServers()
    {
        var record = CommonRuntimeData.Inst.MatchRecord;
        record.ServerList = [new ServerInfo()];
        CommonRuntimeData.Inst.EnterReplayMode("/data/Replay/a.replay");
        m_Engine.Frames(2);
        Assert.Equal("/data/Replay/a.replay", record.ReplayFile);
        Assert.Null(record.ServerList);
        Assert.Equal(1, m_MainGameLoads);
    }

    [Fact]
    public void PruningKeepsTheNewestReplaysAndTouchesNoOtherFile()
    {
        string folder = Path.Combine(m_Engine.Folder, "Replay");
        Directory.CreateDirectory(folder);
        var start = new DateTime(2025, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        for (int i = 0; i < 12; i++)
        {
            // One upper-case extension shows that matching ignores case: r05.REPLAY counts as one
            // of the ten.
            string path = Path.Combine(folder, $"r{i:00}" + (i == 5 ? ".REPLAY" : ".replay"));
            File.WriteAllText(path, "x");
            // r00 gets minute 30, later than the others, so its name sorts first while its time is
            // the newest. Pruning by name would delete it.
            File.SetLastWriteTimeUtc(path, start.AddMinutes(i == 0 ? 30 : i));
        }
        string other = Path.Combine(folder, "notes.txt");
        File.WriteAllText(other, "keep");
        // As old as can be in this folder, so it would be the first to go if other files were
        // counted.
        File.SetLastWriteTimeUtc(other, start);
        // A development recording's deep-check side file goes with its replay.
        File.WriteAllText(Path.Combine(folder, "r01.replay.deepcheck"), "x");
        File.WriteAllText(Path.Combine(folder, "r03.replay.deepcheck"), "x");

        // Twelve replays with ten to keep: two must go. This overload finds the Replay folder
        // under the engine's folder by itself.
        CommonRuntimeData.RemoveObsoleteReplayFiles(10);

        // r01 and r02 are the oldest; r00 was written last.
        var left = Directory.GetFiles(folder).Select(f => Path.GetFileName(f)).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(["notes.txt", "r00.replay", "r03.replay", "r03.replay.deepcheck", "r04.replay", "r05.REPLAY", "r06.replay", "r07.replay", "r08.replay", "r09.replay", "r10.replay", "r11.replay"], left);
    }

    [Fact]
    public void PruningWithoutAFolderDoesNothing()
    {
        CommonRuntimeData.RemoveObsoleteReplayFiles(Path.Combine(m_Engine.Folder, "none"), 10);
        // A missing folder is neither an error nor created.
        Assert.False(Directory.Exists(Path.Combine(m_Engine.Folder, "none")));
    }

    /// <summary>
    /// The "Bot_" prefix is matched with its case, so "bot_3" stays a normal name.
    /// </summary>
    [Theory]
    [InlineData("", "新玩家")]
    [InlineData(null, "新玩家")]
    [InlineData("Bot_3", "电脑玩家")]
    [InlineData("bot_3", "bot_3")]
    [InlineData("Anna", "Anna")]
    public void DisplayNames(string? name, string shown)
    {
        Assert.Equal(shown, CommonUtilities.GetPlayerNameForDisplay(name));
    }

    /// <summary>
    /// An index comes back only for the system scheme, the default portrait name and a number
    /// together; anything else gives -1.
    /// </summary>
    [Theory]
    [InlineData("system://Icons/portrait_default_7.png", 7)]
    [InlineData("system://Icons/portrait_default_x.png", -1)]
    [InlineData("http://cdn/Icons/portrait_default_7.png", -1)]
    [InlineData("system://Frames/gold.png", -1)]
    [InlineData("", -1)]
    public void SystemIconIndexes(string icon, int index)
    {
        Assert.Equal(index, CommonUtilities.GetPlayerSystemIconIndex(icon));
    }

    [Fact]
    public void SystemIconsRoundTrip()
    {
        // Negative indexes are raised to 0.
        Assert.Equal("system://Icons/portrait_default_0.png", CommonUtilities.GetPlayerSystemIconFromIndex(-3));
        Assert.Equal("Icons/portrait_default_2.png", CommonUtilities.ConvertPlayerIconToLocalResource(CommonUtilities.GetPlayerSystemIconFromIndex(2)));
        Assert.Null(CommonUtilities.ConvertPlayerIconToLocalResource("https://x/y.png"));
    }

    [Fact]
    public void RecordWithoutASceneIsInvalid()
    {
        // One player is present from the start, so the scene name alone decides between invalid
        // and valid.
        var record = new MatchRecord { AllPlayersInfo = [new MatchPlayerInfo()] };
        Assert.False(record.IsValid);
        record.SceneName = "GameModeBenchmark_Skirmish";
        Assert.True(record.IsValid);
    }

    [Fact]
    public void LogFormMasksBothKeys()
    {
        var record = new MatchRecord { SceneName = "GameModeBenchmark_Skirmish", RoomID = "r1", AuthKeyMatch = "secret-match", AuthKeySummary = "secret-summary" };
        string json = record.ToLogJson();
        Assert.DoesNotContain("secret", json);
        Assert.Contains("\"AuthKeyMatch\":\"***\"", json);
        Assert.Contains("\"RoomID\":\"r1\"", json);
        // Masking works on the text only; the record must keep its real keys for later use.
        Assert.Equal("secret-match", record.AuthKeyMatch);
    }
}
