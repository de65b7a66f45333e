/*
 * Builds the result panel under a screen canvas of a headless engine and inspects the objects that
 * come out. Each panel test makes its own engine and runs a frame before it looks at positions or
 * spawns the flash. The star rule is a static function and needs neither.
 */
using System.Numerics;

namespace InGame.Tests.Screens;

/// <summary>The result panel as the battle scene builds it: its layout, the star sounds and the grade-up flash.</summary>
public sealed class SummaryPanelTests
{
    /// <summary>
    /// A star count of -1 stands for having no result at all, which plays nothing. With 2 stars the
    /// events for stars 1 and 2 sound and the one for star 3 stays silent.
    /// </summary>
    [Theory]
    [InlineData(-1, 1, false)]
    [InlineData(0, 1, false)]
    [InlineData(2, 1, true)]
    [InlineData(2, 2, true)]
    [InlineData(2, 3, false)]
    [InlineData(3, 3, true)]
    public void TheStarSoundPlaysForStarEventsUpToTheResultsStars(int resultStars, int star, bool plays)
    {
        var result = resultStars < 0 ? null : new RtsGameSummaryResponse { star = resultStars };
        Assert.Equal(plays, RtsGameSummaryUI.HasStar(result, star));
    }

    [Fact]
    public void ThePanelCoversTheFieldAndCentresEveryPartAndItsOneButton()
    {
        using var engine = new TestEngine();
        var canvas = ScreenContent.BuildScreenCanvas("HUD", order: 10);
        var summary = RtsSummaryPanel.Build(canvas.Home!);
        engine.Frame();

        var backdrop = summary.Backdrop!.GetComponent<RectTransform>()!;
        Assert.Equal(Vector2.Zero, backdrop.AnchorMin);
        Assert.Equal(Vector2.One, backdrop.AnchorMax);
        Assert.Equal(1f, summary.Main!.GetComponent<Image>()!.Color.A);
        // The backdrop comes before the panel: drawn under it.
        Assert.True(backdrop.Transform.GetSiblingIndex() < summary.Main.Transform.GetSiblingIndex());
        foreach (var part in new Component[] { summary.NextButton!, summary.BackToLobbyButton!, summary.GradeInfo!, summary.AddExpText!, summary.Social!.GetComponent<RectTransform>()! })
        {
            Assert.Equal(0f, part.GetComponent<RectTransform>()!.AnchoredPosition.X);
        }
        // Both buttons sit in the same place, so whichever is shown appears as the panel's one
        // button.
        Assert.Equal(summary.NextButton!.GetComponent<RectTransform>()!.AnchoredPosition, summary.BackToLobbyButton!.GetComponent<RectTransform>()!.AnchoredPosition);
        Assert.Equal(0f, summary.StarEvent!.GetComponent<RectTransform>()!.AnchoredPosition.X);
        Assert.Equal(3, summary.Stars.Length);
    }

    [Fact]
    public void AGradeChangeFlashesOnTheGradeBarAndTheFlashGoesBackToItsPool()
    {
        using var engine = new TestEngine();
        // The flash is taken from a pool, so the spawner has to exist before SpawnGradeUpFX is
        // called.
        new SceneObject("Pool").AddComponent<PoolSpawner>();
        var canvas = ScreenContent.BuildScreenCanvas("HUD", order: 10);
        var summary = RtsSummaryPanel.Build(canvas.Home!);
        // Canvas, main panel and grade bar are all switched on, because the flash counts as active
        // in the hierarchy only if every ancestor is active.
        canvas.SceneObject.SetActive(true);
        summary.Main!.SetActive(true);
        summary.GradeInfo!.SceneObject.SetActive(true);
        engine.Frame();

        var flash = summary.SpawnGradeUpFX()!;
        Assert.Same(summary.GradeInfo.Transform, flash.Transform.Parent);
        Assert.True(flash.ActiveInHierarchy);
        // 60 frames of 0.02 s make 1.2 s, long enough for the flash to end and switch itself off.
        engine.Frames(60, 0.02);
        Assert.False(flash.ActiveSelf);
        // The pool hands the same copy out again.
        Assert.Same(flash, summary.SpawnGradeUpFX());
    }
}
