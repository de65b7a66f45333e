using System.Globalization;

namespace ContentBaker.Scene;

/// <summary>
/// Builds a whole baked scene from a scene source and its nav text map: the nav block from the map, a fog grid over
/// the same world rectangle (cells of the fog unit, each taking the highest fog level of the map cells it covers),
/// and the armies and buildings as written.
/// </summary>
public static class SceneBaker
{
    public static RtsSceneBakedData Bake(TextScene scene, TextNavMap navMap)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(navMap);
        var nav = NavMapBaker.Bake(navMap);
        return new RtsSceneBakedData
        {
            NavMapBakedData = nav,
            FogOfWarMapBakedData = BakeFog(scene, navMap, nav),
            ArmyBakedData = scene.Armies,
            BuildingBakedData = scene.Buildings,
        };
    }

    private static RtsFogOfWarMapBakedData BakeFog(TextScene scene, TextNavMap navMap, RtsNavMapBakedData nav)
    {
        var fogUnit = scene.FogUnit > 0 ? scene.FogUnit : navMap.Unit;
        var ratio = fogUnit / navMap.Unit;
        if (ratio != decimal.Truncate(ratio) || ratio < 1)
        {
            throw new FormatException(string.Format(
                CultureInfo.InvariantCulture, "The fog unit {0} must be a whole multiple of the nav unit {1}.", fogUnit, navMap.Unit));
        }

        var cellsPerFogCell = (int)ratio;
        var sizeX = (navMap.Width + cellsPerFogCell - 1) / cellsPerFogCell;
        var sizeZ = (navMap.Depth + cellsPerFogCell - 1) / cellsPerFogCell;
        var fog = new RtsFogOfWarMapBakedData
        {
            Unit = ToLFloat(fogUnit),
            HeightUnit = ToLFloat(scene.FogHeightUnit),
            MapSize = new Int3(sizeX, 1, sizeZ),
            WorldMin = nav.WorldMin,
            Terrain = new byte[sizeX, sizeZ],
        };

        for (var x = 0; x < navMap.Width; x++)
        {
            for (var z = 0; z < navMap.Depth; z++)
            {
                var c = navMap[x, z];
                byte level = c == TextNavMap.Wall ? scene.FogWallLevel : c >= '1' && c <= '9' ? scene.FogHighLevel : (byte)0;
                ref var cell = ref fog.Terrain[x / cellsPerFogCell, z / cellsPerFogCell];
                if (level > cell)
                {
                    cell = level;
                }
            }
        }

        return fog;
    }

    private static LFloat ToLFloat(decimal value) =>
        RtsJsonReader.ParseLFloatNumber(value.ToString(CultureInfo.InvariantCulture), "fog");
}
