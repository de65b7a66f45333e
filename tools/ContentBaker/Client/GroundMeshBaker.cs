using System.Numerics;

namespace ContentBaker.Client;

/// <summary>
/// The ground of each battle scene from the nav text map it stands on: one quad per cell at height 0, walls raised to
/// boxes of 2 units, so the picking rays of the battle (layer 10) meet the map the simulation walks on.
/// </summary>
public static class GroundMeshBaker
{
    public const float WallHeight = 2f;

    /// <summary>"GameMode…/Meshes/&lt;scene&gt;.ground.mesh" of every mode/SceneSources/*.scene under the root, in name order.</summary>
    public static IEnumerable<(string Path, byte[] Bytes)> GroundMeshes(string contentRoot)
    {
        foreach (string modeDir in Directory.EnumerateDirectories(contentRoot, "GameMode*").Order(StringComparer.Ordinal))
        {
            string sources = Path.Combine(modeDir, "SceneSources");
            if (!Directory.Exists(sources))
            {
                continue;
            }
            foreach (string sceneFile in Directory.EnumerateFiles(sources, "*.scene").Order(StringComparer.Ordinal))
            {
                var scene = TextScene.Parse(File.ReadAllText(sceneFile), sceneFile);
                string mapFile = Path.Combine(sources, scene.NavMapPath);
                var map = TextNavMap.Parse(File.ReadAllText(mapFile), mapFile);
                string name = Path.GetFileNameWithoutExtension(sceneFile);
                yield return (Path.GetFileName(modeDir) + "/Meshes/" + name + ".ground.mesh", MeshFile.Write(Build(map, name)));
            }
        }
    }

    public static Mesh Build(TextNavMap map, string name)
    {
        float unit = (float)map.Unit;
        float ox = (float)map.OriginX;
        float oz = (float)map.OriginZ;
        var builder = new MeshBuilder(1);
        for (int z = 0; z < map.Depth; z++)
        {
            for (int x = 0; x < map.Width; x++)
            {
                var corner = new Vector3(ox + x * unit, 0f, oz + z * unit);
                if (map[x, z] == TextNavMap.Wall)
                {
                    builder.Box(0, corner, corner + new Vector3(unit, WallHeight, unit), Rigid, bottom: false);
                }
                else
                {
                    builder.Face(0, corner, new Vector3(unit, 0, 0), new Vector3(0, 0, unit), Vector3.UnitY, Rigid);
                }
            }
        }
        return builder.Build(name + ".ground", skinned: false);
    }

    private static (int, float, int, float) Rigid(float height) => (0, 1f, 0, 0f);
}
