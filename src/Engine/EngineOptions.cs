namespace Engine;

/// <summary>How an <see cref="EngineRuntime"/> starts. Unset folders come from the environment or the platform.</summary>
public sealed class EngineOptions
{
    /// <summary>Environment variable that moves the persistent-data folder (tests point it at a temporary folder).</summary>
    public const string PersistentDataVariable = "VORNE_PERSISTENT_DATA";

    /// <summary>Environment variable that moves the application-data folder.</summary>
    public const string ApplicationDataVariable = "VORNE_APPLICATION_DATA";

    public string Title { get; set; } = "Vorne RTS";

    public int Width { get; set; } = 1280;

    public int Height { get; set; } = 720;

    public bool FullScreen { get; set; }

    /// <summary>Where the game keeps what it writes (logs, preferences, replays); per user by default.</summary>
    public string? PersistentDataPath { get; set; }

    /// <summary>The persistent-data folder a start with <paramref name="configured"/> gets (none: the variable, then per user).</summary>
    public static string ResolvePersistentDataPath(string? configured) => PlatformState.ResolvePersistentDataPath(configured);

    /// <summary>Where the game's shipped files are; the executable's folder by default.</summary>
    public string? ApplicationDataPath { get; set; }

    public IEngineClock? Clock { get; set; }

    /// <summary>The content folder (holding "catalog.json"); by default the first "content" folder found.</summary>
    public string? ContentPath { get; set; }

    /// <summary>
    /// The variable VORNE_CONTENT, else "content" beside the executable, in the working folder, or in a folder above
    /// the executable (a checkout); else the working folder's "content".
    /// </summary>
    public static string FindContentFolder()
    {
        if (Environment.GetEnvironmentVariable("VORNE_CONTENT") is { Length: > 0 } variable)
        {
            return variable;
        }
        foreach (string start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                string candidate = Path.Combine(dir.FullName, "content");
                if (File.Exists(Path.Combine(candidate, "catalog.json")))
                {
                    return candidate;
                }
            }
        }
        return Path.Combine(Directory.GetCurrentDirectory(), "content");
    }

    public float FixedDeltaTime { get; set; } = 0.02f;

    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Frames per second when vertical sync is off; -1 for the platform default.</summary>
    public int TargetFrameRate { get; set; } = -1;

    public int VSyncCount { get; set; } = 1;

    public bool IsDevelopmentBuild { get; set; }

    /// <summary>The application's version text; none takes the entry assembly's version (three parts).</summary>
    public string? Version { get; set; }

    /// <summary>The named quality levels, lowest first; the last one is current at start.</summary>
    public IReadOnlyList<string> QualityLevelNames { get; set; } = ["Low", "Medium", "High"];

    /// <summary>Replaces the platform's device identifier (tests).</summary>
    public string? DeviceUniqueIdentifier { get; set; }
}
