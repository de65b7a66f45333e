namespace GameModeTurnBattle.Shared.Entities;

using GameModeTurnBattle = GameModeTurnBattle.Shared.Mode.GameModeTurnBattle;

/// <summary>
/// The mode's plug-in on every army: the unit card it was placed from and the round of the placement (kept through
/// moves, upgrades and restores); spawns its units facing the enemy side (+z for player 0, -z for the others),
/// upgrades them in place and moves them in the preparation stage.
/// </summary>
[RtsPlugin(typeof(RtsArmy), RtsPluginScope.CurrentGameMode)]
public sealed class TurnBattleArmy : RtsComponent
{
    private static readonly LQuaternion s_Forward = LQuaternion.LookRotation(LVector3.forward, LVector3.up);
    private static readonly LQuaternion s_Back = LQuaternion.LookRotation(LVector3.back, LVector3.up);

    private readonly List<LVector3> m_Grid = new();
    private readonly List<RtsUnit> m_OldUnits = new();
    private int m_UnitCardID;

    public GameModeTurnBattle GameMode { get; private set; } = null!;

    public RtsArmy Army => (RtsArmy)Container!;

    public int UnitCardID => m_UnitCardID;

    public TurnBattleUnitCardData? UnitCardData { get; private set; }

    /// <summary>The round in which the army was placed.</summary>
    public int RoundCount { get; private set; }

    public static LQuaternion FacingOf(int playerIndex) => playerIndex == 0 ? s_Forward : s_Back;

    public override void OnInitialize()
    {
        base.OnInitialize();
        GameMode = Army.CoreGame.GetComponent<GameModeTurnBattle>()!;
    }

    public override void StartGT()
    {
        m_UnitCardID = 0;
        UnitCardData = null;
        RoundCount = 0;
        base.StartGT();
    }

    public void SetUnitCardID(int unitCardID, int roundCount)
    {
        m_UnitCardID = unitCardID;
        RoundCount = roundCount;
        UnitCardData = GameMode.UnitCardTable.Find(unitCardID);
    }

    /// <summary>The card's units on a formation grid at the army's target, facing the enemy side; none without a card.</summary>
    public void SpawnUnits()
    {
        var card = UnitCardData;
        if (card == null)
        {
            return;
        }

        var army = Army;
        var game = army.CoreGame;
        var rotation = FacingOf(army.PlayerIndex);
        var row = game.Tables.UnitTable.Find(card.UnitTypeID);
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

    /// <summary>Every unit, in the army's order, casts its type's place skill.</summary>
    public void CreatePlaceSkill()
    {
        foreach (var unit in Army.Units.MainIterate)
        {
            unit.GetComponent<TurnBattleUnit>()?.CastPlaceSkill();
        }
    }

    /// <summary>Every unit becomes one of the new card's type where it stood; the unit count stays the army's.</summary>
    public void Upgrade(int unitCardID)
    {
        m_UnitCardID = unitCardID;
        UnitCardData = GameMode.UnitCardTable.Find(unitCardID);
        if (UnitCardData == null)
        {
            return;
        }

        var army = Army;
        var game = army.CoreGame;
        m_OldUnits.Clear();
        m_OldUnits.AddRange(army.Units.Main);
        foreach (var old in m_OldUnits)
        {
            var unit = game.CreateUnit(UnitCardData.UnitTypeID, old.Position, army, false);
            if (unit != null)
            {
                unit.NavAgent.Rotation = old.NavAgent.Rotation;
            }

            game.RemoveUnit(old);
        }

        m_OldUnits.Clear();
    }

    /// <summary>Shifts the formation target and every unit by the same offset; views jump instead of gliding.</summary>
    public void MoveUnits(LVector3 targetPosition)
    {
        var army = Army;
        var agent = army.FormationAgent;
        var offset = targetPosition - agent.TargetPosition;
        agent.TargetPosition = targetPosition;
        agent.ClusterPosition = targetPosition;
        army.MarkTeleport = true;
        foreach (var unit in army.Units)
        {
            unit.NavAgent.Position += offset;
            unit.MarkTeleport = true;
        }
    }

    /// <summary>Each unit, in the army's order, starts its battle.</summary>
    public void OnBattleStageStart()
    {
        foreach (var unit in Army.Units.MainIterate)
        {
            unit.GetComponent<TurnBattleUnit>()?.OnBattleStageStart();
        }
    }

    public override void Save(ref FastBinaryWriter writer)
    {
        writer.Write(m_UnitCardID);
        writer.Write(RoundCount);
        base.Save(ref writer);
    }

    public override void Load(ref FastBinaryReader reader)
    {
        int id = reader.ReadInt32();
        SetUnitCardID(id, reader.ReadInt32());
        base.Load(ref reader);
    }
}
