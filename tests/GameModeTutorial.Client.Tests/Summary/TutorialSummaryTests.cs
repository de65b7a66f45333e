/*
 * Checks the end-of-level summary: which buttons it offers, what it shows when the result cannot
 * be read, and which unlocked cards its page lists. The button rule is a plain function called
 * directly; the other cases start a headless battle, change its rules data by hand and read the
 * summary or page built from it. Warnings are part of the expected behaviour, so a log capture is
 * opened before the battle.
 */
namespace GameModeTutorial.Client.Tests.Summary;

public sealed class TutorialSummaryTests
{
    /// <summary>
    /// Columns are star, last, retry, next, finish. Retry shows below three stars; with at least
    /// one star, next shows on a level that is not the last and finish on the last. Zero stars
    /// leave only retry.
    /// </summary>
    [Theory]
    [InlineData(3, false, false, true, false)]
    [InlineData(2, false, true, true, false)]
    [InlineData(1, false, true, true, false)]
    [InlineData(0, false, true, false, false)]
    [InlineData(1, true, true, false, true)]
    [InlineData(3, true, false, false, true)]
    [InlineData(0, true, true, false, false)]
    public void TheButtonsFollowTheStarsAndTheLastLevel(int star, bool last, bool retry, bool next, bool finish)
    {
        Assert.Equal((retry, next, finish), TutorialSummaryUI.ButtonsFor(star, last));
    }

    /// <summary>The last level has no next scene; an unreadable or missing result shows an empty one (rank 0, no star).</summary>
    [Fact]
    public void TheLastLevelHasNoNextSceneAndAMissingResultIsEmpty()
    {
        using var log = new LogCapture();
        using var battle = new TutorialHeadlessBattle("GameModeTutorial_Level3");
        Assert.True(battle.Rules.IsLastLevel);
        Assert.Null(TutorialUnlockNewCardPage.NextSceneName(battle.Rules));
        Assert.Contains(log.Warnings, w => w.Contains("no level follows", StringComparison.Ordinal));
        var summary = battle.Summary;
        // The battle has only just started, so no result has been written for player 0; the grade
        // and its experience still come through from the match record.
        summary.BuildResult(0);
        Assert.Equal((0, 0), (summary.SummaryResponse!.rank, summary.SummaryResponse.star));
        Assert.Equal((TutorialHeadlessBattle.ViewerGradeID, TutorialHeadlessBattle.ViewerGradeExp), (summary.SummaryResponse.newGradeID, summary.SummaryResponse.newGradeExp));
        // Text that fails to parse ends in the same empty result and must not throw.
        battle.Rules.PlayerSummaryData[0] = "{not json";
        summary.BuildResult(0);
        Assert.Equal(0, summary.SummaryResponse.rank);
        // LastSummaryRequest is static and cleared when the battle is disposed, so it has to be
        // read inside this scope.
        Assert.Equal(string.Empty, TutorialSummaryUI.LastSummaryRequest!.sceneName);
    }

    /// <summary>Unlocked ids without a unit row are left out of the unlock page with a warning.</summary>
    [Fact]
    public void UnlockIdsWithoutAUnitRowAreLeftOut()
    {
        using var log = new LogCapture();
        using var battle = new TutorialHeadlessBattle();
        // The unknown id sits in the middle to show that skipping it neither ends the list nor
        // changes the order of the others.
        battle.Rules.LevelConfig!.UnlockCardIds = [2, 77, 3];
        var template = TutorialHeadlessBattle.FindComponent<TutorialSummaryUI>()!.UnlockNewCardPage!;
        // A copy is opened under the HUD, so the summary's own template stays as it was.
        var page = SceneObject.Instantiate(template, RtsInGameUI.Inst!.SceneObject.Transform);
        page.SetActive(true);
        battle.Frames(30);
        var icons = page.GetComponent<TutorialUnlockNewCardPage>()!.Items;
        Assert.Equal(["Archer", "Heavy"], icons.Select(i => i.NameText!.Value));
        // The space after 77 keeps a longer id such as 770 from matching.
        Assert.Contains(log.Warnings, w => w.Contains("unit 77 ", StringComparison.Ordinal));
    }
}
