/*
 * Checks small rules behind the battle screens by calling them directly, without setting up an
 * engine or scene. The cases cover the replay clock and seek bar, the result screen's countdown
 * and local result, and the catch-up tip. Only the tip carries state from one call to the next.
 */
namespace InGame.Tests.Screens;

public sealed class ScreenRuleTests
{
    /// <summary>
    /// Hours are dropped, not added to the minutes: 3725 s is 1 h 2 min 5 s and reads the same as
    /// 125 s.
    /// </summary>
    [Theory]
    [InlineData(125, "2:05")]
    [InlineData(3725, "2:05")]
    [InlineData(0, "0:00")]
    [InlineData(59, "0:59")]
    public void TheReplayTimeShowsMinutesWithinTheHour(int seconds, string text)
    {
        Assert.Equal(text, RtsReplayUI.GetTimeString(seconds));
    }

    /// <summary>
    /// The result is held within 1 and the last frame, and 1 wins when the last frame is 0 or the
    /// fraction is NaN. 0.9f lies just below 0.9, so cutting the exact product would give 899
    /// instead of 900.
    /// </summary>
    [Theory]
    [InlineData(0.9f, 1000u, 900u)]
    [InlineData(0.8f, 5000u, 4000u)]
    [InlineData(1f, 1000u, 1000u)]
    [InlineData(1.5f, 1000u, 1000u)]
    [InlineData(0f, 1000u, 1u)]
    [InlineData(-0.2f, 1000u, 1u)]
    [InlineData(0.3f, 1000u, 300u)]
    [InlineData(float.NaN, 1000u, 1u)]
    [InlineData(0.5f, 0u, 1u)]
    public void AClickOrDragSeeksAnywhereInTheReplayFromFrame1ToItsLast(float fraction, uint last, uint frame)
    {
        Assert.Equal(frame, RtsReplayUI.DragFrame(fraction, last));
    }

    [Theory]
    [InlineData(2.5f, 3)]
    [InlineData(3f, 3)]
    [InlineData(0f, 0)]
    public void TheCountdownIsTheSummaryWaitRoundedUp(float wait, int seconds)
    {
        // The raw value counts 1024ths of a second: 2.5 becomes 2560 and rounds up to 3, while an
        // exact 3 stays 3.
        Assert.Equal(seconds, RtsGameSummaryUI.CountDownSeconds(new LFloat(true, (int)(wait * 1024))));
    }

    [Fact]
    public void TheLocalResultTakesTheRequestsRankAndStarsAndTheUnchangedGrade()
    {
        var record = Battle.MakeRecord(false);
        var result = RtsGameSummaryUI.SimulateSummaryResponse(new RtsGameSummaryRequest { rank = 1, star = 3 }.ToJson(), record, 1);
        Assert.Equal((1, 3, 0, 3), (result.rank, result.star, result.newExp, result.newGradeID));
        var none = RtsGameSummaryUI.SimulateSummaryResponse(null, record, 0);
        Assert.Equal((0, 0, 7), (none.rank, none.star, none.newGradeID));
        // Unreadable JSON must not throw; like a null request it yields rank 0.
        var junk = RtsGameSummaryUI.SimulateSummaryResponse("{not json", record, 0);
        Assert.Equal(0, junk.rank);
    }

    [Fact]
    public void TheCatchUpTipShowsWhenTwoSecondsBehindAndHidesOnceCaughtUp()
    {
        var tips = new RtsNetworkCatchUpTips();
        var step = RtsTime.FixedDeltaTimeOf(30);
        tips.Step(100, 50, step);
        Assert.False(tips.IsShowing);
        tips.Step(200, 50, step);
        Assert.True(tips.IsShowing);
        // The gap is 50 frames again, too small to open the tip in the first step, yet an open tip
        // stays until the gap is nearly gone (4 frames below).
        tips.Step(200, 150, step);
        Assert.True(tips.IsShowing);
        tips.Step(200, 196, step);
        Assert.False(tips.IsShowing);
    }
}
