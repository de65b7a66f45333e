namespace RtsCore.Game.Formations;

/// <summary>
/// The formation side of an army: turns a move order into one move task per unit under a shared formation id, makes
/// the destination follow an explicit target, finds the entity standing on the destination, and keeps the army's
/// centre, common unit type and share of arrived units.
/// </summary>
public sealed class RtsArmyFormationAgent : RtsComponent
{
    private static readonly LFloat s_OccupiedRange = LFloat.F01;

    private RtsAutoRef<RtsAttackable> m_ExplicitTarget;

    private RtsArmy Army => (RtsArmy)Container!;

    /// <summary>The army's destination.</summary>
    public LVector3 TargetPosition { get; set; }

    /// <summary>The entity the order is aimed at (a counted reference), or null.</summary>
    public RtsAttackable? ExplicitTarget
    {
        get => m_ExplicitTarget.Value;
        set => m_ExplicitTarget.Value = value;
    }

    /// <summary>
    /// The entity found standing on <see cref="TargetPosition"/> at the last update (a plain reference: it may have
    /// left the game since).
    /// </summary>
    public RtsAttackable? TargetSpaceOccupied { get; private set; }

    /// <summary>Mean position of the army's units.</summary>
    public LVector3 ClusterPosition { get; set; }

    /// <summary>The common unit table id of all units; 0 when mixed or empty.</summary>
    public int UniformUnitTypeID { get; private set; }

    /// <summary>Share of units in state <see cref="RtsFormationState.Arrived"/>.</summary>
    public LFloat ArrivedRatio { get; private set; }

    /// <summary>
    /// Orders every unit to <paramref name="targetPosition"/> under a new formation id. Without an explicit target
    /// and with <paramref name="autoFindTarget"/>, each unit takes a random enemy found in the tap area, one draw of
    /// the battle's generator per unit (only when something was found).
    /// </summary>
    public void MoveTo(LVector3 targetPosition, RtsAttackable? explicitTarget, bool attackTo, bool autoFindTarget)
    {
        var game = Army.CoreGame;
        game.FormationIDCounter += 1;
        Army.State = attackTo && explicitTarget == null ? RtsArmyState.AutoAttack : RtsArmyState.Default;
        TargetPosition = targetPosition;
        ExplicitTarget = explicitTarget;
        var targets = ListPool<RtsAttackable>.Rent();
        try
        {
            if (explicitTarget == null && autoFindTarget)
            {
                var source = new RtsFindSource
                {
                    CoreGame = game,
                    Position = targetPosition,
                    PlayerCamp = Army.Camp,
                    OnlyNavObstacles = true,
                };
                RtsBattleUtilities.FindTargetsInTapArea(source, game.Setting, ~(1 << Army.Camp), targets);
            }

            uint formationID = game.FormationIDCounter;
            foreach (var unit in Army.Units.MainIterate)
            {
                RtsAttackable? target = explicitTarget;
                if (target == null && targets.Count > 0)
                {
                    target = MathUtility.RandomSelect(targets, game.Rnd, 0);
                }

                unit.CreateMoveToTask(TargetPosition, target, formationID, attackTo);
                unit.NavAgent.NeedUrgentUpdate();
            }
        }
        finally
        {
            ListPool<RtsAttackable>.Return(targets);
        }
    }

    /// <summary>Per-frame update, called by the army's tick before its components tick.</summary>
    public void UpdateFormation()
    {
        TargetSpaceOccupied = CheckTargetSpaceOccupied();
        var explicitTarget = ExplicitTarget;
        if (explicitTarget != null)
        {
            if (explicitTarget.IsInGame)
            {
                TargetPosition = explicitTarget.Position;
            }
            else
            {
                ExplicitTarget = null;
            }
        }

        UpdateCluster();
    }

    // Every saved field: a re-rented army would carry the last army's values into a snapshot until its first update.
    public override void OnReturnToPool()
    {
        TargetSpaceOccupied = null;
        ExplicitTarget = null;
        TargetPosition = LVector3.zero;
        ClusterPosition = LVector3.zero;
        UniformUnitTypeID = 0;
        ArrivedRatio = LFloat.zero;
    }

    public override void Save(ref FastBinaryWriter writer)
    {
        writer.Write(TargetPosition);
        writer.Write(ClusterPosition);
        writer.Write(UniformUnitTypeID);
        writer.Write(ArrivedRatio.RawValue);
        RtsUtilities.SaveReusable(ExplicitTarget, ref writer);
        // The occupant is found again at the army's next update, before anything reads it: one that left the game
        // and went back to the pool since the last update is written as none.
        RtsUtilities.SavePlainReference(TargetSpaceOccupied, ref writer);
    }

    public override void Load(ref FastBinaryReader reader)
    {
        TargetPosition = reader.ReadLVector3();
        ClusterPosition = reader.ReadLVector3();
        UniformUnitTypeID = reader.ReadInt32();
        ArrivedRatio = new LFloat(true, reader.ReadInt32());
        ExplicitTarget = RtsUtilities.LoadReusable<RtsAttackable>(Pool!, ref reader);
        TargetSpaceOccupied = RtsUtilities.LoadReusable<RtsAttackable>(Pool!, ref reader);
    }

    private RtsAttackable? CheckTargetSpaceOccupied()
    {
        var source = new RtsFindSource
        {
            CoreGame = Army.CoreGame,
            Position = TargetPosition,
            PlayerCamp = Army.Camp,
            OnlyNavObstacles = true,
        };
        // Every army every frame: on the world's scratch lists.
        return RtsBattleUtilities.FindInRangeTargetGT(source, s_OccupiedRange, -1, Army.CoreGame.SearchScratch);
    }

    private void UpdateCluster()
    {
        var units = Army.Units.Main;
        if (units.Count == 0)
        {
            ArrivedRatio = LFloat.zero;
            UniformUnitTypeID = 0;
            return;
        }

        int uniform = units[0].UnitData.Id;
        int arrived = 0;
        var average = new AvgCalculatorLVector3();
        foreach (var unit in units)
        {
            if (uniform != 0 && uniform != unit.UnitData.Id)
            {
                uniform = 0;
            }

            // The unit's copy of its formation state: the pass over every member reads no formation context.
            if (unit.FormationState == RtsFormationState.Arrived)
            {
                arrived++;
            }

            average.Add(unit.Position);
        }

        UniformUnitTypeID = uniform;
        ClusterPosition = average.AverageValue;
        ArrivedRatio = (LFloat)arrived / (LFloat)units.Count;
    }
}
