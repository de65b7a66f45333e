/*
 * Writes a throwaway content tree to the temp folder for the asset loader tests: loose files, zip
 * bundles, a catalog listing them, and an empty patch folder beside it. The constructor does all
 * the writing, so the tree is complete before an engine opens it. Tests then add patch files
 * through the static helpers, and Dispose deletes the whole tree.
 */
using System.IO.Compression;
using System.Text;

namespace Engine.Tests.Assets;

/// <summary>A small content folder with a catalog, loose files, bundles and a patch folder beside it.</summary>
internal sealed class SampleContent : IDisposable
{
    public SampleContent()
    {
        // The random name keeps tests that run at the same time out of each other's folders.
        Root = Path.Combine(Path.GetTempPath(), "vorne-content-" + Guid.NewGuid().ToString("N"));
        Content = Path.Combine(Root, "content");
        Patch = Path.Combine(Root, "patch");
        Directory.CreateDirectory(Content);
        Directory.CreateDirectory(Patch);
        // Lies beside the content folder, not in it; the two "Bad" entries point here, one by
        // climbing and one by an absolute path.
        File.WriteAllText(Path.Combine(Root, "outside.txt"), "secret");
        Bundle(Content, "a.bundle", ("a.txt", "built-in A"));
        Bundle(Content, "b.bundle", ("b.txt", "built-in B"));
        Directory.CreateDirectory(Path.Combine(Content, "Data"));
        File.WriteAllText(Path.Combine(Content, "Data", "settings.json"), """{"Name":"Open Field","Size":64}""");
        // Two by two pixels at four bytes each, 16 bytes in all.
        var pixels = new byte[2 * 2 * 4];
        Array.Fill<byte>(pixels, 200);
        File.WriteAllBytes(Path.Combine(Content, "Data", "picture.png"), PngCodec.Encode(2, 2, pixels));
        File.WriteAllText(Path.Combine(Content, "Data", "atlas.json"),
            """{"texture":"Data/picture.png","sprites":[{"name":"Empty","x":0,"y":0,"width":1,"height":2}]}""");
        // In an id, the part before "#" is the bundle and the part after it the file inside.
        Entries =
        [
            new("Text/A", "a.bundle#a.txt", "text"),
            new("Text/B", "b.bundle#b.txt", "text"),
            new("Data/Settings", "Data/settings.json", "json"),
            new("Data/Picture", "Data/picture.png", "texture"),
            new("Atlas", "Data/atlas.json", "atlas"),
            new("Bad/Up", "../outside.txt", "text"),
            new("Bad/Rooted", Path.Combine(Root, "outside.txt"), "text"),
        ];
        WriteCatalog(Content, Entries);
    }

    public string Root { get; }

    public string Content { get; }

    public string Patch { get; }

    public List<AssetLocation> Entries { get; }

    /// <summary>
    /// Create mode refuses an existing file, so a bundle name can be used once per folder.
    /// </summary>
    public static void Bundle(string folder, string name, params (string Path, string Text)[] files)
    {
        using var zip = ZipFile.Open(Path.Combine(folder, name), ZipArchiveMode.Create);
        foreach (var (path, text) in files)
        {
            // Disposed on each pass, because a zip being created allows only one open entry at a
            // time.
            using var stream = zip.CreateEntry(path).Open();
            stream.Write(Encoding.UTF8.GetBytes(text));
        }
    }

    /// <summary>
    /// Replaces a catalog.json already in the folder.
    /// </summary>
    public static void WriteCatalog(string folder, IEnumerable<AssetLocation> entries) =>
        File.WriteAllText(Path.Combine(folder, "catalog.json"), new AssetCatalog(entries).ToJson());

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // A bundle still open on a finishing worker; the temp folder is cleaned by the system.
        }
    }
}
