namespace Lobby.Tests.Support;

/// <summary>The repository's content folder, read by address as the game's asset loader would.</summary>
public static class ContentFiles
{
    public static string Root { get; } = FindContentRoot();

    /// <summary>The text at an address ("Assets/" is the content root), or none when there is no such file.</summary>
    public static string? ReadText(string address)
    {
        string relative = address.StartsWith("Assets/", StringComparison.Ordinal) ? address["Assets/".Length..] : address;
        string path = Path.Combine(Root, relative);
        return File.Exists(path) ? File.ReadAllText(path) : null;
    }

    private static string FindContentRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "VorneRts.slnx")))
            {
                return Path.Combine(dir.FullName, "content");
            }
        }

        throw new DirectoryNotFoundException("The repository root (VorneRts.slnx) was not found above " + AppContext.BaseDirectory);
    }
}
