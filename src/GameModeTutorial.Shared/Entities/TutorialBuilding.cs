namespace GameModeTutorial.Shared.Entities;

using GameModeTutorial = GameModeTutorial.Shared.Mode.GameModeTutorial;

/// <summary>
/// The mode's plug-in on every building: keeps the mode's reference to player 0's head quarter (camp 0, tagged
/// "HeadQuarter") from its start, or its load, to its removal.
/// </summary>
/// <remarks>The reference is not saved: a snapshot load runs no start, so the load repeats the start's test.</remarks>
[RtsPlugin(typeof(RtsBuilding), RtsPluginScope.CurrentGameMode)]
public sealed class TutorialBuilding : RtsComponent
{
    public GameModeTutorial GameMode { get; private set; } = null!;

    public RtsBuilding Building => (RtsBuilding)Container!;

    public override void OnInitialize()
    {
        base.OnInitialize();
        var building = Building;
        GameMode = building.CoreGame.GetComponent<GameModeTutorial>()!;
        building.OnRemovedEvent.AddGTEvent(OnRemoved);
    }

    public override void StartGT()
    {
        TakeHeadQuarter();
        base.StartGT();
    }

    public override void Load(ref FastBinaryReader reader)
    {
        TakeHeadQuarter();
        base.Load(ref reader);
    }

    private bool IsPlayerHeadQuarter => Building.Camp == 0 && Building.IsHeadQuarter(GameMode);

    private void TakeHeadQuarter()
    {
        if (IsPlayerHeadQuarter)
        {
            GameMode.HeadQuarter = this;
        }
    }

    private void OnRemoved()
    {
        if (IsPlayerHeadQuarter && ReferenceEquals(GameMode.HeadQuarter, this))
        {
            GameMode.HeadQuarter = null;
        }
    }
}
