namespace RtsCore.Standard.Vessels;

/// <summary>
/// An entity units can board: a unit whose <c>Use</c> skill hits the vessel it was ordered to leaves the game and
/// rides along at the vessel's position until the vessel's <see cref="RtsVesselUnloadSkill"/> (enabled only while
/// someone is aboard) or the vessel's death brings the whole crew back; a vessel removed without dying puts its crew
/// down where it stood. The crew comes out as one new army per player among it.
/// </summary>
public sealed class RtsVesselAbility : RtsAbility, IRtsTickable, IRtsUsableAbility
{
    /// <summary>The <see cref="RtsSkillData.LogicType"/> of the skills this ability enables and disables.</summary>
    public const string UnloadSkillLogicType = nameof(RtsVesselUnloadSkill);

    private readonly RtsList<RtsUnit> m_CrewList = new();
    private readonly RtsCallback<LFloat, RtsSkill?> m_OnDie;
    private readonly RtsCallback m_OnLeavingGame;
    private RtsAttackable? m_SubscribedTo;

    public RtsVesselAbility()
    {
        m_OnDie = OnDie;
        m_OnLeavingGame = OnLeavingGame;
    }

    /// <summary>Units aboard (the view draws the load with <see cref="MaxCapacity"/>).</summary>
    public int CurrentLoadedCount => m_CrewList.Count;

    public int MaxCapacity => Params.MaxCapacity;

    /// <summary>The units aboard in boarding order (simulation thread).</summary>
    public IReadOnlyList<RtsUnit> Crew => m_CrewList.All;

    private JsonParams Params => GetJsonParams<JsonParams>() ?? JsonParams.Default;

    public override void OnReturnToPool()
    {
        base.OnReturnToPool();
        m_CrewList.Clear();
        Unsubscribe();
    }

    public override void StartGT()
    {
        base.StartGT();
        Subscribe();
        EnableUnloadSkill(false);
    }

    public void Tick(RtsTime time)
    {
        var vessel = Source;
        if (vessel == null)
        {
            return;
        }

        LVector3 position = vessel.Position;
        foreach (var unit in m_CrewList)
        {
            unit.NavAgent.Position = position;
        }
    }

    /// <summary>A built vessel takes a unit ordered onto it while there is room; the owners are not compared.</summary>
    public bool CanUse(RtsAttackable user)
    {
        ArgumentNullException.ThrowIfNull(user);
        var vessel = Source;
        return vessel is { IsConstructionComplete: true } && user is RtsUnit unit
            && ReferenceEquals(unit.FormationContext.ExplicitTarget, vessel) && m_CrewList.Count < Params.MaxCapacity;
    }

    /// <summary>Boards the user: out of its army, the fog and navigation, appended to the crew.</summary>
    public void ApplyUse(RtsAttackable user)
    {
        ArgumentNullException.ThrowIfNull(user);
        var vessel = Source;
        // A vessel that died or left this frame would strand whoever boards it.
        if (vessel is not { IsInGame: true, IsAlive: true } || user is not RtsUnit { IsInGame: true } unit
            || ReferenceEquals(unit, vessel) || m_CrewList.Count >= Params.MaxCapacity || m_CrewList.All.Contains(unit))
        {
            return;
        }

        if (vessel is RtsUnit vesselUnit)
        {
            vesselUnit.IsStealth = false;
        }

        if (!Game.TakeUnitOutOfGame(unit))
        {
            return;
        }

        m_CrewList.Add(unit);
        EnableUnloadSkill(true);
    }

    /// <summary>The whole crew comes out where the vessel stands; nothing when nobody is aboard.</summary>
    public void UnloadAll() => Unload(LFloat.zero, null);

    /// <summary>Enables or disables every unload skill of the vessel.</summary>
    public void EnableUnloadSkill(bool enable)
    {
        var skillAgent = Source?.SkillAgent;
        if (skillAgent == null)
        {
            return;
        }

        for (int i = 0; i < skillAgent.SkillCount; i++)
        {
            var info = skillAgent.GetSkillInfo(i);
            if (string.Equals(info.SkillData.LogicType, UnloadSkillLogicType, StringComparison.Ordinal))
            {
                info.IsDisabled = !enable;
            }
        }
    }

    public override void Save(ref FastBinaryWriter writer)
    {
        base.Save(ref writer);
        writer.Write((ushort)m_CrewList.Count);
        foreach (var unit in m_CrewList)
        {
            writer.Write(unit.UniqueID);
        }
    }

    /// <summary>The crew's counted references are taken again; a count beyond the bytes left or an id that is no unit in use is refused.</summary>
    public override void Load(ref FastBinaryReader reader)
    {
        base.Load(ref reader);
        int count = reader.ReadUInt16();
        if ((long)count * 4 > reader.Remaining)
        {
            throw new RtsSnapshotException(string.Format("RtsVesselAbility.Load: a crew of {0} does not fit the {1} bytes left.", count, reader.Remaining));
        }

        m_CrewList.ClearWithoutReturnToPool();
        for (int i = 0; i < count; i++)
        {
            int id = reader.ReadInt32();
            if ((id != 0 ? Pool!.Find(id) : null) is not RtsUnit unit)
            {
                throw new RtsSnapshotException(string.Format("RtsVesselAbility.Load: crew id {0} names no unit in use.", id));
            }

            m_CrewList.Add(unit);
        }

        Subscribe();
    }

    /// <summary>The vessel died: the crew comes out and each unit loses its share of its maximum life, credited to the killing skill.</summary>
    private void OnDie(LFloat damage, RtsSkill? skill) => Unload(Params.CollateralDamageOnDestroy, skill);

    /// <summary>Removed without dying (an upgrade, a mode's removal): the crew is put down unhurt.</summary>
    private void OnLeavingGame() => Unload(LFloat.zero, null);

    private void Unload(LFloat collateral, RtsSkill? skill)
    {
        var vessel = Source;
        if (vessel == null || m_CrewList.Count == 0)
        {
            return;
        }

        var game = Game;
        LVector3 position = vessel.Position;
        var landed = ListPool<RtsUnit>.Rent();
        try
        {
            var crew = m_CrewList.All;
            for (int i = 0; i < crew.Count; i++)
            {
                int player = crew[i].PlayerIndex;
                if (IsPlayerSeenBefore(crew, i, player))
                {
                    continue;
                }

                // One army per player, in the boarding order of each player's first unit: nobody commands another's units.
                int camp = player == vessel.PlayerIndex ? vessel.Camp : crew[i].Camp;
                var army = game.CreateArmy(position, player, camp);
                for (int j = i; j < crew.Count; j++)
                {
                    var unit = crew[j];
                    if (unit.PlayerIndex != player || !game.PutUnitBackInGame(unit, position))
                    {
                        continue;
                    }

                    unit.FormationContext.ExplicitTarget = null;
                    army.AddUnit(unit);
                    landed.Add(unit);
                }
            }

            m_CrewList.Clear();
            if (vessel is RtsUnit vesselUnit)
            {
                vesselUnit.IsStealth = false;
            }

            EnableUnloadSkill(false);
            foreach (var unit in landed)
            {
                if (!unit.IsAlive)
                {
                    // Died aboard (a burning buff): it could not leave the battle while out of it.
                    game.RemoveUnit(unit);
                }
                else if (collateral > LFloat.zero)
                {
                    unit.ApplyDamage(collateral * unit.MaxLife, skill, true);
                }
            }
        }
        finally
        {
            ListPool<RtsUnit>.Return(landed);
        }
    }

    private static bool IsPlayerSeenBefore(List<RtsUnit> crew, int index, int player)
    {
        for (int k = 0; k < index; k++)
        {
            if (crew[k].PlayerIndex == player)
            {
                return true;
            }
        }

        return false;
    }

    private void Subscribe()
    {
        Unsubscribe();
        var vessel = Source;
        if (vessel == null)
        {
            return;
        }

        vessel.OnDieEvent.AddGTEvent(m_OnDie);
        vessel.OnLeavingGameEvent.AddGTEvent(m_OnLeavingGame);
        m_SubscribedTo = vessel;
    }

    private void Unsubscribe()
    {
        if (m_SubscribedTo != null)
        {
            m_SubscribedTo.OnDieEvent.RemoveEvent(m_OnDie);
            m_SubscribedTo.OnLeavingGameEvent.RemoveEvent(m_OnLeavingGame);
            m_SubscribedTo = null;
        }
    }

    /// <summary>The row's JSON parameters.</summary>
    public sealed class JsonParams
    {
        internal static readonly JsonParams Default = new();

        /// <summary>Most units aboard.</summary>
        public int MaxCapacity = 1;

        /// <summary>Fraction of its maximum life each unit aboard loses when the vessel dies.</summary>
        public LFloat CollateralDamageOnDestroy;
    }
}
