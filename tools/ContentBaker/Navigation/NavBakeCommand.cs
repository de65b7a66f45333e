namespace ContentBaker.Navigation;

/// <summary>File side of the nav bake: text map in, nav block bytes out.</summary>
public static class NavBakeCommand
{
    /// <summary>The file name suffix of a baked nav block.</summary>
    public const string OutputSuffix = ".nav.bytes";

    public static byte[] BakeToBytes(string text, string sourceName)
    {
        RtsNavMapBakedData data = NavMapBaker.Bake(TextNavMap.Parse(text, sourceName));
        using var stream = new MemoryStream();
        using (var writer = new BinaryWriter(stream))
        {
            RtsNavBakedDataIO.Write(writer, data);
        }

        return stream.ToArray();
    }

    public static void BakeFile(string inputPath, string outputPath)
    {
        byte[] bytes = BakeToBytes(File.ReadAllText(inputPath), Path.GetFileName(inputPath));
        File.WriteAllBytes(outputPath, bytes);
    }

    /// <summary>Bakes every text map of the folder, in ordinal name order, to its .nav.bytes beside it.</summary>
    public static IReadOnlyList<string> BakeFolder(string folder)
    {
        string[] inputs = Directory.GetFiles(folder, "*.txt");
        Array.Sort(inputs, StringComparer.Ordinal);
        var outputs = new List<string>(inputs.Length);
        foreach (string input in inputs)
        {
            string output = OutputPathFor(input);
            BakeFile(input, output);
            outputs.Add(output);
        }

        return outputs;
    }

    public static string OutputPathFor(string inputPath)
    {
        return Path.Combine(Path.GetDirectoryName(inputPath) ?? string.Empty, Path.GetFileNameWithoutExtension(inputPath) + OutputSuffix);
    }
}
