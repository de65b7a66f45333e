/*
 * Holds the state behind the static Application and QualitySettings classes, which reach it
 * through the current EngineRuntime. The constructor settles the folders and start values from the
 * options. After that the setters here only store, and Application itself passes frame rate,
 * vertical sync and background running on to the backend. Preferences load on first use and are
 * written back by Shutdown.
 */
namespace Engine.Platform;

/// <summary>The engine's folders and preference store, resolved once at start.</summary>
internal sealed class PlatformState
{
    private PreferenceStore? m_Preferences;

    public PlatformState(EngineOptions options)
    {
        PersistentDataPath = ResolvePersistentDataPath(options.PersistentDataPath);
        ApplicationDataPath = ResolveFolder(options.ApplicationDataPath, EngineOptions.ApplicationDataVariable, () => AppContext.BaseDirectory);
        Directory.CreateDirectory(PersistentDataPath);
        TargetFrameRate = options.TargetFrameRate;
        VSyncCount = options.VSyncCount;
        // The last level is the starting one, so an empty list would leave the index at -1.
        if (options.QualityLevelNames.Count == 0)
        {
            throw new ArgumentException("At least one quality level is needed.", nameof(options));
        }
        QualityLevelNames = options.QualityLevelNames.ToArray();
        QualityLevel = QualityLevelNames.Count - 1;
    }

    public IReadOnlyList<string> QualityLevelNames { get; }

    /// <summary>
    /// Index into QualityLevelNames. QualitySettings.SetQualityLevel checks the range, this setter
    /// does not.
    /// </summary>
    public int QualityLevel { get; set; }

    public bool RunInBackground { get; set; }

    public int SleepTimeout { get; set; } = Engine.Platform.SleepTimeout.SystemSetting;

    public LoadingPriority BackgroundLoadingPriority { get; set; } = LoadingPriority.BelowNormal;

    public bool IsPaused { get; private set; }

    public List<Func<bool>> QuitHandlers { get; } = new();

    public List<Action<bool>> PauseHandlers { get; } = new();

    /// <summary>Every quit handler is asked (in order); one false keeps the application running.</summary>
    public bool AllowQuit()
    {
        bool allow = true;
        // Iterates over a copy, so a handler may add or remove handlers while it runs.
        foreach (var handler in QuitHandlers.ToArray())
        {
            // The non-short-circuit form calls the remaining handlers even after one has refused.
            allow &= handler();
        }
        return allow;
    }

    /// <summary>Raises the pause handlers when the minimised state changed since the last frame.</summary>
    public void UpdatePause(bool minimized)
    {
        if (minimized == IsPaused)
        {
            return;
        }
        // Stored before the handlers run, so one that reads IsPaused sees the new state.
        IsPaused = minimized;
        foreach (var handler in PauseHandlers.ToArray())
        {
            handler(minimized);
        }
    }

    public int TargetFrameRate { get; set; }

    public int VSyncCount { get; set; }

    public string PersistentDataPath { get; }

    public string ApplicationDataPath { get; }

    public PreferenceStore Preferences => m_Preferences ??= PreferenceStore.Load(Path.Combine(PersistentDataPath, PreferenceStore.FileName));

    /// <summary>
    /// If nothing ever read Preferences, there is no store and no file is touched.
    /// </summary>
    public void Shutdown() => m_Preferences?.Save();

    /// <summary>The persistent-data folder the engine would use with this configured folder (none: variable, then per user).</summary>
    public static string ResolvePersistentDataPath(string? configured) =>
        ResolveFolder(configured, EngineOptions.PersistentDataVariable, DefaultPersistentDataPath);

    /// <summary>
    /// Takes the first non-empty of configured value, environment variable and fallback. A relative
    /// path is resolved against the current directory.
    /// </summary>
    private static string ResolveFolder(string? configured, string variable, Func<string> fallback)
    {
        string? path = configured;
        if (string.IsNullOrEmpty(path))
        {
            path = Environment.GetEnvironmentVariable(variable);
        }
        if (string.IsNullOrEmpty(path))
        {
            path = fallback();
        }
        // Callers join file names with "/", so the folder is kept without a trailing separator.
        return Path.TrimEndingDirectorySeparator(Path.GetFullPath(path));
    }

    private static string DefaultPersistentDataPath()
    {
        // DoNotVerify returns the path even when the folder does not exist yet; the constructor
        // creates it later.
        string root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(root))
        {
            root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }
        return Path.Combine(root, "VorneRts");
    }
}
