/*
 * Links a building to its row in the mode's building table, found by the building's own id.
 * OnInitialize must run first, as both StartGT and Load search through GameMode.
 */
namespace GameModeTurnBattle.Shared.Entities;

using GameModeTurnBattle = GameModeTurnBattle.Shared.Mode.GameModeTurnBattle;

/// <summary>The mode's plug-in on every building: whether it is restored or cleared between rounds.</summary>
[RtsPlugin(typeof(RtsBuilding), RtsPluginScope.CurrentGameMode)]
public sealed class TurnBattleBuilding : RtsComponent
{
    public GameModeTurnBattle GameMode { get; private set; } = null!;

    public RtsBuilding Building => (RtsBuilding)Container!;

    public TurnBattleBuildingData? BuildingData { get; private set; }

    /// <summary>
    /// A building without a row yields None.
    /// </summary>
    public BuildingResetType ResetType => BuildingData?.ResetType ?? BuildingResetType.None;

    public override void OnInitialize()
    {
        base.OnInitialize();
        GameMode = Building.CoreGame.GetComponent<GameModeTurnBattle>()!;
    }

    public override void StartGT()
    {
        BuildingData = GameMode.BuildingExTable.Find(Building.BuildingData.Id);
        base.StartGT();
    }

    public override void Load(ref FastBinaryReader reader)
    {
        // The row is looked up again rather than read from the stream, so this class adds no data
        // of its own here.
        BuildingData = GameMode.BuildingExTable.Find(Building.BuildingData.Id);
        base.Load(ref reader);
    }
}
