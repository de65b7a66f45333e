/*
 * Checks three small screen components: the frame rate counter, the legal agreement and the
 * version label. The counter is fed frames of known length, and its report is read from the log
 * when it is destroyed. The agreement is built by BuildAgreement and then clicked through, with
 * the answer stored in the preferences. The account handler and version info belong to a
 * singleton, so the constructor clears them for each test.
 */
namespace GameCommon.Tests.Screens;

using Preferences = Engine.Platform.Preferences;

public sealed class CommonScreensTests : IDisposable
{
    private readonly TestEngine m_Engine = new(o => o.Version = "1.2.3");

    public CommonScreensTests()
    {
        CommonRuntimeData.Inst.AccountHandler = null;
        // With an active patch the version label would gain a code in brackets.
        CommonRuntimeData.Inst.VersionInfo = null;
    }

    public void Dispose() => m_Engine.Dispose();

    [Theory]
    [InlineData(10, false)]
    [InlineData(11, true)]
    public void FrameRateIsReportedOnlyAfterMoreThanTenIntervals(int intervals, bool reported)
    {
        var counter = new SceneObject("FpsCounter").AddComponent<FpsCounter>();
        m_Engine.Frame();
        // 30 frames of 0.02 s: 0.6 s, so each interval closes after 26 frames at about 50 frames per second.
        while (counter.Intervals < intervals)
        {
            m_Engine.Frame(0.02);
        }
        Assert.InRange(counter.FPS, 48, 50);
        // The capture opens before Destroy, and one more frame runs after it so that the removal
        // and its report take place before the log is read.
        using var log = new LogCapture();
        counter.SceneObject.Destroy();
        m_Engine.Frame();
        // "FPS=4" is the start of a value in the forties, which fits a measured rate just below
        // 50. With exactly 10 intervals no line may appear.
        Assert.Equal(reported, log.Infos.Any(l => l.Contains("FPS=4", StringComparison.Ordinal) && l.Contains(", Quality=2, TargetMax", StringComparison.Ordinal)));
    }

    [Fact]
    public void FrameRateReportText()
    {
        // The rate has a thousands separator and one decimal.
        Assert.Equal("FPS=1,234.5, Quality=1, Target30", FpsCounter.ReportText(1234.5f, 1, VSyncLevel.Target30));
    }

    [Fact]
    public void ResumeRestartsTheInterval()
    {
        var counter = new SceneObject("FpsCounter").AddComponent<FpsCounter>();
        m_Engine.Frame();
        // One frame runs while minimized and the next after the return, so the counter lives
        // through both changes.
        m_Engine.Backend.IsMinimized = true;
        m_Engine.Frame(0.1);
        m_Engine.Backend.IsMinimized = false;
        // Ten seconds away would read as a few frames per second without the restart.
        m_Engine.Frame(10);
        while (counter.Intervals < 1)
        {
            m_Engine.Frame(0.02);
        }
        Assert.InRange(counter.FPS, 45, 55);
    }

    [Fact]
    public void AgreementShowsNextUntilTheLastPageThenAgreeAndAfterwardsOnlyOK()
    {
        var ui = BuildAgreement(out var pages, out var next, out var agree, out var ok, out var toggle);
        Assert.Equal((true, false, true, false), (next.SceneObject.ActiveSelf, agree.SceneObject.ActiveSelf, toggle.SceneObject.ActiveSelf, ok.SceneObject.ActiveSelf));
        // The toggle gates the buttons: until it is on, Next can be seen but not pressed.
        Assert.False(next.Interactable);
        toggle.IsOn = true;
        Assert.True(next.Interactable && agree.Interactable);
        // Index 2 is the last of the three pages, where Agree takes the place of Next.
        ui.CurrentPageIndex = 2;
        Assert.Equal((false, true), (next.SceneObject.ActiveSelf, agree.SceneObject.ActiveSelf));
        Assert.Equal(2, pages.State);

        Assert.False(LegalAgreementUI.HasAgreed);
        agree.OnClick.Invoke();
        Assert.True(LegalAgreementUI.HasAgreed);
        Assert.Equal(2, Preferences.GetInt("_LegalAgeAgreement", 0));
        Assert.False(ui.SceneObject.ActiveSelf);

        // Opened again after consent, the screen is for reading only: OK on every page, with no
        // toggle and no Agree.
        ui.SceneObject.SetActive(true);
        for (int page = 0; page < 3; page++)
        {
            ui.CurrentPageIndex = page;
            Assert.Equal((false, false, false, true), (next.SceneObject.ActiveSelf, agree.SceneObject.ActiveSelf, toggle.SceneObject.ActiveSelf, ok.SceneObject.ActiveSelf));
        }
    }

    [Fact]
    public void VersionLabelUsesItsFormat()
    {
        var label = RectTransform.Create("Version").AddComponent<Text>();
        // Switched off before the component is added, so that Format is set when activation writes
        // the text.
        label.SceneObject.SetActive(false);
        var version = label.SceneObject.AddComponent<VersionText>();
        version.Format = "v{0}";
        label.SceneObject.SetActive(true);
        Assert.Equal("v1.2.3.45", label.Value);
    }

    /// <summary>
    /// Builds three pages, three buttons and the toggle under an inactive root. The root is
    /// activated only after the references are assigned, since the component sets up its buttons
    /// from them.
    /// </summary>
    private static LegalAgreementUI BuildAgreement(out UIStateItem pages, out Button next, out Button agree, out Button ok, out Toggle toggle)
    {
        var root = RectTransform.Create("LegalAgreement", active: false);
        pages = root.AddComponent<UIStateItem>();
        for (int i = 0; i < 3; i++)
        {
            pages.Items.Add(RectTransform.Create("Page" + i, root.Transform).SceneObject);
        }
        next = RectTransform.Create("Next", root.Transform).AddComponent<Button>();
        agree = RectTransform.Create("Agree", root.Transform).AddComponent<Button>();
        ok = RectTransform.Create("OK", root.Transform).AddComponent<Button>();
        toggle = RectTransform.Create("Toggle", root.Transform).AddComponent<Toggle>();
        var ui = root.AddComponent<LegalAgreementUI>();
        (ui.Pages, ui.NextButton, ui.AgreeButton, ui.OKButton, ui.AgreeToggle) = (pages, next, agree, ok, toggle);
        root.SceneObject.SetActive(true);
        return ui;
    }
}
