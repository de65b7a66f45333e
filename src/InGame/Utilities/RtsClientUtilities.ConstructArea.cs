/*
 * Finds where a building may stand by testing snapped grid points across each construction-area
 * building's box. UpdateConstructAreaMesh empties the mesh, then runs FillCells twice per
 * building, for the real footprint and for a single cell. FillCells walks fixed-point raw
 * integers, 1024 to one unit, so steps add up without rounding drift.
 */
namespace InGame.Utilities;

public static partial class RtsClientUtilities
{
    /// <summary>
    /// Taken off the footprint on each axis, so that merely touching an excluded area does not
    /// count as overlapping it.
    /// </summary>
    private static readonly LVector3 s_ExcludeShrink = new(LFloat.F01, LFloat.F01, LFloat.F01);

    /// <summary>
    /// Refills the construction-area overlay for a footprint: per construction-area building, the grid points inside
    /// its world box where the footprint may stand become placeable cells, and those where one grid cell may stand
    /// become the drawn cells. Points overlapping <paramref name="excludeAreas"/> are left out.
    /// </summary>
    public static void UpdateConstructAreaMesh(RtsConstructAreaMesh constructAreaMesh, List<RtsBuilding> constructAreaList, LVector3 requireSize,
        float snapUnit, bool requireFlatTerrain, List<AABB>? excludeAreas)
    {
        ArgumentNullException.ThrowIfNull(constructAreaMesh);
        ArgumentNullException.ThrowIfNull(constructAreaList);
        constructAreaMesh.Clear();
        var game = RtsClient.ClientGame?.CoreGame;
        // Step in raw units: 0.5 gives 512. A unit below 1/1024 truncates to 0, which would keep
        // the loops in FillCells from advancing, hence the return.
        int step = (int)(snapUnit * 1024f);
        if (game == null || step <= 0)
        {
            return;
        }
        foreach (var building in constructAreaList)
        {
            var box = building.OBB.worldAABB;
            FillCells(constructAreaMesh, game, constructAreaList, box, requireSize, snapUnit, step, requireFlatTerrain, excludeAreas, RtsConstructAreaCellType.Constructable);
            // Size one is odd and snaps to cell centres, while an even footprint snaps to grid
            // lines, so the two cell types can lie on different points.
            FillCells(constructAreaMesh, game, constructAreaList, box, LVector3.one, snapUnit, step, requireFlatTerrain, excludeAreas, RtsConstructAreaCellType.VisualValid);
        }
    }

    private static void FillCells(RtsConstructAreaMesh mesh, RtsCoreGame game, List<RtsBuilding> areaList, AABB box, LVector3 size, float snapUnit, int step,
        bool requireFlatTerrain, List<AABB>? excludeAreas, RtsConstructAreaCellType cellType)
    {
        // With size 3, unit 1 and a box from 10 to 14, the walk runs from 10.5 to 14.5, raw 10752
        // to 14848: five points per axis, end included.
        var min = RtsRenderPipeline.ToFixed(SnapPosition(RtsViewConversion.ToVector3(box.Min), snapUnit, size));
        var max = RtsRenderPipeline.ToFixed(SnapPosition(RtsViewConversion.ToVector3(box.Max), snapUnit, size));
        for (int x = min.x.RawValue; x <= max.x.RawValue; x += step)
        {
            for (int z = min.z.RawValue; z <= max.z.RawValue; z += step)
            {
                var point = new LVector3(true, x, 0, z);
                // Overlapping boxes of neighbouring buildings can yield the same point; it is
                // added once and not checked again.
                if (mesh.ContainsCell(point, cellType)
                    || !RtsBattleUtilities.CheckConstructPositionValid(game, point, size, areaList, requireFlatTerrain, RtsNavTerrainMask.StaticAndBuilding)
                    || OverlapsAny(point, size, excludeAreas))
                {
                    continue;
                }
                mesh.AddCell(point, cellType);
            }
        }
    }

    private static bool OverlapsAny(LVector3 point, LVector3 size, List<AABB>? excludeAreas)
    {
        if (excludeAreas == null)
        {
            return false;
        }
        var footprint = MathUtility.CalculateWorldAABB(point, size - s_ExcludeShrink);
        foreach (var area in excludeAreas)
        {
            if (footprint.Intersect(area))
            {
                return true;
            }
        }
        return false;
    }
}
