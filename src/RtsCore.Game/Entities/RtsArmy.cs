using Vorne;

namespace Rts;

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

    public RtsArmyState State { get; set; }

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
        writer.Write((short)PlayerIndex);
        writer.Write((short)Camp);
        writer.Write((short)State);
        writer.Write(IsInGame);
        RtsUtilities.ShallowSaveReusables(Units, ref writer);
        base.Save(ref writer);
    }

    public override void Load(ref FastBinaryReader reader)
    {
        CoreGame = (RtsCoreGame)Pool!.UserData!;
        PlayerIndex = reader.ReadInt16();
        Camp = reader.ReadInt16();
        var state = reader.ReadInt16();
        if (state < 0 || state > (short)RtsArmyState.Idle)
        {
            throw new RtsSnapshotException(string.Format("RtsArmy.Load: army state {0} is unknown.", state));
        }

        State = (RtsArmyState)state;
        IsInGame = reader.ReadByte() != 0;
        RtsUtilities.ShallowLoadReusables(Units, Pool!, ref reader);
        base.Load(ref reader);
    }
}
