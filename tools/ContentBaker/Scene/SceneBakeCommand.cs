/*
 * Bakes scene sources to binary files, singly or for a whole content tree. For a tree, the sources
 * are found and sorted first, then each gets its output path, its folder and its bytes in turn. No
 * state is kept between scenes, but the first exception ends the run and leaves the files already
 * written in place.
 */
namespace ContentBaker.Scene;

/// <summary>
/// File side of the scene bake: "mode/SceneSources/scene.scene" (with the nav map it names) in,
/// "mode/SceneBakedData/scene.bytes" out.
/// </summary>
public static class SceneBakeCommand
{
    public const string SourceSuffix = ".scene";
    public const string SourceFolder = "SceneSources";
    public const string OutputFolder = "SceneBakedData";

    public static byte[] BakeToBytes(string scenePath)
    {
        var scene = TextScene.Parse(File.ReadAllText(scenePath), Path.GetFileName(scenePath));
        var folder = Path.GetDirectoryName(Path.GetFullPath(scenePath)) ?? string.Empty;
        var navPath = Path.GetFullPath(Path.Combine(folder, scene.NavMapPath));
        // Full paths resolve any ".." before the test, and the trailing separator stops a sibling
        // such as SceneSources2 from matching SceneSources. Subfolders pass.
        if (!navPath.StartsWith(folder + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            throw new FormatException(Path.GetFileName(scenePath) + ": the nav map must lie in the scene's folder, not \"" + scene.NavMapPath + "\".");
        }

        var navMap = TextNavMap.Parse(File.ReadAllText(navPath), Path.GetFileName(navPath));
        return RtsSceneUtilities.ToBytes(SceneBaker.Bake(scene, navMap));
    }

    /// <summary>
    /// The bytes are complete before the output is opened, so a source that fails to parse leaves
    /// an existing output untouched.
    /// </summary>
    public static void BakeFile(string scenePath, string outputPath) => File.WriteAllBytes(outputPath, BakeToBytes(scenePath));

    /// <summary>Every "*/SceneSources/*.scene" under the content root, in ordinal order, to its baked file.</summary>
    public static IReadOnlyList<string> BakeContent(string contentRoot)
    {
        var outputs = new List<string>();
        foreach (var scenePath in FindSources(contentRoot))
        {
            var output = OutputPathFor(scenePath);
            Directory.CreateDirectory(Path.GetDirectoryName(output)!);
            BakeFile(scenePath, output);
            outputs.Add(output);
        }

        return outputs;
    }

    public static IReadOnlyList<string> FindSources(string contentRoot)
    {
        var sources = new List<string>();
        // Looks just one level down: a SceneSources folder nested deeper, or directly in the root,
        // is not found.
        foreach (var modeFolder in Directory.GetDirectories(contentRoot))
        {
            var sourceFolder = Path.Combine(modeFolder, SourceFolder);
            if (Directory.Exists(sourceFolder))
            {
                sources.AddRange(Directory.GetFiles(sourceFolder, "*" + SourceSuffix));
            }
        }

        sources.Sort(StringComparer.Ordinal);
        return sources;
    }

    /// <summary>The scene name is the source's file name, which must be a valid scene name.</summary>
    public static string OutputPathFor(string scenePath)
    {
        var sceneName = Path.GetFileNameWithoutExtension(scenePath);
        if (!RtsScenePaths.IsValidSceneName(sceneName))
        {
            throw new FormatException("\"" + sceneName + "\" is not a scene name (mode, \"_\", name).");
        }

        // Made absolute first so that two parents can be stripped even from a bare file name:
        // content/m/SceneSources/m_a.scene gives content/m/SceneBakedData/m_a.bytes.
        var modeFolder = Path.GetDirectoryName(Path.GetDirectoryName(Path.GetFullPath(scenePath)))!;
        return Path.Combine(modeFolder, OutputFolder, sceneName + ".bytes");
    }
}
