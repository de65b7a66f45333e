namespace Engine.UI.Core;

/// <summary>
/// The content folder the UI reads fonts and sprites from: the environment variable "VORNE_CONTENT" when set,
/// else the first "content" folder found from the program's folder upwards.
/// </summary>
public static class ContentFolder
{
    public const string Variable = "VORNE_CONTENT";

    private static string? s_Root;

    public static string Root => s_Root ??= Find();

    private static string Find()
    {
        var configured = Environment.GetEnvironmentVariable(Variable);
        if (!string.IsNullOrEmpty(configured))
        {
            return Path.GetFullPath(configured);
        }
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(Path.Combine(candidate, "Fonts")))
            {
                return candidate;
            }
        }
        throw new DirectoryNotFoundException("No content folder with Fonts found above " + AppContext.BaseDirectory + "; set " + Variable + ".");
    }
}
