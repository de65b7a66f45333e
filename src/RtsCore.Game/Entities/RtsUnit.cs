namespace RtsCore.Game.Entities;

/// <summary>
/// The moving soldier: lives on the nav map through its navigation agent, belongs to at most one army, takes its
/// constants from a row of "UnitTable.csv". Components, created once and kept for the object's life, in add order
/// (the order of start, tick, save and load): task agent, navigation agent, formation context, skill agent, buff
/// agent, ability component, then the plug-ins the world names for units.
/// </summary>
public sealed class RtsUnit : RtsAttackable, IRtsFogOfWarViewer, INavAgentState
{
    // Task agent, skill agent, buff agent and ability component.
    private const int BuiltInTickableCount = 4;

    private readonly RtsSkillAgent m_SkillAgent;
    private readonly RtsBuffAgent m_BuffAgent;
    private RtsCoreGame m_CoreGame = null!;

    public RtsUnit()
    {
        TaskAgent = AddComponent(new RtsTaskAgent());
        NavAgent = AddComponent(new RtsNavAgent());
        FormationContext = AddComponent(new RtsUnitFormationContext());
        m_SkillAgent = AddComponent(new RtsSkillAgent());
        m_BuffAgent = AddComponent(new RtsBuffAgent());
        AbilityComponent = AddComponent(new RtsAbilityComponent());
    }

    public RtsUnitData UnitData { get; private set; } = null!;

    /// <summary>The view must place the unit without interpolation; cleared by the view after placing it.</summary>
    public bool MarkTeleport { get; set; } = true;

    public RtsArmy? Army { get; internal set; }

    /// <summary>Only stealth viewers can see it.</summary>
    public bool IsStealth { get; set; }

    /// <summary>Every camp sees it unless it is stealthy; the core never sets it.</summary>
    public bool IsAlwaysVisibleInFog { get; set; }

    public RtsNavAgent NavAgent { get; }

    public RtsTaskAgent TaskAgent { get; }

    public RtsUnitFormationContext FormationContext { get; }

    /// <summary>The formation context's state, copied by its setter: read here it spares the context object.</summary>
    internal RtsFormationState FormationState { get; set; }

    public override RtsSkillAgent SkillAgent => m_SkillAgent;

    public override RtsBuffAgent BuffAgent => m_BuffAgent;

    public override RtsCoreGame CoreGame => m_CoreGame;

    public override string Name => UnitData.Name;

    public override int TagFlag => UnitData.TagFlag;

    public override LVector3 Position => NavAgent.Position;

    public override LQuaternion Rotation => NavAgent.Rotation;

    public override LFloat ConstructionProgress => LFloat.one;

    public override int[] Armors => UnitData.Armors;

    public LFloat ViewRange => UnitData.ViewRange;

    public LFloat ViewHeight => UnitData.ViewHeight;

    public LFloat StealthViewRange => UnitData.StealthViewRange;

    public LFloat AlertRange => UnitData.AlertRange;

    /// <summary>The current task is an attack task.</summary>
    public bool IsAttacking => TaskAgent.CurrentTask is RtsAttackTask;

    /// <summary>The current task moves the unit (a formation or pursuit task).</summary>
    public bool IsMoving => TaskAgent.CurrentTask is RtsMoveTask;

    /// <summary>Read by the navigation manager: -1 yields in separation once the unit has settled.</summary>
    public LFloat SeparationPriority
    {
        get
        {
            var state = FormationState;
            if (state == RtsFormationState.PushedAway)
            {
                return -LFloat.one;
            }

            if (state == RtsFormationState.Arrived && m_CoreGame.Time.FixedTime - FormationContext.ArrivedOrPushedAwayTime > LFloat.one)
            {
                return -LFloat.one;
            }

            return LFloat.zero;
        }
    }

    /// <summary>What the unit pass reads of every unit: its formation context, task agent and nav agent.</summary>
    protected override void PrefetchParts()
    {
        RtsPrefetch.Lines(FormationContext, 1);
        RtsPrefetch.Lines(TaskAgent, 1);
        RtsPrefetch.Lines(NavAgent, 2);
    }

    public override void OnRentFromPool()
    {
        m_CoreGame = (RtsCoreGame)Pool!.UserData!;
        m_CoreGame.CreatePlugins(this);
        Army = null;
        base.OnRentFromPool();
    }

    public override void OnReturnToPool()
    {
        base.OnReturnToPool();
        Army = null;
    }

    /// <summary>Called by the world right after renting.</summary>
    public void Start(RtsUnitData unitData, LVector3 startPosition, int camp, int playerIndex, RtsArmy? army, bool moveToArmyTarget)
    {
        ArgumentNullException.ThrowIfNull(unitData);
        UnitData = unitData;
        Life = MaxLife = unitData.MaxLife;
        PlayerIndex = playerIndex;
        Camp = camp;
        IsStealth = false;

        BindNavAgent();
        NavAgent.Radius = unitData.Radius;
        NavAgent.MaxSpeed = unitData.MoveSpeed;
        NavAgent.CollisionHardness = unitData.CollisionHardness;
        NavAgent.NavMask = unitData.NavMask;
        NavAgent.AirHeight = unitData.AirHeight;
        m_CoreGame.NavManager.AddAgent(NavAgent, startPosition);

        uint formationID;
        if (army?.Units.First is { } first)
        {
            formationID = first.FormationContext.FormationID;
            army.AddUnit(this);
        }
        else
        {
            formationID = m_CoreGame.FormationIDCounter + 1;
            m_CoreGame.FormationIDCounter = formationID;
            army?.AddUnit(this);
        }

        var queue = m_CoreGame.EventQueue;
        OnCreatedEvent.Invoke(queue);
        m_CoreGame.OnUnitCreated.Invoke(queue, this);
        m_CoreGame.FogOfWarMap.AddViewer(Camp, this);
        StartGT();

        foreach (var skillId in unitData.SkillId)
        {
            m_SkillAgent.AddSkill(skillId);
        }

        foreach (var buffId in unitData.DefaultBuffs)
        {
            m_BuffAgent.CreateBuff(buffId);
        }

        m_CoreGame.AbilityManager.CreateAbilities(AbilityComponent, unitData.Abilities);

        if (army != null && moveToArmyTarget)
        {
            var formation = army.FormationAgent;
            CreateMoveToTask(formation.TargetPosition, formation.ExplicitTarget, formationID, false);
        }
        else
        {
            FormationContext.State = RtsFormationState.Arrived;
        }

        FormationContext.FormationID = formationID;
        OnBornEvent.Invoke(queue);
        WakeUpNearbyUnits();
    }

    /// <summary>Replaces the unit's tasks with one move task (army orders, the rules).</summary>
    public void CreateMoveToTask(LVector3 targetPosition, RtsAttackable? explicitTarget, uint formationID, bool attackTo)
    {
        TaskAgent.CancelAllTasks();
        if (ReferenceEquals(explicitTarget, this))
        {
            explicitTarget = null;
        }

        var mode = attackTo ? MoveMode.AutoSwitchTarget : CheckMoveMode(explicitTarget);
        RtsTask task;
        if (explicitTarget != null)
        {
            var pursuit = m_CoreGame.Pool.Rent<RtsPursuitTask>();
            pursuit.Mode = mode;
            pursuit.Target = explicitTarget;
            task = pursuit;
        }
        else
        {
            var formation = m_CoreGame.Pool.Rent<RtsFormationTask>();
            formation.Mode = mode;
            formation.TargetPosition = targetPosition;
            formation.FormationID = formationID;
            task = formation;
        }

        TaskAgent.InsertTask(task);
    }

    public MoveMode CheckMoveMode(RtsAttackable? target)
    {
        if (target is null || target.ConstructionProgress.RawValue == 0)
        {
            return MoveMode.NeverSwitchTarget;
        }

        var last = m_SkillAgent.SkillCount - 1;
        if (last < 0 || !m_SkillAgent.IsValidTargetForSkill(target, last))
        {
            return MoveMode.SwitchOnlyCloseEnough;
        }

        if (m_SkillAgent.GetSkillInfo(last).SkillData.IsFarRange)
        {
            return MoveMode.NeverSwitchTarget;
        }

        return target is RtsBuilding || RtsBattleUtilities.IsHero(target) ? MoveMode.NeverSwitchTarget : MoveMode.SwitchOnlyCloseEnough;
    }

    /// <summary>Wakes the agents of every unit within the unit's own radius (itself included), of all camps.</summary>
    public void WakeUpNearbyUnits() => m_CoreGame.WakeUpUnits(Position, NavAgent.Radius);

    public override void Tick(RtsTime time)
    {
        using var profiler = new VorneProfiler("RtsUnit.Tick");
        if (FormationContext.ExplicitTarget is { IsInGame: false })
        {
            FormationContext.ExplicitTarget = null;
        }

        // The container's pass, with the unit's own components called directly: one call site for four kinds of
        // component dispatches through a slow interface stub.
        if (TickableComponentCount == BuiltInTickableCount)
        {
            // No plug-in ticks: the four the constructor added, in their order, each of the last three only when it
            // has work (read before each, since the ones before may give it some). Without the container's lock: this
            // pass reads none of the lists it guards, and whatever the components do to them takes it.
            TaskAgent.Tick(time);
            if ((TickWork & RtsTickWork.Skills) != 0)
            {
                m_SkillAgent.Tick(time);
            }

            if ((TickWork & RtsTickWork.Buffs) != 0)
            {
                m_BuffAgent.Tick(time);
            }

            if ((TickWork & RtsTickWork.Abilities) != 0)
            {
                AbilityComponent.Tick(time);
            }

            return;
        }

        lock (SyncRoot)
        {
            foreach (var tickable in TickableComponents)
            {
                if (ReferenceEquals(tickable, TaskAgent))
                {
                    TaskAgent.Tick(time);
                }
                else if (ReferenceEquals(tickable, m_SkillAgent))
                {
                    m_SkillAgent.Tick(time);
                }
                else if (ReferenceEquals(tickable, m_BuffAgent))
                {
                    m_BuffAgent.Tick(time);
                }
                else if (ReferenceEquals(tickable, AbilityComponent))
                {
                    AbilityComponent.Tick(time);
                }
                else
                {
                    tickable.Tick(time);
                }
            }
        }
    }

    public override bool IsVisibleInFog(int otherCamp)
    {
        if (otherCamp == Camp)
        {
            return true;
        }

        var fog = m_CoreGame.FogOfWarMap;
        if (IsStealth)
        {
            return fog.IsStealthVisible(otherCamp, Position);
        }

        return IsAlwaysVisibleInFog || fog.IsVisible(otherCamp, Position);
    }

    public override void OnDie(LFloat damage, RtsSkill? skill) => m_CoreGame.RemoveUnit(this);

    public override void ApplyConstruction(LFloat amount)
    {
    }

    public override void IncrementConstructionProgress(LFloat delta)
    {
    }

    public override void Save(ref FastBinaryWriter writer)
    {
        RtsSnapshotTrace.Mark(writer.Position, this, "UnitData.Id");
        writer.Write(UnitData.Id);
        RtsSnapshotTrace.Mark(writer.Position, this, "Life");
        writer.Write(Life);
        RtsSnapshotTrace.Mark(writer.Position, this, "MaxLife");
        writer.Write(MaxLife);
        RtsSnapshotTrace.Mark(writer.Position, this, "Camp");
        writer.Write((short)Camp);
        RtsSnapshotTrace.Mark(writer.Position, this, "IsStealth");
        writer.Write(IsStealth);
        RtsSnapshotTrace.Mark(writer.Position, this, "IsAlwaysVisibleInFog");
        writer.Write(IsAlwaysVisibleInFog);
        RtsSnapshotTrace.Mark(writer.Position, this, "Army");
        // A unit that left the battle keeps its army, which may have been removed and returned to the pool since: a
        // snapshot must not name it (a loaded world could not find it and would save other bytes).
        RtsUtilities.SaveReusable(Army is { IsInGame: true } ? Army : null, ref writer);
        base.Save(ref writer);
    }

    /// <summary>A unit type the tables do not know is refused: such a unit could neither move nor be drawn.</summary>
    public override void Load(ref FastBinaryReader reader)
    {
        var id = reader.ReadInt32();
        UnitData = m_CoreGame.Tables.UnitTable?.Find(id)
            ?? throw new RtsSnapshotException(string.Format("RtsUnit.Load: unit type {0} is not in the unit table.", id));
        Life = reader.ReadLFloat();
        MaxLife = reader.ReadLFloat();
        Camp = reader.ReadInt16();
        IsStealth = reader.ReadByte() != 0;
        IsAlwaysVisibleInFog = reader.ReadByte() != 0;
        Army = RtsUtilities.LoadReusable<RtsArmy>(Pool!, ref reader);
        BindNavAgent();
        m_CoreGame.NavManager.BindAgent(NavAgent);
        base.Load(ref reader);
    }

    /// <summary>Heroes come with the combat rules' tags (issue 10); until then no unit counts as one.</summary>
    private void BindNavAgent()
    {
        NavAgent.ConstProperties = UnitData;
        NavAgent.CampMask = CampMask;
        NavAgent.NavAgentState = this;
    }
}
