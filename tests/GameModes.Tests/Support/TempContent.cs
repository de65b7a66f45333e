namespace GameModes.Tests.Support;

/// <summary>A copy of one mode's content folder in a temporary root, to change a table or setting for one test.</summary>
public sealed class TempContent : IDisposable
{
    public TempContent(string gameModeName)
    {
        Root = Path.Combine(Path.GetTempPath(), "ModeContent_" + Guid.NewGuid().ToString("N"));
        Copy(Path.Combine(ModeBattle.ContentRoot, gameModeName), Path.Combine(Root, gameModeName));
        GameModeName = gameModeName;
    }

    public string Root { get; }

    public string GameModeName { get; }

    /// <summary>Replaces a file of the mode (path relative to the mode's folder).</summary>
    public void Write(string relativePath, string text) => File.WriteAllText(Path.Combine(Root, GameModeName, relativePath), text);

    public void Dispose()
    {
        if (Directory.Exists(Root))
        {
            Directory.Delete(Root, true);
        }
    }

    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (string file in Directory.GetFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }

        foreach (string folder in Directory.GetDirectories(from))
        {
            Copy(folder, Path.Combine(to, Path.GetFileName(folder)));
        }
    }
}
