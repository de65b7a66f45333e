namespace RtsCore.Navigation.Grid;

/// <summary>The layers a terrain query consults.</summary>
[Flags]
public enum RtsNavTerrainMask
{
    BakedStatic = 1,
    ObstacleBuilding = 2,
    NavAgent = 4,
    StaticAndBuilding = 3,
    All = -1,
}
