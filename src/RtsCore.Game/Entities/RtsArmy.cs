namespace RtsCore.Game.Entities;

/// <summary>
/// A player's group of units commanded as one: orders go to the army and its formation agent turns them into
/// per-unit move tasks. Not an attackable. It stays in the battle, even empty, until the game mode removes it
/// through <see cref="RtsCoreGame.RemoveEmptyArmy"/>.
/// </summary>
public sealed class RtsArmy : RtsComponentContainer
{
    public RtsArmy()
    {
        FormationAgent = AddComponent(new RtsArmyFormationAgent());
    }

    public bool IsInGame { get; internal set; }

    private RtsArmyState m_State;

    /// <summary>
    /// The combat stance; only a defined <see cref="RtsArmyState"/> is taken, since a snapshot holding any other value
    /// could never be loaded again (not even as the world's own backup).
    /// </summary>
    public RtsArmyState State
    {
        get => m_State;
        set
        {
            if (!IsDefinedState(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "RtsArmy.State: not a defined army state.");
            }

            m_State = value;
        }
    }

    /// <summary>The view must place the army marker without interpolation; cleared by the view.</summary>
    public bool MarkTeleport { get; set; } = true;

    public RtsArmyFormationAgent FormationAgent { get; }

    public RtsCoreGame CoreGame { get; private set; } = null!;

    /// <summary>Member units in joining order.</summary>
    public RtsCollection<RtsUnit> Units { get; } = new();

    public int Camp { get; set; }

    public int PlayerIndex { get; set; }

    public RtsEvent OnCreatedEvent { get; } = new();

    public RtsEvent OnRemovedEvent { get; } = new();

    public int CampMask => 1 << (Camp & 31);

    /// <summary>Whether <paramref name="state"/> is one of the values of <see cref="RtsArmyState"/>.</summary>
    public static bool IsDefinedState(RtsArmyState state) => state >= RtsArmyState.Default && state <= RtsArmyState.Idle;

    public int EnemyMask => ~CampMask;

    public override void OnRentFromPool()
    {
        CoreGame = (RtsCoreGame)Pool!.UserData!;
        CoreGame.CreatePlugins(this);
        base.OnRentFromPool();
    }

    public override void OnReturnToPool()
    {
        Units.Clear();
        base.OnReturnToPool();
    }

    /// <summary>Called by the world right after renting.</summary>
    public void Start(LVector3 targetPosition, int playerIndex, int camp)
    {
        Camp = camp;
        PlayerIndex = playerIndex;
        FormationAgent.TargetPosition = targetPosition;
        FormationAgent.ClusterPosition = targetPosition;
        State = RtsArmyState.Default;
        IsInGame = true;
        OnCreatedEvent.Invoke(CoreGame.EventQueue);
        CoreGame.OnArmyCreated.Invoke(CoreGame.EventQueue, this);
        StartGT();
    }

    /// <summary>Takes the unit from its old army first; the first member sets the cluster position.</summary>
    public void AddUnit(RtsUnit unit)
    {
        ArgumentNullException.ThrowIfNull(unit);
        unit.Army?.RemoveUnit(unit);
        unit.Army = this;
        if (Units.Count == 0)
        {
            FormationAgent.ClusterPosition = unit.Position;
        }

        Units.Add(unit);
        CoreGame.OnArmyChanged.Invoke(CoreGame.EventQueue, this);
    }

    /// <summary>The unit's <see cref="RtsUnit.Army"/> stays: it is joining another army or leaving the battle.</summary>
    public void RemoveUnit(RtsUnit unit)
    {
        Units.Remove(unit);
        CoreGame.OnArmyChanged.Invoke(CoreGame.EventQueue, this);
    }

    /// <summary>Own camp always; else the fog visibility of the cell holding the cluster position.</summary>
    public bool IsVisibleInFog(int otherCamp) =>
        otherCamp == Camp || CoreGame.FogOfWarMap.IsVisible(otherCamp, FormationAgent.ClusterPosition);

    public override void Tick(RtsTime time)
    {
        using var profiler = new VorneProfiler("RtsArmy.Tick");
        FormationAgent.UpdateFormation();
        base.Tick(time);
    }

    public override void Save(ref FastBinaryWriter writer)
    {
        RtsSnapshotTrace.Mark(writer.Position, this, "PlayerIndex");
        writer.Write((short)PlayerIndex);
        RtsSnapshotTrace.Mark(writer.Position, this, "Camp");
        writer.Write((short)Camp);
        RtsSnapshotTrace.Mark(writer.Position, this, "State");
        writer.Write((short)State);
        RtsSnapshotTrace.Mark(writer.Position, this, "IsInGame");
        writer.Write(IsInGame);
        RtsSnapshotTrace.Mark(writer.Position, this, "Units");
        RtsUtilities.ShallowSaveReusables(Units, ref writer);
        base.Save(ref writer);
    }

    public override void Load(ref FastBinaryReader reader)
    {
        CoreGame = (RtsCoreGame)Pool!.UserData!;
        PlayerIndex = reader.ReadInt16();
        Camp = reader.ReadInt16();
        var state = reader.ReadInt16();
        if (!IsDefinedState((RtsArmyState)state))
        {
            throw new RtsSnapshotException(string.Format("RtsArmy.Load: army state {0} is unknown.", state));
        }

        State = (RtsArmyState)state;
        IsInGame = reader.ReadByte() != 0;
        RtsUtilities.ShallowLoadReusables(Units, Pool!, ref reader);
        base.Load(ref reader);
    }
}
