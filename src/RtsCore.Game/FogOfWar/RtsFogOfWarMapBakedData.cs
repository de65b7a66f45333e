namespace RtsCore.Game.FogOfWar;

/// <summary>The fog block of a baked scene: the grid header and each cell's fog level of ground and walls ([x, z]).</summary>
public sealed class RtsFogOfWarMapBakedData : RtsGridMapData
{
    /// <summary>The cell blocks sight for viewers at levels below it.</summary>
    public byte[,] Terrain = new byte[0, 0];
}
