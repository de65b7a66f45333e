namespace GameModeZeltBattle.Shared.Entities;

/// <summary>A row of "BuildingExTable.csv", keyed by the core building type id.</summary>
public sealed class ZeltBattleBuildingData : IdBased
{
    public string Name = string.Empty;

    /// <summary>Experience for destroying a building of this type.</summary>
    public LFloat KillExp;

    public override string ToString() => Name;
}
