namespace GameModeTutorial.Client.Tests.Client;

/// <summary>The hand-over of the summary's record when "LoadLobby" becomes active.</summary>
public sealed class TutorialHandOverTests
{
    public static TheoryData<int, int, bool, int, int> Records => new()
    {
        // rank, star, expected skip, NeedShowNewbieCards before, after
        { 1, 2, false, 0, 1 },
        { 2, 0, false, 0, 1 },
        { -1, 0, true, 0, 1 },
        { 1, 2, false, 2, 2 },
        { -1, 0, true, 2, 2 },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void TheRecordGoesToTheAccountServiceAndTheUnlockPageIsAskedForOnce(int rank, int star, bool skip, int prefsBefore, int prefsAfter)
    {
        var handler = new RecordingAccountHandler();
        using var battle = new TutorialHeadlessBattle();
        CommonRuntimeData.Inst.AccountHandler = handler;
        RolePlayerPrefs.SetInt(GameModeTutorialClient.NeedShowNewbieCardsKey, prefsBefore);
        var record = new RtsGameSummaryRequest { sceneName = "GameModeTutorial_Level1", rank = rank, star = star, gameTime = 61 };
        // As the summary leaves it: the screen's own going keeps a record that is already there.
        battle.Summary.BuildResult(0);
        TutorialSummaryUI.LastSummaryRequest = record;
        SceneManager.LoadScene(GameSceneNames.LoadLobby);
        battle.Frames(2);
        Assert.Equal([("GameModeTutorial_Level1", skip, rank, 61)], handler.Summaries);
        Assert.Equal(prefsAfter, RolePlayerPrefs.GetInt(GameModeTutorialClient.NeedShowNewbieCardsKey, 0));
        Assert.Null(TutorialSummaryUI.LastSummaryRequest);
    }

    /// <summary>Without an account service (no lobby connection) nothing is sent, the record is cleared, and a warning says so.</summary>
    [Fact]
    public void WithoutAnAccountServiceTheRecordIsDroppedWithAWarning()
    {
        using var log = new LogCapture();
        using var battle = new TutorialHeadlessBattle();
        CommonRuntimeData.Inst.AccountHandler = null;
        battle.Frames(30);
        SceneManager.LoadScene(GameSceneNames.LoadLobby);
        battle.Frames(2);
        Assert.Null(TutorialSummaryUI.LastSummaryRequest);
        Assert.Contains(log.Warnings, w => w.Contains("no lobby connection", StringComparison.Ordinal));
        Assert.Empty(log.Errors);
    }

    /// <summary>Energy is the head quarter's for player 0 and none for anyone else.</summary>
    [Fact]
    public void EnergyIsPlayer0sOnly()
    {
        using var battle = new TutorialHeadlessBattle();
        var client = GameModeTutorialClient.Inst!;
        Assert.Equal(battle.Rules.GetCurrentEnergy(), client.GetPlayerEnergy(0));
        Assert.True(client.GetPlayerEnergy(0) > LFloat.zero);
        Assert.Equal(LFloat.zero, client.GetPlayerEnergy(1));
        Assert.Equal(LFloat.zero, client.GetPlayerEnergy(-1));
    }
}
