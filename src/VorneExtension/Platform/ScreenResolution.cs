/*
 * Reads the display mode into static fields the first time any native property is asked for, and
 * every later read returns those cached numbers. SetResolution passes a change to the screen and
 * logs it without touching the cache, so the native values describe the mode in force at the first
 * native read.
 */
namespace VorneExtension.Platform;

/// <summary>The screen's native resolution, captured once on first use, and resolution changes that are logged.</summary>
public static class ScreenResolution
{
    private static bool s_Captured;
    private static int s_NativeWidth;
    private static int s_NativeHeight;
    private static int s_NativeRefreshRate;

    public static int NativeWidth
    {
        get
        {
            Capture();
            return s_NativeWidth;
        }
    }

    public static int NativeHeight
    {
        get
        {
            Capture();
            return s_NativeHeight;
        }
    }

    public static int NativeRefreshRate
    {
        get
        {
            Capture();
            return s_NativeRefreshRate;
        }
    }

    /// <summary>
    /// The cast forces float division: 1920 by 1080 gives about 1.78, where integer division would
    /// give 1.
    /// </summary>
    public static float NativeAspect => NativeWidth / (float)NativeHeight;

    /// <summary>The current screen's width over its height, read each call.</summary>
    public static float Aspect => Screen.Width / (float)Screen.Height;

    public static void SetResolution(int width, int height, bool fullScreen)
    {
        Screen.SetResolution(width, height, fullScreen);
        LogUtility.Log($"Set Resolution:{width}x{height}");
    }

    private static void Capture()
    {
        if (s_Captured)
        {
            return;
        }
        var mode = Screen.CurrentResolution;
        s_NativeWidth = mode.Width;
        s_NativeHeight = mode.Height;
        s_NativeRefreshRate = mode.RefreshRate;
        // Set last, so a read that throws above is tried again next time.
        s_Captured = true;
    }
}
