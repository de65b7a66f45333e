namespace Rts;

/// <summary>Footprint kind of a building's box.</summary>
public enum BuildingShape
{
    Box = 0,
    Cylinder = 1,
}
