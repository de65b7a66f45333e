using System.Numerics;
using System.Text;
using AnalyzeRules = GameModeBattleAnalyze.Shared.GameModeBattleAnalyze;
using BattleResult = GameModeBattleAnalyze.Shared.GameModeBattleAnalyze.BattleResult;

namespace GameModeClients.Tests.BattleAnalyze;

public sealed class BattleAnalyzeClientTests
{
    public const string Scene = "GameModeBattleAnalyze_Field";
    public const uint Seed = 7101;

    private static readonly byte[] s_Bom = [0xEF, 0xBB, 0xBF];

    private static ModeHeadlessBattle Battle(int frames = 5) => new(Scene, new RtsBattleScene.Options
    {
        BorderMin = new Vector3(-24, 0, -16),
        BorderMax = new Vector3(24, 0, 16),
        ModeClient = BattleAnalyzeScene.AddClient,
        ModeHud = ui => BattleAnalyzeScene.BuildHud(ui),
    }, seed: Seed, frames: frames);

    private static BattleResult Result(float score, float time = 0f) =>
        new() { Score = new LFloat(true, (int)(score * 1024)), Time = new LFloat(true, (int)(time * 1024)) };

    /// <summary>Two units, 11 beating 12 by 0.5 as the rules leave it (antisymmetric): the file's exact bytes.</summary>
    [Fact]
    public void TheTwoUnitTableIsWrittenByteForByte()
    {
        string path = Path.Combine(Path.GetTempPath(), "analyze-" + Guid.NewGuid().ToString("N") + ".csv");
        try
        {
            var results = new BattleResult[2, 2];
            results[0, 1] = Result(0.5f);
            results[1, 0] = Result(-0.5f);
            using var engine = new TestEngine();
            var ui = new SceneObject("Result").AddComponent<BattleAnalyzeResultUI>();
            Assert.True(ui.WriteTable(path, [11, 12], results));

            string nl = Environment.NewLine;
            var expected = s_Bom.Concat(Encoding.UTF8.GetBytes(",11,12," + nl + "11,0,0.5," + nl + "12,-0.5,0," + nl)).ToArray();
            Assert.Equal(expected, File.ReadAllBytes(path));
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>A row that was never fought (costing 0) keeps empty cells: its line shows 0 everywhere.</summary>
    [Fact]
    public void AnUnfoughtRowShowsZeros()
    {
        var results = new BattleResult[2, 2];
        Assert.Equal(",1,2,|1,0,0,|2,0,0,|", BattleAnalyzeResultUI.TableText([1, 2], results, "|"));
        Assert.Equal(",|", BattleAnalyzeResultUI.TableText([], new BattleResult[0, 0], "|"));
    }

    [Theory]
    [InlineData(0f, "0%")]
    [InlineData(0.125f, "12%")]
    [InlineData(0.375f, "38%")]
    [InlineData(0.5f, "50%")]
    [InlineData(1f, "100%")]
    public void TheProgressRoundsHalvesToEven(float progress, string expected) =>
        Assert.Equal(expected, BattleAnalyzeStatsUI.ProgressLabel(progress));

    /// <summary>Scores in whole hundredths, times from just over 15 s in whole seconds, both halves to even.</summary>
    [Theory]
    [InlineData(0, 15360, "0", "")]
    [InlineData(512, 15361, "50", "15s")]
    [InlineData(-100, 15872, "-10", "16s")]
    [InlineData(1024, 16896, "100", "16s")]
    [InlineData(-1024, 0, "-100", "")]
    public void ACellShowsItsScoreAndItsLongTimes(int scoreRaw, int timeRaw, string score, string time)
    {
        var result = new BattleResult { Score = new LFloat(true, scoreRaw), Time = new LFloat(true, timeRaw) };
        Assert.Equal(score, BattleAnalyzeResultItem.ScoreText(result));
        Assert.Equal(time, BattleAnalyzeResultItem.TimeText(result));
    }

    /// <summary>
    /// The whole run in the composed scene: fast and silent while it runs; the grid and the file only once the rules
    /// are finished, not a frame earlier at a progress of 1; (n + 1)² cells with an invisible corner, the diagonal at the
    /// gradient's middle; the file equal to one written from the harness's run of the same match; speed 1 after.
    /// </summary>
    [Fact]
    public void TheRunEndsInTheGridAndTheFileOfTheHarnessTable()
    {
        using var battle = Battle();
        var client = GameModeBattleAnalyzeClient.Inst!;
        var rules = client.GameMode!;
        var result = FindResultUI();
        Assert.Equal(GameModeBattleAnalyzeClient.TimeScale, GameTime.TimeScale);
        Assert.Equal(GameModeBattleAnalyzeClient.GameSpeed, battle.Client.GameRunner!.GameSpeed);
        Assert.Equal(0f, AudioListener.Volume);
        Assert.False(result.SceneObject.ActiveSelf);

        string file = Path.Combine(Application.PersistentDataPath, BattleAnalyzeResultUI.FileName);
        bool openedEarly = false;
        int guard = 0;
        while (!result.SceneObject.ActiveSelf && guard++ < 20000)
        {
            battle.Frames(1, 0.1);
            openedEarly |= result.SceneObject.ActiveSelf && !rules.IsFinished;
        }
        Assert.True(rules.IsFinished, "the run did not finish, progress " + rules.GetProgress());
        Assert.False(openedEarly);
        Assert.Equal(1f, battle.Client.GameRunner!.GameSpeed);

        int n = rules.UnitExTable.Count;
        Assert.Equal((n + 1) * (n + 1), result.ResultItems.Count);
        Assert.Equal(n + 1, result.GetComponent<GridLayoutGroup>()!.FixedColumnCount);
        Assert.Equal(0f, result.ResultItems[0].GetComponent<CanvasGroup>()!.Alpha);
        var middle = BattleAnalyzeScene.ScoreGradient().Evaluate(0.5f);
        for (int i = 1; i <= n; i++)
        {
            var diagonal = result.ResultItems[i * (n + 1) + i].GetComponent<BattleAnalyzeResultItem>()!;
            Assert.Equal("0", diagonal.Score!.Value);
            Assert.Equal(middle, diagonal.BG!.Color);
            Assert.Equal(1f, diagonal.GetComponent<CanvasGroup>()!.Alpha);
            var header = result.ResultItems[i].GetComponent<BattleAnalyzeResultHeaderItem>()!;
            Assert.NotNull(header.Icon!.Sprite);
        }

        var harness = HarnessTable();
        var ids = rules.UnitExTable.Select(r => r.Id).ToArray();
        var expected = s_Bom.Concat(Encoding.UTF8.GetBytes(BattleAnalyzeResultUI.TableText(ids, harness, Environment.NewLine))).ToArray();
        Assert.Equal(expected, File.ReadAllBytes(file));
        SceneManager.RegisterScene("After", _ => new SceneObject("Nothing"));
        SceneManager.LoadScene("After");
        battle.Frames(1);
        Assert.Equal(1f, GameTime.TimeScale);
    }

    /// <summary>A file that cannot be written is one error naming its path; the grid is built all the same.</summary>
    [Fact]
    public void AFileThatCannotBeWrittenIsOneErrorAndTheGridStays()
    {
        using var battle = Battle();
        // A folder where the file should go: nothing can write it.
        string path = Path.Combine(Application.PersistentDataPath, BattleAnalyzeResultUI.FileName);
        Directory.CreateDirectory(path);
        var result = FindResultUI();
        using var log = new LogCapture();
        result.SceneObject.SetActive(true);

        int n = GameModeBattleAnalyzeClient.Inst!.GameMode!.UnitExTable.Count;
        Assert.Equal((n + 1) * (n + 1), result.ResultItems.Count);
        var errors = log.Errors;
        Assert.Single(errors);
        Assert.Contains(path, errors[0], StringComparison.Ordinal);
        Assert.True(Directory.Exists(path));
    }

    private static BattleAnalyzeResultUI FindResultUI() =>
        VorneExtension.Scene.SceneObjectUtility.FindChildByName(RtsInGameUI.Inst!.SceneObject, "Result")!.GetComponent<BattleAnalyzeResultUI>()!;

    /// <summary>The same match (scene, seed, player) played by the harness to its end: the rules' final table.</summary>
    private static BattleResult[,] HarnessTable()
    {
        var match = new MatchFile
        {
            scene = Scene,
            seed = Seed,
            maxFrames = 100000,
            players = [new RoomPlayerInfo { name = "Player", roleID = "10001", camp = 0, gradeID = 1, gameModeDataJson = "{}" }],
        };
        RtsStandardGame.ClearStaticCache();
        var battle = new MatchBattle(match, new BattleAnalyzeMatchMode(), TestSetup.ContentRoot, record: false, online: false, 0);
        battle.Start();
        OfflineMatch.RunUntil(battle, [], battle.Driver.OfflineRoad, match.maxFrames, stopAtEnd: true);
        var rules = (AnalyzeRules)battle.GameMode;
        Assert.True(rules.IsFinished);
        var table = (BattleResult[,])rules.BattleResults.Clone();
        battle.Game.Destroy();
        return table;
    }
}
