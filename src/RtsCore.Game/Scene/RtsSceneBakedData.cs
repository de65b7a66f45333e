namespace RtsCore.Game.Scene;

/// <summary>
/// The baked data of a scene: navigation grid and mesh, fog-of-war grid, and the initial armies and buildings in
/// creation order. Read once when the battle is built and only read afterwards.
/// </summary>
public struct RtsSceneBakedData
{
    public RtsFogOfWarMapBakedData FogOfWarMapBakedData;
    public RtsNavMapBakedData NavMapBakedData;
    public List<RtsBakedArmyData> ArmyBakedData;
    public List<RtsBakedBuildingData> BuildingBakedData;
}
