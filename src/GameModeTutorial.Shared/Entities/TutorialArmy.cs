namespace GameModeTutorial.Shared.Entities;

using GameModeTutorial = GameModeTutorial.Shared.Mode.GameModeTutorial;

/// <summary>The mode's plug-in on every army: the card it was placed from; spawns, arranges and starts its units.</summary>
[RtsPlugin(typeof(RtsArmy), RtsPluginScope.CurrentGameMode)]
public sealed class TutorialArmy : RtsComponent
{
    private readonly List<LVector3> m_Grid = new();
    private int m_UnitCardID;

    public GameModeTutorial GameMode { get; private set; } = null!;

    public RtsArmy Army => (RtsArmy)Container!;

    public int UnitCardID => m_UnitCardID;

    public TutorialUnitCardData? UnitCardData { get; private set; }

    public override void OnInitialize()
    {
        base.OnInitialize();
        GameMode = Army.CoreGame.GetComponent<GameModeTutorial>()!;
    }

    public override void StartGT()
    {
        m_UnitCardID = 0;
        UnitCardData = null;
        base.StartGT();
    }

    public void SetUnitCardID(int unitCardID)
    {
        m_UnitCardID = unitCardID;
        UnitCardData = GameMode.UnitCardTable.Find(unitCardID);
    }

    /// <summary>The card's units on a formation grid at the army's target, facing the enemy side; none without a card.</summary>
    public void SpawnUnits()
    {
        var card = UnitCardData;
        var army = Army;
        var game = army.CoreGame;
        var row = card == null ? null : game.Tables.UnitTable.Find(card.UnitTypeID);
        if (card == null)
        {
            return;
        }

        var rotation = TutorialFacing.Of(army.PlayerIndex);
        var spacing = row == null ? LFloat.zero : row.Radius * 2;
        m_Grid.Clear();
        RtsFormationUtilities.CalculateFormationGrid(card.UnitCount, GameMode.Setting.FormationGridAspect, spacing, spacing, m_Grid);
        RtsFormationUtilities.TransformFormationGrid(m_Grid, army.FormationAgent.TargetPosition, rotation);
        foreach (var point in m_Grid)
        {
            var unit = game.CreateUnit(card.UnitTypeID, point, army, false);
            if (unit != null)
            {
                unit.NavAgent.Rotation = rotation;
            }
        }
    }

    /// <summary>A scene army's units in formation around its target at their type's air height, facing the enemy side.</summary>
    public void ArrangeUnits()
    {
        var army = Army;
        var units = army.Units.Main;
        if (units.Count == 0)
        {
            return;
        }

        var row = units[0].UnitData;
        var rotation = TutorialFacing.Of(army.PlayerIndex);
        var target = army.FormationAgent.TargetPosition;
        var spacing = row.Radius * 2;
        m_Grid.Clear();
        RtsFormationUtilities.CalculateFormationGrid(units.Count, GameMode.Setting.FormationGridAspect, spacing, spacing, m_Grid);
        RtsFormationUtilities.TransformFormationGrid(m_Grid, new LVector3(target.x, row.AirHeight, target.z), rotation);
        for (int i = 0; i < units.Count && i < m_Grid.Count; i++)
        {
            units[i].NavAgent.Rotation = rotation;
            units[i].NavAgent.Position = m_Grid[i];
        }
    }

    /// <summary>Each unit, in the army's order, drops its tasks and will look for a target.</summary>
    public void OnBattleStageStart()
    {
        foreach (var unit in Army.Units.MainIterate)
        {
            unit.GetComponent<TutorialUnit>()?.OnBattleStageStart();
        }
    }

    public override void Save(ref FastBinaryWriter writer)
    {
        writer.Write(m_UnitCardID);
        base.Save(ref writer);
    }

    public override void Load(ref FastBinaryReader reader)
    {
        SetUnitCardID(reader.ReadInt32());
        base.Load(ref reader);
    }
}
