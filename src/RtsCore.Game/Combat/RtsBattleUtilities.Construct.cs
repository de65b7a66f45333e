namespace RtsCore.Game.Combat;

public static partial class RtsBattleUtilities
{
    private static readonly LVector3 s_ConstructShrink = new(true, 102, 102, 102);

    /// <summary>
    /// Whether a footprint fits: every nav cell under it (shrunk by 0.1 per axis) is walkable enough, flat when asked,
    /// and, with an area list, each corner lies inside some building of the list.
    /// </summary>
    public static bool CheckConstructPositionValid(RtsCoreGame game, LVector3 position, LVector3 size, List<RtsBuilding>? constructArea,
        bool requireFlatTerrain, RtsNavTerrainMask terrainMask)
    {
        ArgumentNullException.ThrowIfNull(game);
        var box = MathUtility.CalculateWorldAABB(position, size - s_ConstructShrink);
        var navMap = game.NavManager.NavMap;
        Int3 min = navMap.TransformWorldPoint(box.Min);
        Int3 max = navMap.TransformWorldPoint(box.Max);
        for (int x = min.x; x <= max.x; x++)
        {
            for (int z = min.z; z <= max.z; z++)
            {
                if ((requireFlatTerrain && !navMap.IsFlatTerrain(x, z))
                    || navMap.GetTerrainRaw(x, z, terrainMask) > RtsNavTerrainType.FullyWalkableNearBorder)
                {
                    return false;
                }
            }
        }

        if (constructArea != null)
        {
            Span<LVector3> corners = stackalloc LVector3[4];
            corners[0] = new LVector3(box.Min.x, position.y, box.Min.z);
            corners[1] = new LVector3(box.Max.x, position.y, box.Max.z);
            corners[2] = new LVector3(box.Max.x, position.y, box.Min.z);
            corners[3] = new LVector3(box.Min.x, position.y, box.Max.z);
            foreach (var corner in corners)
            {
                bool inside = false;
                foreach (var building in constructArea)
                {
                    if (building.OBB.Contains(corner))
                    {
                        inside = true;
                        break;
                    }
                }

                if (!inside)
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>Empties the list, then appends the player's buildings that carry one of the tags, in building order.</summary>
    public static void CollectConstructArea(RtsCoreGame game, int playerIndex, int constructAreaTagFlag, List<RtsBuilding> constructArea)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(constructArea);
        constructArea.Clear();
        foreach (var building in game.Buildings)
        {
            if (building.PlayerIndex == playerIndex && (building.TagFlag & constructAreaTagFlag) != 0)
            {
                constructArea.Add(building);
            }
        }
    }
}
