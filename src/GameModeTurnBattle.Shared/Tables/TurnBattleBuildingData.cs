namespace GameModeTurnBattle.Shared.Tables;

/// <summary>A row of "BuildingExTable.csv", keyed by the core building type id.</summary>
public sealed class TurnBattleBuildingData : IdBased
{
    public string Name = string.Empty;

    public BuildingResetType ResetType;

    public override string ToString() => Name;
}
