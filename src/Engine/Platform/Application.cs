using System.Reflection;

namespace Engine.Platform;

/// <summary>The running application: its folders, version, platform, frame pacing, pausing and quitting.</summary>
public static class Application
{
    private static EngineRuntime Engine => EngineRuntime.Current;

    /// <summary>Folder for what the game writes and keeps (per user on desktop). No trailing separator.</summary>
    public static string PersistentDataPath => Engine.Platform.PersistentDataPath;

    /// <summary>Folder of the application's own files. No trailing separator.</summary>
    public static string DataPath => Engine.Platform.ApplicationDataPath;

    public static bool IsMobilePlatform => Engine.Backend.IsMobilePlatform;

    /// <summary>There is no editor: always false.</summary>
    public static bool IsEditor => false;

    public static bool IsDevelopmentBuild => Engine.Options.IsDevelopmentBuild;

    public static string Platform => Engine.Backend.Name;

    /// <summary>The application's version: the configured text, else the game assembly's version in three parts.</summary>
    public static string Version => Engine.Options.Version ?? AssemblyVersion(Assembly.GetEntryAssembly());

    /// <summary>How the device reaches the internet now.</summary>
    public static NetworkReachability InternetReachability => Engine.Backend.InternetReachability;

    /// <summary>The window is minimised: the application is paused.</summary>
    public static bool IsPaused => Engine.Platform.IsPaused;

    /// <summary>Keep running while in the background.</summary>
    public static bool RunInBackground
    {
        get => Engine.Platform.RunInBackground;
        set
        {
            Engine.Platform.RunInBackground = value;
            Engine.Backend.SetRunInBackground(value);
        }
    }

    /// <summary>Seconds before the screen dims, or a <see cref="Engine.SleepTimeout"/> value; kept for callers.</summary>
    public static int SleepTimeout
    {
        get => Engine.Platform.SleepTimeout;
        set => Engine.Platform.SleepTimeout = value;
    }

    /// <summary>The priority of background loads; kept for callers.</summary>
    public static LoadingPriority BackgroundLoadingPriority
    {
        get => Engine.Platform.BackgroundLoadingPriority;
        set => Engine.Platform.BackgroundLoadingPriority = value;
    }

    /// <summary>Frames per second while vertical sync is off; -1 for the platform default.</summary>
    public static int TargetFrameRate
    {
        get => Engine.Platform.TargetFrameRate;
        set
        {
            Engine.Platform.TargetFrameRate = value;
            Engine.Backend.SetTargetFrameRate(value);
        }
    }

    /// <summary>0 turns vertical sync off; 1 waits for the vertical blank; 2 to 4 pace at the refresh rate over the count.</summary>
    public static int VSyncCount
    {
        get => Engine.Platform.VSyncCount;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(value, 4);
            Engine.Platform.VSyncCount = value;
            Engine.Backend.SetVSyncCount(value);
        }
    }

    /// <summary>
    /// Asked when the user closes the window; a handler returning false keeps the application running.
    /// <see cref="Quit"/> does not ask.
    /// </summary>
    public static event Func<bool> WantsToQuit
    {
        add => Engine.Platform.QuitHandlers.Add(value);
        remove => Engine.Platform.QuitHandlers.Remove(value);
    }

    /// <summary>Raised with true when the application is paused (minimised) and with false when it resumes.</summary>
    public static event Action<bool> PauseChanged
    {
        add => Engine.Platform.PauseHandlers.Add(value);
        remove => Engine.Platform.PauseHandlers.Remove(value);
    }

    /// <summary>Ends the loop after the current frame.</summary>
    public static void Quit() => Engine.RequestQuit();

    /// <summary>Opens an http or https address in the system's browser; any other address is refused with a warning.</summary>
    public static bool OpenURL(string url)
    {
        if (!IsWebAddress(url))
        {
            LogUtility.LogWarning("OpenURL refused (only http and https): " + url);
            return false;
        }
        Engine.Backend.OpenUrl(url);
        return true;
    }

    /// <summary>An absolute http or https address.</summary>
    public static bool IsWebAddress(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    private static string AssemblyVersion(Assembly? assembly)
    {
        var version = assembly?.GetName().Version;
        return version == null ? "0.0.0" : $"{version.Major}.{version.Minor}.{Math.Max(0, version.Build)}";
    }
}
