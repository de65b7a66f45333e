namespace ContentBaker.Client;

/// <summary>
/// The sample pack's unit bodies: for each shape its mesh ("Meshes/Unit{Shape}.mesh") and its GPU-animation asset
/// ("Animations/Unit{Shape}.anim.bytes") with "Idle", "Run", "GetHurt", "GetTap" and every animation name of the
/// sample skill tables (every "GameMode*/Tables/SkillTable.csv" under the content root).
/// </summary>
public static class SampleBodyContent
{
    public static IReadOnlyList<string> SkillAnimationNames(string contentRoot)
    {
        var names = new List<string>();
        foreach (string mode in Directory.GetDirectories(contentRoot, "GameMode*").Order(StringComparer.Ordinal))
        {
            string table = Path.Combine(mode, "Tables", "SkillTable.csv");
            if (File.Exists(table))
            {
                names.AddRange(TableColumn.Read(table, "AnimationName"));
            }
        }
        return names;
    }

    public static IEnumerable<(string Path, byte[] Bytes)> Files(string contentRoot)
    {
        var clips = SampleClip.ForSkills(SkillAnimationNames(contentRoot));
        foreach (var body in SampleBody.All)
        {
            yield return ("Meshes/Unit" + body.Name + ".mesh", Engine.Rendering.Meshes.MeshFile.Write(body.BuildMesh()));
            yield return ("Animations/Unit" + body.Name + ".anim.bytes", body.BakeAnimationAsset(clips));
        }
    }
}
