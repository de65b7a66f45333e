namespace RtsCore.Game.Buildings;

/// <summary>
/// A static attackable with an oriented footprint. It may start as a construction site; from its first progress it is
/// solid for good: a fog viewer of its camp, and an obstacle of the nav and fog maps when its row says so. Components
/// in add order: task agent, skill agent, buff agent, ability component, then the plug-ins the world names for
/// buildings.
/// </summary>
public sealed class RtsBuilding : RtsAttackable, IRtsFogOfWarViewer, IOBBBased
{
    private readonly RtsSkillAgent m_SkillAgent;
    private readonly RtsBuffAgent m_BuffAgent;
    private RtsCoreGame m_CoreGame = null!;
    private LFloat m_ConstructionProgress;
    private LVector3 m_Position;
    private LQuaternion m_Rotation = LQuaternion.identity;
    private bool m_IsSolidEntity;

    public RtsBuilding()
    {
        TaskAgent = AddComponent(new RtsTaskAgent());
        m_SkillAgent = AddComponent(new RtsSkillAgent());
        m_BuffAgent = AddComponent(new RtsBuffAgent());
        AbilityComponent = AddComponent(new RtsAbilityComponent());
    }

    public RtsBuildingData BuildingData { get; private set; } = null!;

    public RtsTaskAgent TaskAgent { get; }

    /// <summary>Footprint box from position, rotation, the row's size and shape.</summary>
    public OBB OBB { get; private set; } = null!;

    /// <summary>The first construction amount arrived at progress 0.</summary>
    public RtsEvent OnConstructionStart { get; } = new();

    /// <summary>Progress reached 1 through <see cref="ApplyConstruction"/>.</summary>
    public RtsEvent OnConstructionComplete { get; } = new();

    /// <summary>Never raised by the simulation (buildings do not move); the view subscribes to it.</summary>
    public RtsEvent OnPositionMoved { get; } = new();

    public bool IsSolidEntity => m_IsSolidEntity;

    public override RtsSkillAgent SkillAgent => m_SkillAgent;

    public override RtsBuffAgent BuffAgent => m_BuffAgent;

    public override RtsCoreGame CoreGame => m_CoreGame;

    public override string Name => BuildingData.Name;

    public override int TagFlag => BuildingData.TagFlag;

    public override int[] Armors => BuildingData.Armors;

    public override LVector3 Position => m_Position;

    public override LQuaternion Rotation => m_Rotation;

    public override LFloat ConstructionProgress => m_ConstructionProgress;

    /// <summary>Half the row's range until construction is complete.</summary>
    public LFloat ViewRange => IsConstructionComplete ? BuildingData.ViewRange : BuildingData.ViewRange * LFloat.half;

    public LFloat ViewHeight => BuildingData.ViewHeight;

    public LFloat StealthViewRange => BuildingData.StealthViewRange;

    /// <summary>Range queries match the camp's bit.</summary>
    public int Mask => CampMask;

    public override void OnRentFromPool()
    {
        m_CoreGame = (RtsCoreGame)Pool!.UserData!;
        m_ConstructionProgress = LFloat.zero;
        m_CoreGame.CreatePlugins(this);
        base.OnRentFromPool();
    }

    /// <summary>Called by the world right after renting. A building starts with full life whatever its progress.</summary>
    public void Start(RtsBuildingData buildingData, LVector3 startPosition, LQuaternion rotation, int playerIndex, int camp, LFloat initialConstructionProgress)
    {
        ArgumentNullException.ThrowIfNull(buildingData);
        BuildingData = buildingData;
        m_Position = startPosition;
        m_Rotation = rotation;
        PlayerIndex = playerIndex;
        Camp = camp;
        m_ConstructionProgress = initialConstructionProgress;
        Life = MaxLife = buildingData.MaxLife;
        OBB = CreateOBB();

        var queue = m_CoreGame.EventQueue;
        OnCreatedEvent.Invoke(queue);
        m_CoreGame.OnBuildingCreated.Invoke(queue, this);
        m_CoreGame.Buildings.Add(this);
        m_IsSolidEntity = false;
        CheckBecomeSolidEntity();
        WakeUpNearbyUnits();
        StartGT();

        foreach (var skillId in buildingData.SkillId)
        {
            m_SkillAgent.AddSkill(skillId);
        }

        foreach (var buffId in buildingData.DefaultBuffs)
        {
            m_BuffAgent.CreateBuff(buffId);
        }

        m_CoreGame.AbilityManager.CreateAbilities(AbilityComponent, buildingData.Abilities);
        OnBornEvent.Invoke(queue);
    }

    /// <summary>Builders' work: raises progress and life together; a damaged site is not healed above its progress's share.</summary>
    public override void ApplyConstruction(LFloat amount)
    {
        if (!IsAlive || IsConstructionComplete)
        {
            return;
        }

        if (amount > LFloat.zero && m_ConstructionProgress.RawValue == 0)
        {
            OnConstructionStart.Invoke(m_CoreGame.EventQueue);
        }

        IncrementConstructionProgress(amount / MaxLife);
        var life = Life + amount;
        var cap = MaxLife * m_ConstructionProgress;
        if (life < LFloat.zero)
        {
            life = LFloat.zero;
        }
        else if (life > cap)
        {
            life = cap;
        }

        Life = life;
        if (IsConstructionComplete)
        {
            OnConstructionComplete.Invoke(m_CoreGame.EventQueue);
        }
    }

    public override void IncrementConstructionProgress(LFloat delta)
    {
        var progress = m_ConstructionProgress + delta;
        if (progress < LFloat.zero)
        {
            progress = LFloat.zero;
        }
        else if (progress > LFloat.one)
        {
            progress = LFloat.one;
        }

        m_ConstructionProgress = progress;
        CheckBecomeSolidEntity();
    }

    /// <summary>From the first progress on: a viewer of its camp, and a fog and nav obstacle when the row says so.</summary>
    public void CheckBecomeSolidEntity()
    {
        if (m_IsSolidEntity || m_ConstructionProgress <= LFloat.zero)
        {
            return;
        }

        m_IsSolidEntity = true;
        m_CoreGame.FogOfWarMap.AddViewer(Camp, this);
        if (BuildingData.IsFogOfWarObstacle)
        {
            m_CoreGame.FogOfWarMap.AddObstacle(this);
        }

        if (BuildingData.IsNavObstacle)
        {
            m_CoreGame.NavManager.NavMap.AddObstacle(this);
        }
    }

    /// <summary>Wakes the agents of the units within the box's radius, so agents resting inside a new footprint move out.</summary>
    public void WakeUpNearbyUnits() => m_CoreGame.WakeUpUnits(m_Position, OBB.Radius);

    /// <summary>
    /// Capture by another player: sight moves to the new camp at once. A site that is not yet solid sees for nobody,
    /// so it is not made a viewer here: it becomes one when it turns solid, and re-adding it now would list it twice, leaving
    /// a ghost viewer after its removal.
    /// </summary>
    public void ChangePlayerAndCamp(int playerIndex, int camp)
    {
        var fog = m_CoreGame.FogOfWarMap;
        fog.RemoveViewer(this);
        if (m_IsSolidEntity)
        {
            fog.AddViewer(camp, this);
        }

        PlayerIndex = playerIndex;
        Camp = camp;
    }

    /// <summary>Always for its camp or a row visible in fog; else when the cell of any of the box's first four corners is visible.</summary>
    public override bool IsVisibleInFog(int otherCamp)
    {
        if (BuildingData.AlwaysVisibleInFogOfWar || otherCamp == Camp)
        {
            return true;
        }

        var fog = m_CoreGame.FogOfWarMap;
        var corners = OBB.worldCorners;
        for (var i = 0; i < 4; i++)
        {
            if (fog.IsVisible(otherCamp, corners[i]))
            {
                return true;
            }
        }

        return false;
    }

    public override void Tick(RtsTime time)
    {
        using var profiler = new VorneProfiler("RtsBuilding.Tick");
        base.Tick(time);
    }

    public override void OnDie(LFloat damage, RtsSkill? skill) => m_CoreGame.RemoveBuilding(this);

    public override void Save(ref FastBinaryWriter writer)
    {
        RtsSnapshotTrace.Mark(writer.Position, this, "BuildingData.Id");
        writer.Write((ushort)BuildingData.Id);
        RtsSnapshotTrace.Mark(writer.Position, this, "Position");
        writer.Write(m_Position);
        RtsSnapshotTrace.Mark(writer.Position, this, "Rotation");
        writer.Write(m_Rotation);
        RtsSnapshotTrace.Mark(writer.Position, this, "Life");
        writer.Write(Life);
        RtsSnapshotTrace.Mark(writer.Position, this, "MaxLife");
        writer.Write(MaxLife);
        RtsSnapshotTrace.Mark(writer.Position, this, "ConstructionProgress");
        writer.Write(m_ConstructionProgress);
        RtsSnapshotTrace.Mark(writer.Position, this, "IsSolidEntity");
        writer.Write(m_IsSolidEntity);
        base.Save(ref writer);
    }

    /// <summary>A building type the tables do not know is refused: its footprint could not be rebuilt.</summary>
    public override void Load(ref FastBinaryReader reader)
    {
        m_CoreGame = (RtsCoreGame)Pool!.UserData!;
        int id = reader.ReadUInt16();
        BuildingData = m_CoreGame.Tables.BuildingTable?.Find(id)
            ?? throw new RtsSnapshotException(string.Format("RtsBuilding.Load: building type {0} is not in the building table.", id));
        m_Position = reader.ReadLVector3();
        m_Rotation = reader.ReadLQuaternion();
        Life = reader.ReadLFloat();
        MaxLife = reader.ReadLFloat();
        m_ConstructionProgress = reader.ReadLFloat();
        m_IsSolidEntity = reader.ReadByte() != 0;
        OBB = CreateOBB();
        base.Load(ref reader);
    }

    private OBB CreateOBB() => new(m_Position, m_Rotation, BuildingData.Size, BuildingData.Shape == BuildingShape.Cylinder);
}
