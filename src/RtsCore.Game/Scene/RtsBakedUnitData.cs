namespace RtsCore.Game.Scene;

/// <summary>An entry of a baked army: a unit table id (before type mapping) and how many.</summary>
public struct RtsBakedUnitData
{
    public int TypeID;
    public int Count;
}
