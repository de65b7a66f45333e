using System.Text.RegularExpressions;

namespace RtsCore.Game.Scene;

/// <summary>
/// Where a scene's files lie under the content root. A scene name can arrive from outside (a match record, a replay
/// file), and it becomes a path: only names of the form mode, "_", name (letters, digits and "_") are accepted, and
/// every path is checked to stay under the content root.
/// </summary>
public static partial class RtsScenePaths
{
    /// <summary>The scene settings file of a game mode.</summary>
    public const string SettingFileName = "RtsSceneSetting.json";

    /// <summary>True for "GameModeTutorial_Level1"; false for "", "Mode", "../x_y", "a_b/c".</summary>
    public static bool IsValidSceneName(string? sceneName) => sceneName != null && SceneNamePattern().IsMatch(sceneName);

    /// <summary>The game mode of a valid scene name: up to its first "_".</summary>
    public static string GetGameMode(string sceneName)
    {
        RequireValid(sceneName);
        return RtsUtilities.GetGameModeFromSceneName(sceneName);
    }

    /// <summary>"mode/SceneBakedData/scene.bytes", relative to the content root.</summary>
    public static string GetBakedDataRelativePath(string sceneName) =>
        GetGameMode(sceneName) + "/SceneBakedData/" + sceneName + ".bytes";

    /// <summary>"mode/Settings/RtsSceneSetting.json", relative to the content root.</summary>
    public static string GetSettingRelativePath(string sceneName) =>
        GetGameMode(sceneName) + "/Settings/" + SettingFileName;

    /// <summary>"mode/Tables/name.csv", relative to the content root.</summary>
    public static string GetTableRelativePath(string sceneName, string tableName)
    {
        if (!IdentifierPattern().IsMatch(tableName ?? string.Empty))
        {
            throw new ArgumentException("A table name holds letters, digits and '_' only: \"" + tableName + "\".", nameof(tableName));
        }

        return GetGameMode(sceneName) + "/Tables/" + tableName + ".csv";
    }

    /// <summary>The full path of a relative content path, refused when it would leave the content root.</summary>
    public static string ResolveUnderRoot(string contentRoot, string relativePath)
    {
        ArgumentException.ThrowIfNullOrEmpty(contentRoot);
        ArgumentNullException.ThrowIfNull(relativePath);
        var root = Path.GetFullPath(contentRoot);
        var rootWithSeparator = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        var full = Path.GetFullPath(Path.Combine(root, relativePath));
        if (!full.StartsWith(rootWithSeparator, StringComparison.Ordinal))
        {
            throw new ArgumentException("The path \"" + relativePath + "\" leaves the content root.", nameof(relativePath));
        }

        return full;
    }

    private static void RequireValid(string sceneName)
    {
        if (!IsValidSceneName(sceneName))
        {
            throw new ArgumentException(
                "A scene name is a game mode, \"_\", and a name, of letters, digits and \"_\" only: \"" + sceneName + "\".", nameof(sceneName));
        }
    }

    [GeneratedRegex(@"^[A-Za-z0-9]+_[A-Za-z0-9_]+\z", RegexOptions.CultureInvariant)]
    private static partial Regex SceneNamePattern();

    [GeneratedRegex(@"^[A-Za-z0-9_]+\z", RegexOptions.CultureInvariant)]
    private static partial Regex IdentifierPattern();
}
