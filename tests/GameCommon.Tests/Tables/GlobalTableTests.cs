/*
 * Looks up the text, error, map and grade tables through their static methods and pins the results
 * for known, missing and out-of-range keys. The expected values come from the content files, so a
 * change there can need a change here.
 */
namespace GameCommon.Tests.Tables;

public sealed class GlobalTableTests
{
    [Fact]
    public void MissingTagComesBackAsItselfWithAWarning()
    {
        using var log = new LogCapture();
        Assert.Equal("NoSuchTag", LocalizationText.Str("NoSuchTag"));
        // A missing tag is returned unformatted, so {0} stays in the result. This warning also
        // contains the searched text, which brings the count to 2.
        Assert.Equal("NoSuchTag{0}", LocalizationText.Str("NoSuchTag{0}", [5]));
        Assert.Equal(2, log.Warnings.Count(l => l.Contains("Can't find tag: NoSuchTag", StringComparison.Ordinal)));
    }

    [Fact]
    public void TextsFormatTheirArguments()
    {
        Assert.Equal("输入过长，最多7个汉字", LocalizationText.Str("TipsWordsTooLong", [7]));
        Assert.Equal("正在下载补丁 1.5MB/3.0MB", LocalizationText.Str("TipsDownloadPatching", [1.5f, 3f]));
    }

    /// <summary>
    /// An unknown code such as 4242 is absent from the table, yet it gets a text with its number
    /// and counts as critical.
    /// </summary>
    [Theory]
    [InlineData(101, "您的账号已在其他设备登录。", true)]
    [InlineData(202, "该名字已被使用。", false)]
    [InlineData(4242, "未知错误（4242）。", true)]
    public void ErrorCodesGiveTheirTextsAndCriticality(int code, string text, bool critical)
    {
        Assert.Equal(text, ErrorCode.Str(code));
        Assert.Equal(critical, ErrorCode.IsCritical(code));
        Assert.Equal(code != 4242, ErrorCode.TryGetValue(code, out _));
    }

    [Fact]
    public void MatchMapsHoldTheSampleScenes()
    {
        var tutorial = MatchMapTable.Find("GameModeTutorial_Level1");
        Assert.NotNull(tutorial);
        Assert.Equal((4, 2), (tutorial.TotalPlayerCount, tutorial.TotalTeamCount));
        Assert.NotNull(MatchMapTable.Find("GameModeBenchmark_Skirmish"));
        Assert.Null(MatchMapTable.Find("GameModeTutorial_Level9"));
    }

    // One test: grades made above the table stay in it, so the order of these steps is the point.
    [Fact]
    public void GradesAboveTheTableRepeatTheTopGradeWithMoreStars()
    {
        var top = PlayerGradeTable.Find(50)!;
        Assert.Equal(3, top.GradeStarLevel);

        // Asking for a grade above the last row creates it: 53 is three above 50, so it has 3 + 3
        // = 6 stars and copies the other values.
        var made = PlayerGradeTable.Find(53)!;
        Assert.Equal(53, made.Id);
        Assert.Equal(6, made.GradeStarLevel);
        Assert.Equal((top.Name, top.Icon, top.NextLevelExp, top.MaxStarCount), (made.Name, made.Icon, made.NextLevelExp, made.MaxStarCount));
        Assert.Same(made, PlayerGradeTable.Find(53));

        // Row 53 is the last entry now: 51 lies between and has none.
        Assert.Null(PlayerGradeTable.Find(51));
        // Ids below the first row are answered with row 1.
        Assert.Same(PlayerGradeTable.Find(1), PlayerGradeTable.Find(0));
        Assert.Same(PlayerGradeTable.Find(1), PlayerGradeTable.Find(-4));
    }
}
