namespace GameModeZeltBattle.Shared.Entities;

using GameModeZeltBattle = GameModeZeltBattle.Shared.Mode.GameModeZeltBattle;

/// <summary>
/// Whether a building is a head quarter, a guard tower or a plain building, by the tag bits of its table row. The bits
/// are the mode's, taken per battle (<see cref="GameModeZeltBattle.HeadQuarterTagFlag"/>): tag bits are numbered
/// afresh in every battle, so no bit is kept across battles here.
/// </summary>
public static class ZeltBattleBuildingExtension
{
    public static bool IsHeadQuarter(this RtsBuilding building, GameModeZeltBattle mode) => Has(building, mode.HeadQuarterTagFlag);

    public static bool IsGuardTower(this RtsBuilding building, GameModeZeltBattle mode) => Has(building, mode.GuardTowerTagFlag);

    public static bool IsBuilding(this RtsBuilding building, GameModeZeltBattle mode) => Has(building, mode.BuildingTagFlag);

    private static bool Has(RtsBuilding building, int flag) => (building.BuildingData.TagFlag & flag) != 0;
}
