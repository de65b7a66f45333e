namespace GameModeTurnBattle.Shared.Entities;

using GameModeTurnBattle = GameModeTurnBattle.Shared.Mode.GameModeTurnBattle;

/// <summary>Tag tests of buildings against the battle's tag bits, which the mode holds (they are numbered per battle).</summary>
public static class TurnBattleBuildingExtension
{
    public static bool IsMoveTarget(this RtsBuilding building, GameModeTurnBattle gameMode) => Has(building, gameMode.MoveTargetTagFlag);

    public static bool IsGuardTower(this RtsBuilding building, GameModeTurnBattle gameMode) => Has(building, gameMode.GuardTowerTagFlag);

    private static bool Has(RtsBuilding building, int tagFlag)
    {
        ArgumentNullException.ThrowIfNull(building);
        return tagFlag != 0 && (building.BuildingData.TagFlag & tagFlag) != 0;
    }
}
