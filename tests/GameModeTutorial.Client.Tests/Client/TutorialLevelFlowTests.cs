using System.Numerics;

namespace GameModeTutorial.Client.Tests.Client;

/// <summary>Whole tutorial levels, headless: the guide, the summary, the roads to the next level and back to the lobby.</summary>
public sealed class TutorialLevelFlowTests
{
    private static TutorialHeadlessBattle Level(RecordingAccountHandler? handler, string scene = "GameModeTutorial_Level1")
    {
        var battle = new TutorialHeadlessBattle(scene);
        CommonRuntimeData.Inst.AccountHandler = handler;
        return battle;
    }

    private static void BackToLobby(TutorialHeadlessBattle battle)
    {
        SceneManager.LoadScene(GameSceneNames.LoadLobby);
        battle.Frames(3);
        Assert.Equal(GameSceneNames.LoadLobby, SceneManager.ActiveScene.Name);
    }

    /// <summary>
    /// Level 1 played to a win: the arrow stands above the guided card, the closing dialog follows the result, the
    /// panel shows the rules' stars and buttons after the summary wait, and going to "LoadLobby" hands the rules' own
    /// result (rank 1, not skipped, the scene, whole seconds) to the account service once, with the unlock page asked for.
    /// </summary>
    [Fact]
    public void AWonLevelShowsItsSummaryAndTheLobbyHandOverSendsTheRulesResult()
    {
        var handler = new RecordingAccountHandler();
        using var battle = Level(handler);
        RolePlayerPrefs.SetInt(GameModeTutorialClient.NeedShowNewbieCardsKey, 0);
        battle.PassOpeningDialog();
        var director = battle.Director;
        var guided = director.UnitCardPanel!.Items.Single(i => i.UnitCardID == 1);
        Assert.Same(guided.SceneObject.GetComponent<RectTransform>(), director.LastArrowTarget);
        Assert.True(director.ArrowDown!.SceneObject.ActiveSelf);
        Assert.True(director.ArrowDown.Transform.Position.Y > guided.Transform.Position.Y, "the arrow is not above the card");
        Assert.Equal(guided.Transform.Position.X, director.ArrowDown.Transform.Position.X, 1);
        Assert.False(director.ArrowUp!.SceneObject.ActiveSelf || director.ArrowRight!.SceneObject.ActiveSelf);

        battle.PlayToGameOver();
        var rules = battle.Rules;
        var expected = RtsGameSummaryRequest.FromJson(rules.PlayerSummaryData[0]!);
        Assert.Equal(1, expected.rank);
        battle.Frames(2);
        var dialog = TutorialHeadlessBattle.FindComponent<TutorialNewbieDialogUI>()!;
        Assert.True(dialog.SceneObject.ActiveSelf, "no closing dialog after the win");
        Assert.Equal(LocalizationText.Str("TutorialLevel1End"), dialog.Text!.Value);
        Assert.True(director.SummaryGuideFinished);
        Assert.False(director.ArrowDown.SceneObject.ActiveSelf);

        var summary = battle.Summary;
        Assert.True(battle.FramesUntil(() => summary.IsShowingPanel, 30 * 10), "no summary panel");
        Assert.True(battle.Client.GameRunner!.IsPaused);
        Assert.Equal(expected.star, summary.Stars.Count(s => s.ActiveSelf));
        battle.Frames(45);
        Assert.All(summary.Stars.Where(s => s.ActiveSelf), s => Assert.Equal(1f, s.GetComponent<Image>()!.Color.A, 3));
        var (retry, next, finish) = TutorialSummaryUI.ButtonsFor(expected.star, isLastLevel: false);
        Assert.Equal(retry, summary.ResetButton!.SceneObject.ActiveSelf);
        Assert.Equal(next, summary.NextLevelButton!.SceneObject.ActiveSelf);
        Assert.Equal(finish, summary.FinishButton!.SceneObject.ActiveSelf);
        Assert.False(TutorialHeadlessBattle.Find<TutorialGameStateUI>("LevelBar").SceneObject.ActiveSelf, "the level bar stays after the end");
        Assert.Equal(expected.ToJson(), TutorialSummaryUI.LastSummaryRequest!.ToJson());
        Assert.Contains(false, handler.SilentModes);

        BackToLobby(battle);
        Assert.Equal([("GameModeTutorial_Level1", false, 1, expected.gameTime)], handler.Summaries);
        Assert.Null(TutorialSummaryUI.LastSummaryRequest);
        Assert.Equal(1, RolePlayerPrefs.GetInt(GameModeTutorialClient.NeedShowNewbieCardsKey, 0));
    }

    /// <summary>
    /// After level 1 the next-level button shows the unlock page (level 1 unlocks the archer), whose button puts level
    /// 2's match-map scene into the match record and loads it directly; leaving level 2 before its summary then hands
    /// over level 2 as skipped, once, although two level scenes subscribed the hand-over.
    /// </summary>
    [Fact]
    public void TheNextLevelNamesLevel2sSceneAndLeavingItEarlyHandsItOverAsSkipped()
    {
        var handler = new RecordingAccountHandler();
        using var battle = Level(handler);
        battle.PlayToGameOver();
        var summary = battle.Summary;
        Assert.True(battle.FramesUntil(() => summary.IsShowingPanel, 30 * 10));
        Assert.Equal("GameModeTutorial_Level2", TutorialUnlockNewCardPage.NextSceneName(battle.Rules));
        summary.NextLevelButton!.OnClick.Invoke();
        battle.Frames(1);
        var pages = new List<TutorialUnlockNewCardPage>();
        RtsInGameUI.Inst!.SceneObject.GetComponentsInChildren(pages, false);
        var page = Assert.Single(pages);
        Assert.False(page.Button!.SceneObject.ActiveSelf);
        battle.Frames(45);
        Assert.True(page.Button.SceneObject.ActiveSelf);
        Assert.Equal(["Archer"], page.Items.Select(i => i.NameText!.Value));
        Assert.False(summary.Main!.ActiveSelf);

        var first = battle.Client;
        page.Button.OnClick.Invoke();
        Assert.Equal("GameModeTutorial_Level2", CommonRuntimeData.Inst.MatchRecord.SceneName);
        Assert.True(battle.FramesUntil(() => RtsClient.ClientGame is { } g && g != first && g.CoreGame.IsStarted, 60), "level 2 did not start");
        Assert.Equal("GameModeTutorial_Level2", SceneManager.ActiveScene.Name);
        Assert.Equal(2, battle.Rules.LevelConfig!.Id);
        Assert.Null(TutorialSummaryUI.LastSummaryRequest);
        battle.Frames(60);
        int seconds = (int)(battle.Core.Time.FixedTime.RawValue >> LFloat.FRACTIONAL_BIT);

        BackToLobby(battle);
        var sent = Assert.Single(handler.Summaries);
        Assert.Equal(("GameModeTutorial_Level2", true, -1), (sent.Scene, sent.Skip, sent.Rank));
        Assert.InRange(sent.Seconds, seconds - 1, seconds);
    }

    /// <summary>The skip button's question, answered yes, leaves for "LoadLobby" and the level goes over as skipped.</summary>
    [Fact]
    public void SkipAndYesGoToTheLobbyWithASkipRecord()
    {
        var handler = new RecordingAccountHandler();
        using var battle = Level(handler);
        battle.PassOpeningDialog();
        TutorialHeadlessBattle.Find<TutorialGameStateUI>("LevelBar").OnSkipClicked();
        battle.Frames(2);
        var box = UIManager.Current!.CurrentPopup()!.GetComponent<UIMessageBox>()!;
        Assert.Equal(LocalizationText.Str(TutorialGameStateUI.AskSkipTag), box.MessageLabel!.Value);
        box.OnConfirm();
        battle.Frames(3);
        Assert.Equal(GameSceneNames.LoadLobby, SceneManager.ActiveScene.Name);
        var sent = Assert.Single(handler.Summaries);
        Assert.Equal(("GameModeTutorial_Level1", true, -1), (sent.Scene, sent.Skip, sent.Rank));
    }

    /// <summary>A retry loads the level's own scene without the battle loader: a new battle starts from the match record.</summary>
    [Fact]
    public void ARetryStartsTheLevelAgainFromTheMatchRecordWithoutTheLoader()
    {
        using var battle = Level(null);
        battle.PassOpeningDialog();
        battle.PlaceCard(1);
        var first = battle.Client;
        battle.Summary.OnRetry();
        Assert.True(battle.FramesUntil(() => RtsClient.ClientGame is { } g && g != first && g.CoreGame.IsStarted, 60), "the retry did not start");
        Assert.Equal("GameModeTutorial_Level1", SceneManager.ActiveScene.Name);
        Assert.Null(SceneManager.GetSceneByName(GameSceneNames.LoadMainGame));
        Assert.Equal(CommonRuntimeData.Inst.MatchRecord.Seed, RtsClient.RuntimeSetting!.Seed);
        Assert.Equal(GameStage.PrepareStage, battle.Rules.GameManager.Stage);
        Assert.Equal(10, (int)(battle.Rules.GetCurrentEnergy().RawValue >> LFloat.FRACTIONAL_BIT));
        Assert.Single(battle.Core.Armies.ReadOnly);
    }

    /// <summary>
    /// The usage events reach the HTTP service: 1095 with the level's name when the summary screen is made, 1096 with
    /// the rules' result text when the panel shows.
    /// </summary>
    [Fact]
    public void TheSummaryReportsTheLevelAndItsResultToTheHttpService()
    {
        using var log = new LogCapture();
        using var service = HttpDevService.Start(new HttpServiceOptions());
        using var battle = new TutorialHeadlessBattle(beforeLoad: engine =>
        {
            // The reports carry the log file: it is there before the level starts.
            new SceneObject("ClientLogFileManager").AddComponent<VorneExtension.Logging.ClientLogFileManager>().SceneObject.DontDestroyOnLoad();
            var uploads = new SceneObject("HttpUploadManager").AddComponent<HttpUploadManager>();
            uploads.ServerURL = service.BaseUrl + "/";
            string log = Path.Combine(engine.Folder, "Game.log");
            var wait = System.Diagnostics.Stopwatch.StartNew();
            while (!File.Exists(log) && wait.Elapsed.TotalSeconds < 10)
            {
                engine.Frames(1);
                Thread.Sleep(2);
            }
        });
        // A report waits on engine time, and the level below runs its minutes of it in a second: 1095 first goes out.
        bool Sent(string id) => service.Requests.Any(r => r.Field("id") == id);
        var start = System.Diagnostics.Stopwatch.StartNew();
        while (!Sent("1095") && start.Elapsed.TotalSeconds < 10)
        {
            battle.Frames(1);
            Thread.Sleep(2);
        }
        battle.PlayToGameOver();
        var summary = battle.Summary;
        Assert.True(battle.FramesUntil(() => summary.IsShowingPanel, 30 * 10));
        string text = battle.Rules.PlayerSummaryData[0]!;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (service.Requests.Count(r => r.Field("id") is "1095" or "1096") < 2 && watch.Elapsed.TotalSeconds < 15)
        {
            battle.Frames(1);
            Thread.Sleep(2);
        }
        var events = service.Requests.Where(r => r.Field("id") is "1095" or "1096").Select(r => (r.Field("id"), r.Field("content"))).ToList();
        Assert.True(events.SequenceEqual([("1095", "GameModeTutorial_Level1"), ("1096", text)]),
            string.Join(", ", events) + " all: " + string.Join(" ", service.Requests.Select(r => r.Field("id") + "=" + r.Status + ":" + r.Field("content"))) + "\n" + string.Join("\n", log.Warnings.Concat(log.Errors).Where(w => !w.Contains("CommonAtlas", StringComparison.Ordinal)).Take(20)));
    }
}
