namespace Vorne.Engine;

/// <summary>The engine's folders and preference store, resolved once at start.</summary>
internal sealed class PlatformState
{
    private PreferenceStore? m_Preferences;

    public PlatformState(EngineOptions options)
    {
        PersistentDataPath = ResolveFolder(options.PersistentDataPath, EngineOptions.PersistentDataVariable, DefaultPersistentDataPath);
        ApplicationDataPath = ResolveFolder(options.ApplicationDataPath, EngineOptions.ApplicationDataVariable, () => AppContext.BaseDirectory);
        Directory.CreateDirectory(PersistentDataPath);
        TargetFrameRate = options.TargetFrameRate;
        VSyncCount = options.VSyncCount;
    }

    public int TargetFrameRate { get; set; }

    public int VSyncCount { get; set; }

    public string PersistentDataPath { get; }

    public string ApplicationDataPath { get; }

    public PreferenceStore Preferences => m_Preferences ??= PreferenceStore.Load(Path.Combine(PersistentDataPath, PreferenceStore.FileName));

    public void Shutdown() => m_Preferences?.Save();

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
        string root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(root))
        {
            root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }
        return Path.Combine(root, "VorneRts");
    }
}
