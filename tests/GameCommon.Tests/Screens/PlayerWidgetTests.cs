/*
 * Checks the widgets that show a player: grade stars, the grade bar and its animation, name,
 * portrait and frame, and the first-time tip. Most tests build just the objects a widget needs and
 * set its fields by hand, then read back texts, sprites and states. The animation and the tip
 * depend on time, so those tests run engine frames of chosen lengths. Stars come from BuildStars,
 * which prepares the template star that the widget copies.
 */
namespace GameCommon.Tests.Screens;

public sealed class PlayerWidgetTests : IDisposable
{
    private readonly TestEngine m_Engine = new();

    public PlayerWidgetTests() => CommonRuntimeData.Inst.AccountHandler = null;

    public void Dispose() => m_Engine.Dispose();

    /// <summary>
    /// Up to five in total, each star is drawn, with state 1 for earned and 0 for open. Above five,
    /// one lit star and a count stand for all: 3 of 8 shows "x 3".
    /// </summary>
    [Theory]
    [InlineData(3, 8, 1, new[] { 1 }, "x 3")]
    [InlineData(2, 5, 5, new[] { 1, 1, 0, 0, 0 }, null)]
    [InlineData(0, 3, 3, new[] { 0, 0, 0 }, null)]
    public void StarsShowUpToFiveOrOneWithACount(int count, int total, int shown, int[] states, string? label)
    {
        var stars = BuildStars(out var text);
        stars.SetStarCount(count, total);
        Assert.Equal(shown, stars.Stars.Count);
        Assert.Equal(states, stars.Stars.Select(s => s.State));
        Assert.Equal(label != null, text.SceneObject.ActiveSelf);
        if (label != null)
        {
            Assert.Equal(label, text.Value);
        }
        // Fewer stars later go back to the pool.
        stars.SetStarCount(1, 2);
        Assert.Equal([1, 0], stars.Stars.Select(s => s.State));
        Assert.False(text.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The way is 1 - start in the old grade plus target in the new one. For 0.8 to 0.4 that is 0.2
    /// + 0.4, so 1.5 s splits into 0.5 and 1.0. In the last row both parts are 0, which would
    /// divide by zero; the whole time goes to the first part.
    /// </summary>
    [Theory]
    [InlineData(0.8f, 0.4f, 1.5f, 0.5f, 1.0f)]
    [InlineData(0f, 1f, 2f, 1f, 1f)]
    [InlineData(1f, 0f, 1f, 1f, 0f)]
    public void GradeTweenSharesItsTimeByDistance(float start, float target, float duration, float first, float second)
    {
        var split = GradeTweenSplit.Of(start, target, duration);
        Assert.Equal(first, split.FillSeconds, 4);
        Assert.Equal(second, split.NextSeconds, 4);
    }

    [Fact]
    public void GradeTweenFillsSwitchesTheRowAndFillsAgain()
    {
        var info = RectTransform.Create("Grade").AddComponent<PlayerGradeInfo>();
        var bar = RectTransform.Create("Bar", info.Transform).AddComponent<Image>();
        var name = RectTransform.Create("Name", info.Transform).AddComponent<Text>();
        (info.GradeExpBar, info.GradeName) = (bar, name);
        var first = PlayerGradeTable.Find(1)!;
        var next = PlayerGradeTable.Find(2)!;
        // The cast cuts the experience to a whole number, so the fill is compared to two decimals
        // only.
        info.SetGradeInfo(1, (int)(first.NextLevelExp * 0.8f));
        Assert.Equal(0.8f, info.Fill, 2);

        int changed = 0;
        // The same numbers as in the split test: 0.5 s to fill grade 1, then 1.0 s in grade 2. The
        // callback runs at the switch between them.
        info.TweenTo(2, (int)(next.NextLevelExp * 0.4f), 1.5f, 0f, () => changed++);
        m_Engine.Frames(24, 0.02);
        // About 0.48 s: still filling the first grade.
        Assert.Equal((1, 0), (info.GradeID, changed));
        // Now 0.56 s, just past the switch.
        m_Engine.Frames(4, 0.02);
        Assert.Equal((2, 1), (info.GradeID, changed));
        Assert.Equal(next.Name, name.Value);
        // 1.76 s in total, beyond the full 1.5 s, so the bar rests at its target.
        m_Engine.Frames(60, 0.02);
        Assert.Equal(0.4f, info.Fill, 2);
    }

    [Theory]
    [InlineData("", "新玩家")]
    [InlineData("Bot_2", "电脑玩家")]
    [InlineData("Anna", "Anna")]
    public void PlayerInfoShowsDisplayNames(string nickName, string shown)
    {
        var info = RectTransform.Create("Info").AddComponent<PlayerInfoUI>();
        info.PlayerName = RectTransform.Create("Name", info.Transform).AddComponent<Text>();
        // A text that no case expects, so a name that was never written would be noticed.
        info.PlayerName.Value = "placeholder";
        info.SetPlayerPublicInfo(new PlayerPublicInfo { nickName = nickName, gradeID = 1 });
        Assert.Equal(shown, info.PlayerName.Value);
    }

    [Fact]
    public void IconsOtherThanSystemIconsLeaveThePictureAndEmptyShowsTheFallback()
    {
        var image = RectTransform.Create("Icon").AddComponent<Image>();
        var icon = image.SceneObject.AddComponent<PlayerIcon>();
        var fallback = Sprite.Create(new Texture2D(2, 2), new Rect(0, 0, 2, 2), new System.Numerics.Vector2(0.5f, 0.5f));
        icon.DefaultIcon = fallback;
        icon.SetIcon("", null);
        Assert.Same(fallback, image.Sprite);
        // Emptied so that the next call can be seen to leave the picture alone, while Icon still
        // takes the new address.
        image.Sprite = null;
        icon.SetIcon("https://cdn/x.png", null);
        Assert.Null(image.Sprite);
        Assert.Equal("https://cdn/x.png", icon.Icon);
    }

    /// <summary>
    /// A stored 1 stays 1. A stored 0 becomes 1 when the tip was up for 1.5 s before it was
    /// disabled, but stays 0 after half a second, so a tip that only flashes by is shown again.
    /// </summary>
    [Theory]
    [InlineData(1, 0.5, 1)]
    [InlineData(0, 1.5, 1)]
    [InlineData(0, 0.5, 0)]
    public void FirstTimeTipsShowOnceAndAutoClearOnlyAfterASecond(int stored, double shownFor, int after)
    {
        RolePlayerPrefs.SetInt("TipKey", stored);
        var root = RectTransform.Create("Screen");
        root.AddComponent<UIManager>();
        // Inactive until key and text are set and the stored value is in place, because the tip
        // decides on activation.
        var tip = RectTransform.Create("Tip", root.Transform, active: false).SceneObject;
        var controller = tip.AddComponent<NewbieTipsController>();
        controller.Key = "TipKey";
        controller.Tips = "点这里";
        controller.AutoClearOnDisable = true;
        tip.SetActive(true);
        m_Engine.Frame(shownFor);
        tip.SetActive(false);
        // The default of -1 tells a missing key from a stored 0.
        Assert.Equal(after, RolePlayerPrefs.GetInt("TipKey", -1));
    }

    /// <summary>
    /// The star template needs two sprites, one for each state, and the root stays off until the
    /// template and label are assigned.
    /// </summary>
    private static PlayerGradeStarsInfo BuildStars(out Text label)
    {
        var root = RectTransform.Create("Stars", active: false);
        root.AddComponent<HorizontalLayoutGroup>();
        var star = RectTransform.Create("Star", root.Transform).AddComponent<Image>().SceneObject.AddComponent<UIStateImage>();
        var texture = new Texture2D(2, 2);
        star.Sprites.Add(Sprite.Create(texture, new Rect(0, 0, 1, 1), new System.Numerics.Vector2(0.5f, 0.5f)));
        star.Sprites.Add(Sprite.Create(texture, new Rect(1, 1, 1, 1), new System.Numerics.Vector2(0.5f, 0.5f)));
        label = RectTransform.Create("Count", root.Transform).AddComponent<Text>();
        var stars = root.AddComponent<PlayerGradeStarsInfo>();
        stars.StarItem = star;
        stars.StarText = label;
        root.SceneObject.SetActive(true);
        return stars;
    }

    [Fact]
    public void SystemPortraitsAndGradeIconsLoadByAddress()
    {
        var image = RectTransform.Create("Icon").AddComponent<Image>();
        var icon = image.SceneObject.AddComponent<PlayerIcon>();
        icon.SetIcon(CommonUtilities.GetPlayerSystemIconFromIndex(1), null);
        Assert.NotNull(image.Sprite);
        // The loaded portrait is checked by its size, so a sprite of another size would fail too.
        Assert.Equal((64f, 64f), (image.Sprite.Size().X, image.Sprite.Size().Y));

        var info = RectTransform.Create("Grade").AddComponent<PlayerGradeInfo>();
        info.GradeIcon = RectTransform.Create("GradeIcon", info.Transform).AddComponent<Image>();
        info.SetGradeInfo(20, 10);
        Assert.NotNull(info.GradeIcon.Sprite);
        Assert.Equal(32f, info.GradeIcon.RectTransform.SizeDelta.X);
    }

    [Fact]
    public void AFrameWithoutAPictureDrawsNothingOverThePortrait()
    {
        var image = RectTransform.Create("Icon").AddComponent<Image>();
        var icon = image.SceneObject.AddComponent<PlayerIcon>();
        icon.Frame = RectTransform.Create("Frame", image.Transform).AddComponent<Image>();
        // An empty frame address turns the frame's image off, so it cannot cover the portrait
        // below it. A later call with a loadable address must turn it on again.
        icon.SetIcon(CommonUtilities.GetPlayerSystemIconFromIndex(1), string.Empty);
        Assert.False(icon.Frame.Enabled);
        Assert.True(image.Enabled);
        icon.SetIcon(CommonUtilities.GetPlayerSystemIconFromIndex(1), CommonUtilities.GetPlayerSystemIconFromIndex(0));
        Assert.True(icon.Frame.Enabled);
    }
}
