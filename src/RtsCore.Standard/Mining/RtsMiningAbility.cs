namespace RtsCore.Standard.Mining;

/// <summary>
/// A worker's mining: every hit it deals to a minable entity is cargo, up to <see cref="JsonParams.MaxCapacity"/>. A
/// full worker walks to its player's nearest storage, delivers near one (<see cref="OnStoreCollected"/> with the
/// cargo) and walks back to the resource it last mined, until a player's order gives it another formation id; a
/// loaded worker the player sends to a storage delivers there too.
/// </summary>
public sealed class RtsMiningAbility : RtsAbility, IRtsTickable
{
    private static readonly LFloat s_FullCollisionHardness = LFloat.F01;
    private static readonly LFloat s_StorageReach = LFloat.half;

    private readonly RtsCallback<LFloat, RtsAttackable> m_OnCauseDamage;
    private uint m_AutoFormationID;
    private LFloat m_CurrentCollectedCount;
    private RtsAutoRef<RtsAttackable> m_LastMineTarget;
    private RtsAttackable? m_SubscribedTo;
    private bool m_WrongOwnerLogged;

    public RtsMiningAbility()
    {
        m_OnCauseDamage = OnCauseDamage;
    }

    /// <summary>Raised with the cargo when it is delivered.</summary>
    public RtsEvent<LFloat> OnStoreCollected { get; } = new();

    /// <summary>The owner as a unit, or null.</summary>
    public RtsUnit? Unit => Source as RtsUnit;

    /// <summary>Cargo carried.</summary>
    public LFloat CurrentCollectedCount => m_CurrentCollectedCount;

    /// <summary>The resource last mined, or null.</summary>
    public RtsAttackable? LastMineTarget => m_LastMineTarget.Value;

    /// <summary>The worker's formation id when the automatic loop last acted; 0: none.</summary>
    public uint AutoFormationID => m_AutoFormationID;

    public LFloat MaxCapacity => Params.MaxCapacity;

    /// <summary>The loop runs while the worker keeps the formation id the loop gave it and remembers a resource.</summary>
    public bool InAutoMiningWorkflow =>
        m_LastMineTarget.Value != null && m_AutoFormationID != 0 && Unit is { } unit && unit.FormationContext.FormationID == m_AutoFormationID;

    /// <summary>For the view: full in the loop; outside it, any cargo while not attacking.</summary>
    public bool IsLoaded
    {
        get
        {
            if (InAutoMiningWorkflow)
            {
                return m_CurrentCollectedCount >= Params.MaxCapacity;
            }

            return m_CurrentCollectedCount > LFloat.zero && Unit is { IsAttacking: false };
        }
    }

    private JsonParams Params => GetJsonParams<JsonParams>() ?? JsonParams.Default;

    public override void OnReturnToPool()
    {
        m_CurrentCollectedCount = LFloat.zero;
        m_LastMineTarget.Value = null;
        m_AutoFormationID = 0;
        OnStoreCollected.Clear();
        Unsubscribe();
        m_WrongOwnerLogged = false;
        base.OnReturnToPool();
    }

    public override void StartGT()
    {
        base.StartGT();
        Subscribe();
    }

    public void Tick(RtsTime time)
    {
        ArgumentNullException.ThrowIfNull(time);
        var worker = Unit;
        if (worker == null)
        {
            // Every step reads the worker's navigation agent, tasks and formation: on anything else it stays idle.
            if (!m_WrongOwnerLogged && Source != null)
            {
                m_WrongOwnerLogged = true;
                LogUtility.LogWarning(string.Format("RtsMiningAbility (ability {0}) on {1}: not a unit, so it never mines.", AbilityID, Source.Name));
            }

            return;
        }

        if (!worker.NavAgent.IsTimeToUpdate(time))
        {
            return;
        }

        var last = m_LastMineTarget.Value;
        if (last != null && (!last.IsInGame || last.Camp != worker.Camp || !InAutoMiningWorkflow))
        {
            m_LastMineTarget.Value = null;
        }

        if (m_CurrentCollectedCount > LFloat.zero && IsNearAnyStorage())
        {
            LFloat cargo = m_CurrentCollectedCount;
            m_CurrentCollectedCount = LFloat.zero;
            OnStoreCollected.Invoke(Game.EventQueue, cargo);
            TryGotoLastMineTarget();
        }

        var formationTarget = worker.FormationContext.ExplicitTarget;
        if (m_CurrentCollectedCount > LFloat.zero && !InAutoMiningWorkflow && IsStorageTarget(formationTarget)
            && worker.TaskAgent.CurrentTask is not RtsPursuitTask)
        {
            Game.FormationIDCounter++;
            worker.TaskAgent.CancelAllTasks();
            CreatePursuitTask(worker, formationTarget!);
        }

        bool fullInLoop = m_CurrentCollectedCount >= Params.MaxCapacity && InAutoMiningWorkflow;
        worker.NavAgent.CollisionHardness = fullInLoop ? s_FullCollisionHardness : worker.UnitData.CollisionHardness;
    }

    /// <summary>Whether one of the worker's player's storages is within reach (0.5 plus the worker's radius).</summary>
    public bool IsNearAnyStorage()
    {
        var worker = Unit;
        if (worker == null)
        {
            return false;
        }

        var find = new RtsFindSource
        {
            CoreGame = Game,
            Agent = worker,
            PlayerCamp = worker.Camp,
            PlayerIndex = worker.PlayerIndex,
            SourcePlayerOnly = true,
            TagFlag = Params.StorageTagMask,
        };
        return Params.StorageTagMask != 0 && RtsBattleUtilities.FindInRangeBuilding(find, s_StorageReach, worker.CampMask) != null;
    }

    /// <summary>The worker's player's storage nearest to it, the first in the building order on a tie; null when none.</summary>
    public RtsBuilding? FindNearestStorage()
    {
        var worker = Unit;
        int mask = Params.StorageTagMask;
        if (worker == null || mask == 0)
        {
            return null;
        }

        RtsBuilding? best = null;
        LFloat bestDistance = LFloat.zero;
        LVector3 position = worker.Position;
        foreach (var building in Game.Buildings)
        {
            if (building.PlayerIndex != worker.PlayerIndex || (building.TagFlag & mask) == 0)
            {
                continue;
            }

            LVector3 offset = building.Position - position;
            LFloat distance = LMath.Dot(offset, offset);
            if (best == null || distance < bestDistance)
            {
                best = building;
                bestDistance = distance;
            }
        }

        return best;
    }

    public void TryGotoLastMineTarget()
    {
        if (m_LastMineTarget.Value is { } target)
        {
            GoToTarget(target);
        }
    }

    public void TryGotoNearestStorage()
    {
        if (FindNearestStorage() is { } storage)
        {
            GoToTarget(storage);
        }
    }

    public bool IsStorageTarget(RtsAttackable? entity) => entity != null && (entity.TagFlag & Params.StorageTagMask) != 0;

    /// <summary>A never-switching pursuit of <paramref name="target"/> in front of the unit's tasks.</summary>
    public void CreatePursuitTask(RtsUnit unit, RtsAttackable target)
    {
        ArgumentNullException.ThrowIfNull(unit);
        var task = Game.Pool.Rent<RtsPursuitTask>();
        task.Target = target;
        task.Mode = MoveMode.NeverSwitchTarget;
        unit.TaskAgent.InsertTask(task);
    }

    public override void Save(ref FastBinaryWriter writer)
    {
        base.Save(ref writer);
        writer.Write(m_CurrentCollectedCount.RawValue);
        writer.Write(m_AutoFormationID);
        RtsUtilities.SaveReusable(m_LastMineTarget.Value, ref writer);
    }

    /// <summary>The last target's counted reference is taken again; an id naming no unit or building is refused.</summary>
    public override void Load(ref FastBinaryReader reader)
    {
        base.Load(ref reader);
        m_CurrentCollectedCount = new LFloat(true, reader.ReadInt32());
        m_AutoFormationID = reader.ReadUInt32();
        m_LastMineTarget.Value = RtsUtilities.LoadReusable<RtsAttackable>(Pool!, ref reader);
        Subscribe();
    }

    private void OnCauseDamage(LFloat damage, RtsAttackable target)
    {
        var parameters = Params;
        var worker = Unit;
        if (worker == null || target == null || (target.TagFlag & parameters.MineTagMask) == 0)
        {
            return;
        }

        m_LastMineTarget.Value = target;
        m_CurrentCollectedCount = LMath.Min(parameters.MaxCapacity, m_CurrentCollectedCount + damage);
        if (m_CurrentCollectedCount == parameters.MaxCapacity)
        {
            TryGotoNearestStorage();
        }

        m_AutoFormationID = worker.FormationContext.FormationID;
    }

    private void GoToTarget(RtsAttackable target)
    {
        var worker = Unit;
        if (worker == null)
        {
            return;
        }

        worker.TaskAgent.CancelAllTasks();
        Game.FormationIDCounter++;
        CreatePursuitTask(worker, target);
        m_AutoFormationID = worker.FormationContext.FormationID;
    }

    private void Subscribe()
    {
        Unsubscribe();
        var owner = Source;
        if (owner != null)
        {
            owner.OnCauseDamage.AddGTEvent(m_OnCauseDamage);
            m_SubscribedTo = owner;
        }
    }

    private void Unsubscribe()
    {
        if (m_SubscribedTo != null)
        {
            m_SubscribedTo.OnCauseDamage.RemoveEvent(m_OnCauseDamage);
            m_SubscribedTo = null;
        }
    }

    /// <summary>The row's JSON parameters.</summary>
    public sealed class JsonParams
    {
        internal static readonly JsonParams Default = new();

        private int? m_MineTagMask;
        private int? m_StorageTagMask;

        /// <summary>Cargo capacity.</summary>
        public LFloat MaxCapacity = (LFloat)20;

        /// <summary>Tag names of minable entities; empty: nothing is minable.</summary>
        public string? MineTagFlag;

        /// <summary>Tag names of storage buildings; empty: no storage.</summary>
        public string? StorageTagFlag;

        internal int MineTagMask => m_MineTagMask ??= RtsStandardRates.TagMask(MineTagFlag);

        internal int StorageTagMask => m_StorageTagMask ??= RtsStandardRates.TagMask(StorageTagFlag);
    }
}
