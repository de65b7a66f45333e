namespace Engine.Platform;

/// <summary>
/// The named quality levels of the engine (<see cref="EngineOptions.QualityLevelNames"/>) and the current one; each
/// frame handed to the backend carries the level (<see cref="RenderFrame.QualityLevel"/>).
/// </summary>
public static class QualitySettings
{
    private static PlatformState Platform => EngineRuntime.Current.Platform;

    public static IReadOnlyList<string> Names => Platform.QualityLevelNames;

    public static int GetQualityLevel() => Platform.QualityLevel;

    /// <summary>Switches level; the expensive flag is accepted for callers, every change applies at the next frame.</summary>
    public static void SetQualityLevel(int index, bool applyExpensiveChanges = true)
    {
        var names = Platform.QualityLevelNames;
        if (index < 0 || index >= names.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, "There are " + names.Count + " quality levels.");
        }
        Platform.QualityLevel = index;
    }
}
