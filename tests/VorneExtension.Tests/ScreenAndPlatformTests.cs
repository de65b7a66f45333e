/*
 * Checks full-screen switching, cached wait objects, platform-dependent choices and the frame rate
 * setting against the test engine's backend. Input and platform answers are set on the backend,
 * frames are run where input must be seen, and results are read from Screen, Application and the
 * scene. Resolution changes are counted by their "Set Resolution" log lines, which LogCapture
 * collects. The log is disposed before the engine.
 */
namespace VorneExtension.Tests;

public sealed class ScreenAndPlatformTests : IDisposable
{
    private readonly TestEngine m_Engine = new();
    private readonly LogCapture m_Log = new();

    public void Dispose()
    {
        m_Log.Dispose();
        m_Engine.Dispose();
    }

    [Fact]
    public void AltReturnSwitchesToNativeFullScreenAndBackToANinetyPercentWindow()
    {
        FullScreenManager.Initialize();
        m_Engine.Frame();
        var backend = m_Engine.Backend;

        // Either Alt key works together with Return, so the left one is used to enter full screen
        // and the right one to leave it.
        backend.SetKey(KeyCode.LeftAlt, true);
        PressReturn();
        Assert.Equal((1920, 1080, true), (Screen.Width, Screen.Height, Screen.FullScreen));

        backend.SetKey(KeyCode.LeftAlt, false);
        backend.SetKey(KeyCode.RightAlt, true);
        PressReturn();
        // Ninety percent of the native 1920 by 1080 is 1728 by 972.
        Assert.Equal((1728, 972, false), (Screen.Width, Screen.Height, Screen.FullScreen));

        // Return without Alt must change nothing, so the log below holds exactly two resolution
        // changes.
        backend.SetKey(KeyCode.RightAlt, false);
        PressReturn();
        Assert.False(Screen.FullScreen);

        Assert.Equal(
            new[] { "Set Resolution:1920x1080", "Set Resolution:1728x972" },
            m_Log.Lines.Where(l => l.Text.StartsWith("Set Resolution", StringComparison.Ordinal)).Select(l => l.Text));
    }

    /// <summary>
    /// The screen starts windowed, so the first exit does nothing, the first enter switches, and
    /// the second enter does nothing: one log line in total.
    /// </summary>
    [Fact]
    public void EnterAndExitDoNothingWhenAlreadyInThatMode()
    {
        FullScreenManager.ExitFullScreen();
        FullScreenManager.EnterFullScreen();
        FullScreenManager.EnterFullScreen();

        Assert.Equal(1, m_Log.Lines.Count(l => l.Text.StartsWith("Set Resolution", StringComparison.Ordinal)));
        Assert.Equal(1920f / 1080f, ScreenResolution.Aspect, 5);
        Assert.Equal(1920f / 1080f, ScreenResolution.NativeAspect, 5);
    }

    [Fact]
    public void WaitObjectsAreCachedWhileEnabled()
    {
        var half = Yielders.GetWaitForSeconds(0.5f);
        Assert.Same(half, Yielders.GetWaitForSeconds(0.5f));
        Assert.NotSame(half, Yielders.GetWaitForSeconds(0.3f));
        Assert.Same(Yielders.EndOfFrame, Yielders.EndOfFrame);
        Assert.Same(Yielders.FixedUpdate, Yielders.FixedUpdate);

        // Clearing drops the cached 0.5 s object, so the next request creates a different one.
        Yielders.ClearWaitForSeconds();
        Assert.NotSame(half, Yielders.GetWaitForSeconds(0.5f));

        Yielders.Enabled = false;
        try
        {
            Assert.NotSame(Yielders.GetWaitForSeconds(0.5f), Yielders.GetWaitForSeconds(0.5f));
            Assert.NotSame(Yielders.EndOfFrame, Yielders.EndOfFrame);
        }
        finally
        {
            // Enabled is static and would stay off for later tests, so it is restored even when an
            // assertion throws.
            Yielders.Enabled = true;
        }
    }

    [Fact]
    public void PlatformIsAskedOnceAndPicksTheDesktopVariants()
    {
        // Both objects start in the state opposite to the expected one, so the selector has to
        // switch the two of them to pass.
        var pc = new SceneObject("PC", active: false);
        var mobile = new SceneObject("Mobile");
        var holder = new SceneObject("Selector", active: false);
        var selector = holder.AddComponent<PlatformSelector>();
        selector.PC = pc;
        selector.Mobile = mobile;
        var spawner = holder.AddComponent<PlatformInstantiate>();
        spawner.PC = new SceneTemplate("DesktopHud", root => root.Transform.LocalPosition = new System.Numerics.Vector3(1, 2, 3));
        spawner.Mobile = new SceneTemplate("MobileHud", _ => { });

        holder.SetActive(true);
        // The platform changes only after activation has asked for it; IsMobile must keep the
        // first answer.
        m_Engine.Backend.IsMobilePlatform = true;

        Assert.True(pc.ActiveSelf);
        Assert.False(mobile.ActiveSelf);
        Assert.False(PlatformSelector.IsMobile);
        var roots = new List<SceneObject>();
        SceneManager.ActiveScene.GetRootObjects(roots);
        // Single also proves that the mobile template was not instantiated next to the desktop
        // one.
        var hud = Assert.Single(roots, r => r.Name.EndsWith("Hud", StringComparison.Ordinal));
        Assert.Equal("DesktopHud", hud.Name);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), hud.Transform.Position);
    }

    [Fact]
    public void TargetFrameRateTurnsVerticalSyncOff()
    {
        var obj = new SceneObject("Pacer", active: false);
        obj.AddComponent<SetTargetFrameRate>().FPS = 30;
        obj.SetActive(true);

        // Vertical sync goes to 0 along with the new target, seen both in the backend and through
        // Application.
        Assert.Equal((0, 30), (m_Engine.Backend.VSyncCount, m_Engine.Backend.TargetFrameRate));
        Assert.Equal((0, 30), (Application.VSyncCount, Application.TargetFrameRate));
    }

    /// <summary>
    /// The key is held for one frame and released for another, so that each call counts as a new
    /// press.
    /// </summary>
    private void PressReturn()
    {
        m_Engine.Backend.SetKey(KeyCode.Return, true);
        m_Engine.Frame();
        m_Engine.Backend.SetKey(KeyCode.Return, false);
        m_Engine.Frame();
    }
}
