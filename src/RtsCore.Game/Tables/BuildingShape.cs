namespace RtsCore.Game.Tables;

/// <summary>Footprint kind of a building's box.</summary>
public enum BuildingShape
{
    Box = 0,
    Cylinder = 1,
}
