namespace Vorne.Engine;

/// <summary>The running application: its folders, platform, frame pacing and quitting.</summary>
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

    /// <summary>0 turns vertical sync off; 1 or more waits for the vertical blank.</summary>
    public static int VSyncCount
    {
        get => Engine.Platform.VSyncCount;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            Engine.Platform.VSyncCount = value;
            Engine.Backend.SetVSyncCount(value);
        }
    }

    /// <summary>Ends the loop after the current frame.</summary>
    public static void Quit() => Engine.RequestQuit();
}
