namespace RtsCore.Standard.Game;

/// <summary>
/// Reads battle assets from files under a content folder (the repository's <c>content/</c>, or a copy of it): the
/// loader of test drivers, tools and servers. A path that would leave the folder is refused.
/// </summary>
public sealed class RtsFileResourceLoader : IRtsResourceLoader
{
    public RtsFileResourceLoader(string contentRoot)
    {
        ArgumentException.ThrowIfNullOrEmpty(contentRoot);
        if (!Directory.Exists(contentRoot))
        {
            throw new DirectoryNotFoundException("The content folder does not exist: " + contentRoot);
        }

        ContentRoot = Path.GetFullPath(contentRoot);
    }

    public string ContentRoot { get; }

    public byte[]? LoadBinaryAsset(string path)
    {
        var full = RtsScenePaths.ResolveUnderRoot(ContentRoot, path);
        return File.Exists(full) ? File.ReadAllBytes(full) : null;
    }

    public string? LoadTextAsset(string path)
    {
        var full = RtsScenePaths.ResolveUnderRoot(ContentRoot, path);
        return File.Exists(full) ? File.ReadAllText(full) : null;
    }
}
