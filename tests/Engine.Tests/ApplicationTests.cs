/*
 * Tests the static Application and QualitySettings surface against a test backend. A test sets a
 * backend flag or a static property, runs frames where the engine has to notice the change, and
 * then reads the engine's state or what reached the backend. The test framework builds a new
 * instance, and so a new engine, for each test case; Dispose ends it.
 */
namespace Engine.Tests;

public sealed class ApplicationTests : IDisposable
{
    private readonly TestEngine m_Engine = new(o => o.Version = "1.2.3");

    public void Dispose() => m_Engine.Dispose();

    [Fact]
    public void WindowCloseAsksTheHandlersAndQuitDoesNot()
    {
        int asked = 0;
        bool allow = false;
        Application.WantsToQuit += () =>
        {
            asked++;
            return allow;
        };
        // The flag is raised once only. The first frame asks the handler and is refused; the
        // second can still quit because the handler now agrees.
        m_Engine.Backend.IsCloseRequested = true;
        m_Engine.Frame();
        Assert.Equal(1, asked);
        Assert.False(m_Engine.Engine.IsQuitRequested);

        allow = true;
        m_Engine.Frame();
        Assert.True(m_Engine.Engine.IsQuitRequested);
    }

    [Fact]
    public void QuitPassesDespiteAVeto()
    {
        // This handler would refuse a window close, but a quit asked for by code goes through
        // regardless.
        Application.WantsToQuit += () => false;
        Application.Quit();
        m_Engine.Frame();
        Assert.True(m_Engine.Engine.IsQuitRequested);
    }

    [Fact]
    public void MinimiseAndRestorePauseAndResumeOnce()
    {
        var seen = new List<bool>();
        Application.PauseChanged += seen.Add;
        m_Engine.Frame();
        m_Engine.Backend.IsMinimized = true;
        // Three minimised frames must report one pause: the event marks the change, not the state,
        // so the list ends as true, false.
        m_Engine.Frames(3);
        Assert.True(Application.IsPaused);
        m_Engine.Backend.IsMinimized = false;
        m_Engine.Frames(2);
        Assert.Equal([true, false], seen);
    }

    [Theory]
    [InlineData("http://example.com/a", true)]
    [InlineData("https://example.com/a?b=1", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.com", false)]
    [InlineData("example.com", false)]
    [InlineData("", false)]
    public void OpenUrlTakesOnlyWebAddresses(string url, bool opened)
    {
        Assert.Equal(opened, Application.OpenURL(url));
        // A refused address must also leave the backend's list empty, so returning false is not
        // enough.
        Assert.Equal(opened ? [url] : [], m_Engine.Backend.OpenedUrls);
    }

    [Fact]
    public void VersionReachabilityAndKeptSettings()
    {
        Assert.Equal("1.2.3", Application.Version);
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, Application.InternetReachability);
        m_Engine.Backend.InternetReachability = NetworkReachability.ReachableViaCarrierDataNetwork;
        Assert.Equal(NetworkReachability.ReachableViaCarrierDataNetwork, Application.InternetReachability);

        Application.RunInBackground = true;
        Application.SleepTimeout = SleepTimeout.NeverSleep;
        Application.BackgroundLoadingPriority = LoadingPriority.High;
        Assert.True(m_Engine.Backend.RunInBackground);
        Assert.Equal(SleepTimeout.NeverSleep, Application.SleepTimeout);
        Assert.Equal(LoadingPriority.High, Application.BackgroundLoadingPriority);
    }

    [Fact]
    public void QualityLevelsAreNamedAndReachTheFrame()
    {
        Assert.Equal(["Low", "Medium", "High"], QualitySettings.Names);
        Assert.Equal(2, QualitySettings.GetQualityLevel());
        QualitySettings.SetQualityLevel(0);
        m_Engine.Frame();
        Assert.Equal(0, m_Engine.Backend.LastFrame.QualityLevel);
        // Three levels make 0 to 2 the valid indexes, so 3 is the first one refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => QualitySettings.SetQualityLevel(3));
    }

    [Theory]
    [InlineData(0, 30, 120, 30)]
    [InlineData(0, -1, 60, 0)]
    [InlineData(1, 30, 60, 0)]
    [InlineData(2, -1, 60, 30)]
    [InlineData(3, -1, 120, 40)]
    [InlineData(2, -1, 144, 72)]
    public void VSyncCountsPaceAtTheRefreshOverTheCount(int count, int target, int refresh, int paced)
    {
        // With a count of 0 the target rate applies, and a target of -1 gives 0. A count of 1
        // gives 0 even with a target of 30. From 2 up, the refresh rate is divided by the count:
        // 144 over 2 is 72, 120 over 3 is 40.
        Assert.Equal(paced, RaylibBackend.FramePacingRate(count, target, refresh));
    }

    [Fact]
    public void VSyncCountAboveFourIsRefused()
    {
        Application.VSyncCount = 3;
        // An accepted count goes straight to the backend, with no frame in between.
        Assert.Equal(3, m_Engine.Backend.VSyncCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => Application.VSyncCount = 5);
    }
}
