/*
 * Sorts buildings into the mode's roles by testing their data row's tag bits against flags the
 * mode fills in its OnInitialize, so the answers mean something only after that.
 */
namespace GameModeTutorial.Shared.Entities;

using GameModeTutorial = GameModeTutorial.Shared.Mode.GameModeTutorial;

/// <summary>Tag tests of buildings against the battle's tag bits, which the mode holds (they are numbered per battle).</summary>
public static class TutorialBuildingExtension
{
    public static bool IsHeadQuarter(this RtsBuilding building, GameModeTutorial gameMode) => Has(building, gameMode.HeadQuarterTagFlag);

    public static bool IsMoveTarget(this RtsBuilding building, GameModeTutorial gameMode) => Has(building, gameMode.MoveTargetTagFlag);

    public static bool IsGuardTower(this RtsBuilding building, GameModeTutorial gameMode) => Has(building, gameMode.GuardTowerTagFlag);

    public static bool IsConstructionArea(this RtsBuilding building, GameModeTutorial gameMode) => Has(building, gameMode.ConstructionAreaTagFlag);

    private static bool Has(RtsBuilding building, int tagFlag)
    {
        // A null building reaches this check through the extension call; a null mode fails
        // earlier, when its flag is read.
        ArgumentNullException.ThrowIfNull(building);
        // Flag 0 matches no building; otherwise one shared bit suffices: flag 4 against tags 6
        // gives 4, true; against tags 3 gives 0, false.
        return tagFlag != 0 && (building.BuildingData.TagFlag & tagFlag) != 0;
    }
}
