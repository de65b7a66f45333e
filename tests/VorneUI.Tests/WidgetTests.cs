/*
 * Exercises separate widgets, each built on the fixture's canvas by its own test: cooldown text,
 * growing numbers, progress and loading bars, the wide-screen adapter, mesh flipping and rank
 * labels. Tests set properties, run frames where the widget works over time, and read back the
 * text, fill, offsets or mesh. Several widgets are built on an inactive rect and switched on
 * afterwards, so that their sibling components are present when they wake. The tests share no
 * state except the adapter's static switch, which its test turns off again.
 */
using System.Numerics;

namespace VorneUI.Tests;

public sealed class WidgetTests : IDisposable
{
    private readonly UIFixture m_UI = new();

    public void Dispose() => m_UI.Dispose();

    /// <summary>
    /// Seconds round up before they are split: 59.2 becomes 60 and shows as one minute. 3700 s is 1
    /// h 1 min 40 s, and the short form leaves the hour out, giving 01:40. Negative time shows as
    /// zero.
    /// </summary>
    [Theory]
    [InlineData(59.2f, false, "00:01:00")]
    [InlineData(59.2f, true, "01:00")]
    [InlineData(3700f, true, "01:40")]
    [InlineData(3700f, false, "01:01:40")]
    [InlineData(-5f, false, "00:00:00")]
    public void CooldownTextRoundsUp(float remaining, bool shortForm, string expected) =>
        Assert.Equal(expected, UICooldownBar.FormatTime(remaining, shortForm));

    [Fact]
    public void ANumberGrowsInItsTimeAndDropsAtOnce()
    {
        var rect = RectTransform.Create("Number", m_UI.Canvas.Transform, active: false);
        var text = rect.AddComponent<Text>();
        var number = rect.AddComponent<UINumberText>();
        rect.SceneObject.SetActive(true);
        Assert.Equal("0", text.Value);
        number.GrowTo(100);
        m_UI.Frames(50, 0.01);
        // Half a second has passed, and the value is near half of 100, so growth is about even
        // over one second. The range leaves room for rounding and frame steps; the next 55 frames
        // carry the total to 1.05 s, past the end.
        Assert.InRange(int.Parse(text.Value), 45, 55);
        m_UI.Frames(55, 0.01);
        Assert.Equal("100", text.Value);
        number.GrowTo(50);
        // No frame runs between the call and this check: a lower target is shown at once, not
        // counted down to.
        Assert.Equal("50", text.Value);
    }

    [Fact]
    public void AProgressBarShowsRatioTextAndSplitMarks()
    {
        var rect = RectTransform.Create("Progress", m_UI.Canvas.Transform);
        var bar = RectTransform.Create("Bar", rect.Transform).AddComponent<Image>();
        bar.Type = ImageType.Filled;
        var label = RectTransform.Create("Label", rect.Transform).AddComponent<Text>();
        var split = RectTransform.Create("Split", rect.Transform);
        split.AddComponent<Image>();
        var progress = rect.AddComponent<UIProgressBar>();
        progress.Bar = bar;
        progress.ProgressText = label;
        // A maximum of zero must give 0.0%, not the NaN of 0 / 0. Split is still unset here, so
        // the bar must also work without marks.
        progress.SetProgress(0, 0);
        Assert.Equal("0.0%", label.Value);
        progress.Split = split.SceneObject;
        progress.SplitUnit = 2;
        progress.SplitSpacing = 30;
        progress.SetProgress(5, 10);
        Assert.Equal("50.0%", label.Value);
        Assert.Equal(0.5f, bar.FillAmount);
        // A maximum of 10 in units of 2 makes 5 segments, which need 4 marks between them. At a
        // spacing of 30 the segments make the rect 5 * 30 = 150 wide.
        Assert.Equal(4, progress.SplitCount);
        Assert.Equal(150, rect.Size.X);
    }

    [Fact]
    public void ALoadingBarNeverDropsItsTarget()
    {
        var rect = RectTransform.Create("Loading", m_UI.Canvas.Transform, active: false);
        rect.AddComponent<Image>();
        var bar = rect.AddComponent<SmoothLoadingBar>();
        rect.SceneObject.SetActive(true);
        bar.Progress = 0.5f;
        // A target below the current one is ignored, so Progress stays at 0.5 and the fill, which
        // follows over frames, settles there too.
        bar.Progress = 0.3f;
        Assert.Equal(0.5f, bar.Progress);
        m_UI.Frames(30, 0.02);
        Assert.Equal(0.5f, bar.Fill);
    }

    [Fact]
    public void AnAlienAdapterWidensOnWideScreensAndRestoresWhenDisabled()
    {
        m_UI.Backend.SetResolution(2160, 1000, false);
        AlienScreenAdapter.Initialize(2160, 1000);
        try
        {
            var rect = RectTransform.Create("Bar", m_UI.Canvas.Transform, active: false);
            rect.SizeDelta = new Vector2(200, 50);
            var adapter = rect.AddComponent<AlienScreenAdapter>();
            adapter.WidthAnchor = AlienWidthAnchor.Right;
            // Read while the adapter is still inactive, so this is the unadapted edge that the
            // widening is measured from and that disabling must bring back.
            var before = rect.OffsetMax;
            rect.SceneObject.SetActive(true);
            Assert.Equal(before.X + 90, rect.OffsetMax.X, 3);
            rect.SceneObject.SetActive(false);
            Assert.Equal(before.X, rect.OffsetMax.X, 3);
        }
        finally
        {
            // EnableAlien is static, so it is cleared even when an assertion fails; otherwise the
            // widening could leak into other tests.
            AlienScreenAdapter.EnableAlien = false;
        }
    }

    [Fact]
    public void FlippingBothWaysTurnsTheMeshHalfAround()
    {
        var image = m_UI.ImageBox("Flip", new Vector2(100, 100), new Vector2(40, 20));
        // The vertices are copied out, so the values from before the flip stay put when the mesh
        // is built again.
        var before = image.GetMesh().Vertices.ToArray();
        var flip = image.AddComponent<UIFlippable>();
        flip.horizontal = true;
        flip.vertical = true;
        var after = image.GetMesh().Vertices.ToArray();
        // Flipping both axes negates X and Y, which is a half turn about the origin. Vertices are
        // compared index by index, so their order must stay the same.
        for (int i = 0; i < before.Length; i++)
        {
            Assert.Equal(-before[i].Position.X, after[i].Position.X, 3);
            Assert.Equal(-before[i].Position.Y, after[i].Position.Y, 3);
        }
    }

    [Fact]
    public void ARankTextShowsASpriteWithinTheListAndTextBeyond()
    {
        var rect = RectTransform.Create("Rank", m_UI.Canvas.Transform);
        var label = RectTransform.Create("Label", rect.Transform).AddComponent<Text>();
        var image = RectTransform.Create("Image", rect.Transform).AddComponent<Image>();
        var rank = rect.AddComponent<UIRankText>();
        rank.Label = label;
        rank.Image = image;
        rank.RankSprites.AddRange(new[] { DefaultSprites.Panel, DefaultSprites.Frame, DefaultSprites.Knob });
        // The number is read out of the text and counts from one: rank 3 takes the third sprite,
        // at index 2. With three sprites, rank 12 has none and falls back to the label, and just
        // one of label and image is enabled at a time.
        rank.text = "No.3";
        Assert.Same(DefaultSprites.Knob, image.Sprite);
        Assert.True(image.Enabled && !label.Enabled);
        rank.text = "12";
        Assert.True(label.Enabled && !image.Enabled);
    }
}
