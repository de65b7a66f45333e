/*
 * Exercises the engine's static services, Preferences, Application and Screen, and the ways its
 * loop ends. A TestEngine runs while a test calls those static classes, and its Backend and Folder
 * show what reached the platform side. The persistence tests stop one engine and start a second on
 * the same folder, so the order of stop and start matters. The damaged-file test prepares the
 * folder itself before an engine opens it.
 */
namespace Engine.Tests;

public sealed class PlatformTests
{
    [Fact]
    public void PreferencesPersistAcrossRuns()
    {
        string folder;
        // The second engine is made inside this block, so the first is stopped but not yet
        // disposed while the second uses its folder. The second is disposed first.
        using (var first = new TestEngine())
        {
            folder = first.Folder;
            Preferences.SetInt("100_Quality", 2);
            Preferences.SetFloat("Volume", 0.25f);
            Preferences.SetString("Name", "玩家");
            Preferences.SetString("Gone", "x");
            Preferences.DeleteKey("Gone");
            first.Stop();

            using var second = new TestEngine(folder: folder);
            Assert.Equal(2, Preferences.GetInt("100_Quality"));
            Assert.Equal(0.25f, Preferences.GetFloat("Volume"));
            Assert.Equal("玩家", Preferences.GetString("Name"));
            Assert.False(Preferences.HasKey("Gone"));
            // The key holds a string, so reading it as an int gives the caller's default of 7
            // instead of a conversion or an exception.
            Assert.Equal(7, Preferences.GetInt("Name", 7));
        }
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void NonFiniteFloatPreferencesSurviveARestart(float value)
    {
        using var first = new TestEngine();
        // JSON has no number form for NaN or the infinities, so these values must be stored in
        // some other way to come back.
        Preferences.SetFloat("Volume", value);
        Preferences.SetInt("100_Quality", 2);
        first.Stop();

        using var second = new TestEngine(folder: first.Folder);
        Assert.Equal(value, Preferences.GetFloat("Volume"));
        // An ordinary value saved beside the non-finite one has to survive as well.
        Assert.Equal(2, Preferences.GetInt("100_Quality"));
    }

    [Fact]
    public void DamagedPreferencesFileIsKeptAsideAndReported()
    {
        var folder = Path.Combine(Path.GetTempPath(), "vorne-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        // The broken file must be in place before the engine is made; the GUID in the folder name
        // keeps runs apart.
        File.WriteAllText(Path.Combine(folder, "Preferences.json"), "{ not json");
        var errors = new List<string>();
        LogCallback hook = (text, _, type) =>
        {
            if (type == LogType.Error)
            {
                errors.Add(text);
            }
        };
        // The event is static, so the hook is attached before the engine starts and removed in the
        // finally block, or it would go on collecting errors from later tests.
        EngineLog.LogMessageReceivedThreaded += hook;
        try
        {
            using var engine = new TestEngine(folder: folder);
            Assert.False(Preferences.HasKey("Anything"));
            Assert.Equal("{ not json", File.ReadAllText(Path.Combine(folder, "Preferences.json.bad")));
        }
        finally
        {
            EngineLog.LogMessageReceivedThreaded -= hook;
        }
        // The engine is disposed when the try block ends, so this single error covers start, use
        // and shutdown.
        Assert.Single(errors);
    }

    [Fact]
    public void FoldersComeFromTheOptionsWithoutTrailingSeparator()
    {
        using var engine = new TestEngine();
        Assert.Equal(Path.GetFullPath(engine.Folder), Application.PersistentDataPath);
        Assert.Equal(Path.GetFullPath(Path.Combine(engine.Folder, "app")), Application.DataPath);
        Assert.False(Application.PersistentDataPath.EndsWith('/'));
    }

    [Fact]
    public void ScreenAndFramePacingReachTheBackend()
    {
        using var engine = new TestEngine();
        Screen.SetResolution(800, 600, true);
        Application.VSyncCount = 0;
        Application.TargetFrameRate = 60;

        Assert.Equal((800, 600, true), (Screen.Width, Screen.Height, Screen.FullScreen));
        // The display keeps its own mode; the 800 × 600 request changes Width and Height but not
        // CurrentResolution.
        Assert.Equal(new DisplayMode(1920, 1080, 60), Screen.CurrentResolution);
        Assert.Equal((0, 60), (engine.Backend.VSyncCount, engine.Backend.TargetFrameRate));
    }

    [Fact]
    public void ScreenshotRequestGoesWithTheNextFrameOnly()
    {
        using var engine = new TestEngine();
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.BackgroundColor = new Color(1f, 0f, 0f);
        Screen.CaptureScreenshot(Path.Combine(engine.Folder, "shot.png"));
        engine.Frame();
        Assert.Equal(Path.Combine(engine.Folder, "shot.png"), engine.Backend.LastFrame.ScreenshotPath);
        Assert.Equal(new Color(1f, 0f, 0f), engine.Backend.LastFrame.ClearColor);
        // A second frame shows that the request is used up: its path is null again without the
        // test clearing it.
        engine.Frame();
        Assert.Null(engine.Backend.LastFrame.ScreenshotPath);
    }

    [Fact]
    public void QuitAndWindowCloseEndTheLoop()
    {
        using var engine = new TestEngine();
        new SceneObject("Quitter").AddComponent<QuitOnThirdFrame>();
        engine.Engine.Run();
        Assert.Equal(3, GameTime.FrameCount);

        engine.Backend.IsCloseRequested = true;
        engine.Engine.Step();
        Assert.True(engine.Engine.IsQuitRequested);
    }

    private sealed class QuitOnThirdFrame : Component
    {
        protected override void Update()
        {
            // This is what ends Run in the test, as the backend's close request is set after Run
            // has returned. The count must still be 3 then, so no further frame may start.
            if (GameTime.FrameCount == 3)
            {
                Application.Quit();
            }
        }
    }
}
