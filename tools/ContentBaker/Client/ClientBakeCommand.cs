/*
 * Turns code-drawn meshes, sounds and pictures, plus content derived from tables and scenes under
 * the content root, into files on disk, then indexes the result. GeneratedFiles yields path and
 * bytes pairs lazily, and BakeContent writes each pair before asking for the next. BuildCatalog
 * then scans the disk rather than that list, so files that were already there are catalogued too.
 * KindOf decides what the scan keeps and under which kind.
 */
namespace ContentBaker.Client;

/// <summary>
/// Writes the client's generated content under a content root and then "catalog.json" over every file of it: a
/// mode folder's files are addressed "Assets/GameMode/" + path, an atlas by its file name, others by their path.
/// </summary>
public static class ClientBakeCommand
{
    /// <summary>Every generated file by its path under the content root, the scenes' grounds and the sample looks included.</summary>
    public static IEnumerable<(string Path, byte[] Bytes)> GeneratedFiles(string contentRoot)
    {
        foreach (var ground in GroundMeshBaker.GroundMeshes(contentRoot))
        {
            yield return ground;
        }
        yield return ("Meshes/Unit.mesh", MeshFile.Write(UnitModel.BuildMesh()));
        yield return ("Meshes/Building.mesh", MeshFile.Write(GeneratedContent.BuildingMesh()));
        yield return ("Meshes/Ground.mesh", MeshFile.Write(GeneratedContent.GroundMesh()));
        foreach (var (path, mesh) in BattleLookMeshes.All())
        {
            yield return (path, MeshFile.Write(mesh));
        }
        yield return ("Animations/Unit.anim.bytes", UnitModel.BakeAnimationAsset());
        yield return ("Animations/Unit.controller.json", System.Text.Encoding.UTF8.GetBytes(UnitModel.ControllerJson()));
        foreach (var file in SampleBodyContent.Files(contentRoot))
        {
            yield return file;
        }
        foreach (var file in SampleLookContent.Files(contentRoot))
        {
            yield return file;
        }
        foreach (var (name, wav) in GeneratedContent.Sounds())
        {
            yield return ("Sounds/" + name, wav);
        }
        // Picture and table come from one call because the table holds sprite rectangles in that
        // picture. The table also names its texture as "UI/Atlas.png", so the path yielded for the
        // picture must stay the same as the one written there.
        var (atlas, table) = GeneratedContent.Atlas();
        yield return ("UI/Atlas.png", atlas);
        yield return ("UI/Atlas.atlas", System.Text.Encoding.UTF8.GetBytes(table));
        foreach (var (name, png) in GeneratedContent.Cursors())
        {
            yield return ("UI/Cursors/" + name, png);
        }
        foreach (var file in CommonContent.Files(contentRoot))
        {
            yield return file;
        }
        foreach (var file in UnitIconContent.Files())
        {
            yield return file;
        }
        foreach (var file in SocialContent.Files())
        {
            yield return file;
        }
        // Gathers the unit icon names and the card picture names, compared by exact case, before
        // the mode icons are asked for. CardPictures reads the card tables under the root again
        // here.
        var drawnElsewhere = new HashSet<string>(UnitIconContent.Icons.Select(i => i.Name), StringComparer.Ordinal);
        drawnElsewhere.UnionWith(CommonContent.CardPictures(contentRoot).Select(c => c.Name));
        foreach (var file in ModeIconContent.Files(contentRoot, drawnElsewhere))
        {
            yield return file;
        }
    }

    /// <summary>
    /// Returns the full paths in the order written, the catalog last.
    /// </summary>
    public static IReadOnlyList<string> BakeContent(string contentRoot)
    {
        var written = new List<string>();
        foreach (var (path, bytes) in GeneratedFiles(contentRoot))
        {
            string full = Path.Combine(contentRoot, path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllBytes(full, bytes);
            written.Add(full);
        }
        string catalog = Path.Combine(contentRoot, AssetSystemCatalogName);
        // Must follow the loop, since BuildCatalog lists only what is on disk by then.
        File.WriteAllText(catalog, BuildCatalog(contentRoot).ToJson());
        written.Add(catalog);
        return written;
    }

    public const string AssetSystemCatalogName = "catalog.json";

    /// <summary>The catalog of every addressable file under the root.</summary>
    public static AssetCatalog BuildCatalog(string contentRoot)
    {
        var entries = new List<AssetLocation>();
        foreach (string file in Directory.EnumerateFiles(contentRoot, "*", SearchOption.AllDirectories))
        {
            // Forward slashes on every platform keep addresses identical and let the
            // "/SceneSources/" test in KindOf match.
            string path = Path.GetRelativePath(contentRoot, file).Replace('\\', '/');
            string? kind = KindOf(path);
            if (kind == null)
            {
                continue;
            }
            // The atlas case comes first, so an atlas inside a mode folder also gets its bare
            // name: "UI/CommonAtlas.atlas" becomes "CommonAtlas".
            string address = kind == "atlas" ? Path.GetFileNameWithoutExtension(path)
                : path.StartsWith("GameMode", StringComparison.Ordinal) ? "Assets/GameMode/" + path : path;
            entries.Add(new AssetLocation(address, path, kind));
        }
        return new AssetCatalog(entries);
    }

    private static string? KindOf(string path)
    {
        // Null keeps a file out: the root catalog never lists itself on a second bake, and scene
        // sources are only baking input.
        if (path == AssetSystemCatalogName || path.Contains("/SceneSources/", StringComparison.Ordinal))
        {
            return null;
        }
        // Only the last extension counts, in exact case: "Animations/Unit.anim.bytes" is "bytes".
        return Path.GetExtension(path) switch
        {
            ".png" => "texture",
            ".wav" => "audio",
            ".mesh" => "mesh",
            ".shader" => "shader",
            ".material" => "material",
            ".atlas" => "atlas",
            ".json" => "json",
            ".csv" or ".txt" or ".ini" => "text",
            ".bytes" => "bytes",
            ".asset" => "json",
            _ => null,
        };
    }
}
