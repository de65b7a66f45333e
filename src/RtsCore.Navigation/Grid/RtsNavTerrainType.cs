namespace RtsCore.Navigation.Grid;

/// <summary>Terrain class of a nav cell; a larger value is more restrictive, and combined layers report the largest.</summary>
public enum RtsNavTerrainType : byte
{
    FullyWalkable = 0,
    FullyWalkableNearBorder = 1,
    PartialWalkable = 2,
    InnerBuilding = 3,
    InnerNavAgent = 4,
    HighGround = 5,
    Forbidden = 6,
}
