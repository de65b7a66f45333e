namespace RtsCore.Game.Entities;

/// <summary>
/// Optional mapping of table ids per player, implemented by a game mode's battle-wide plug-in and found among the
/// plug-ins when the battle starts. Returning the argument means no change.
/// </summary>
public interface IRtsTypeMapper
{
    int MapUnitType(int unitTypeId, int playerIndex);

    int MapBuildingType(int buildingTypeId, int playerIndex);
}
