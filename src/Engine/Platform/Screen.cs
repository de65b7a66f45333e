namespace Engine.Platform;

/// <summary>The game's window (or screen) and the monitor it is on.</summary>
public static class Screen
{
    private static IEngineBackend Backend => EngineRuntime.Current.Backend;

    public static int Width => Backend.ScreenWidth;

    public static int Height => Backend.ScreenHeight;

    /// <summary>Setting it switches mode at the current size.</summary>
    public static bool FullScreen
    {
        get => Backend.IsFullScreen;
        set => Backend.SetResolution(Backend.ScreenWidth, Backend.ScreenHeight, value);
    }

    /// <summary>The monitor's own resolution and refresh rate.</summary>
    public static DisplayMode CurrentResolution => Backend.NativeDisplayMode;

    public static void SetResolution(int width, int height, bool fullScreen)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Backend.SetResolution(width, height, fullScreen);
    }

    /// <summary>Saves a PNG of the next drawn frame to the path.</summary>
    public static void CaptureScreenshot(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        EngineRuntime.Current.RequestScreenshot(Path.GetFullPath(path));
    }
}
