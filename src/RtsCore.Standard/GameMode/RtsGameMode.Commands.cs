namespace RtsCore.Standard.GameMode;

/// <summary>
/// The built-in army commands. Each one that names an army or a unit first checks, through
/// <see cref="RtsCommandTargets"/>, that it is in the game and belongs to the sending player (the input's player index,
/// which the room server checks against the sender); a failed check does nothing and reports nothing.
/// </summary>
public abstract partial class RtsGameMode
{
    public virtual void CommandArmyMove(int playerIndex, LVector3 position, int armyUniqueID, int explicitTargetID)
    {
        if (!TryFindOwnArmy(playerIndex, armyUniqueID, out var army))
        {
            return;
        }

        // A target that already left the game (still referenced, so still in the pool) counts as none.
        RtsCommandTargets.TryFindInGame(CoreGame, explicitTargetID, out var target);
        army.FormationAgent.MoveTo(position, target, attackTo: false, autoFindTarget: true);
    }

    public virtual void CommandArmyAttackTo(int playerIndex, LVector3 position, int armyUniqueID)
    {
        if (!TryFindOwnArmy(playerIndex, armyUniqueID, out var army))
        {
            return;
        }

        army.FormationAgent.MoveTo(position, null, attackTo: true, autoFindTarget: true);
    }

    /// <summary>Shows a team-mate's ping on this device only; no battle state changes, so devices may differ.</summary>
    public virtual void CommandFriendNotifier(int playerIndex, LVector3 position)
    {
        if (!IsValidPlayerIndex(CurrentPlayerIndex) || !IsValidPlayerIndex(playerIndex))
        {
            return;
        }

        if (AllPlayerInfos[CurrentPlayerIndex].camp == AllPlayerInfos[playerIndex].camp)
        {
            OnFriendNotifier.Invoke(CoreGame.EventQueue, position);
        }
    }

    public virtual void CommandMergeArmy(int playerIndex, int srcArmyUniqueID, int dstArmyUniqueID)
    {
        if (srcArmyUniqueID == dstArmyUniqueID
            || !TryFindOwnArmy(playerIndex, srcArmyUniqueID, out var src)
            || !TryFindOwnArmy(playerIndex, dstArmyUniqueID, out var dst))
        {
            return;
        }

        MergeArmies(src, dst);
    }

    /// <summary>
    /// Moves every unit of <paramref name="srcArmy"/> into <paramref name="dstArmy"/>, each with a move task to the
    /// destination's target under the destination's formation id. The emptied source stays until empty armies are
    /// removed.
    /// </summary>
    public bool MergeArmies(RtsArmy? srcArmy, RtsArmy? dstArmy)
    {
        if (srcArmy == null || dstArmy == null || srcArmy == dstArmy || srcArmy.PlayerIndex != dstArmy.PlayerIndex)
        {
            return false;
        }

        uint formationID;
        var first = dstArmy.Units.First;
        if (first != null)
        {
            formationID = first.FormationContext.FormationID;
        }
        else
        {
            formationID = CoreGame.FormationIDCounter + 1;
            CoreGame.FormationIDCounter = formationID;
        }

        var agent = dstArmy.FormationAgent;
        foreach (var unit in srcArmy.Units.MainIterate)
        {
            dstArmy.AddUnit(unit);
            unit.CreateMoveToTask(agent.TargetPosition, agent.ExplicitTarget, formationID, false);
        }

        return true;
    }

    public virtual void CommandCreateUniformArmyInRange(int playerIndex, int unitUniqueID, LFloat radius)
    {
        if (!TryFindOwnUnit(playerIndex, unitUniqueID, out var source))
        {
            return;
        }

        var search = new RtsFindSource
        {
            CoreGame = CoreGame,
            Agent = source,
            Position = source.Position,
            PlayerCamp = source.Camp,
            PlayerIndex = source.PlayerIndex,
            SourcePlayerOnly = true,
        };
        using var found = ListPool<RtsAttackable>.Rent();
        using var matching = ListPool<RtsUnit>.Rent();
        RtsBattleUtilities.FindAllInRangeUnits(search, radius, source.CampMask, found);
        foreach (var candidate in found)
        {
            // Ground and air units of one type never mix.
            if (candidate is RtsUnit unit && unit.UnitData.Id == source.UnitData.Id && unit.NavAgent.NavMask == source.NavAgent.NavMask)
            {
                matching.Add(unit);
            }
        }

        CommandCreateArmy(playerIndex, matching);
    }

    public virtual void CommandCreateArmyWithAllUnits(int playerIndex)
    {
        using var units = ListPool<RtsUnit>.Rent();
        foreach (var unit in CoreGame.Units.Main)
        {
            if (RtsCommandTargets.IsOwnInGame(unit, playerIndex))
            {
                units.Add(unit);
            }
        }

        CommandCreateArmy(playerIndex, units);
    }

    /// <summary>
    /// A new army of the sender's units of one type. Units out of the game (crew aboard a vessel, the dead still
    /// referenced) never join: an army holding one would list an object the pool may hand to someone else.
    /// </summary>
    public virtual void CommandCreateUniformArmy(int playerIndex, int unitTypeID)
    {
        using var units = ListPool<RtsUnit>.Rent();
        foreach (var unit in CoreGame.Units.Main)
        {
            if (RtsCommandTargets.IsOwnInGame(unit, playerIndex) && unit.UnitData.Id == unitTypeID)
            {
                units.Add(unit);
            }
        }

        CommandCreateArmy(playerIndex, units);
    }

    /// <summary>One army per unit type: the last type seen splits off first; the first type stays.</summary>
    public virtual void CommandAutoSplitArmy(int playerIndex, int armyUniqueID)
    {
        if (!TryFindOwnArmy(playerIndex, armyUniqueID, out var army))
        {
            return;
        }

        using var types = ListPool<int>.Rent();
        foreach (var unit in army.Units.Main)
        {
            if (!types.Contains(unit.UnitData.Id))
            {
                types.Add(unit.UnitData.Id);
            }
        }

        using var units = ListPool<RtsUnit>.Rent();
        while (types.Count >= 2)
        {
            int type = types[types.Count - 1];
            types.RemoveAt(types.Count - 1);
            units.Clear();
            foreach (var unit in army.Units.Main)
            {
                if (unit.UnitData.Id == type)
                {
                    units.Add(unit);
                }
            }

            CommandCreateArmy(playerIndex, units);
        }
    }

    /// <summary>Development matches only (the dispatch checks): a unit or building dies, an army's units all die.</summary>
    public virtual void CommandSelfDestroy(int reusableUniqueID)
    {
        var found = CoreGame.Pool.Find(reusableUniqueID);
        switch (found)
        {
            case RtsAttackable { IsInGame: true } attackable:
                attackable.Suicide();
                break;
            case RtsArmy { IsInGame: true } army:
                foreach (var unit in army.Units.MainIterate)
                {
                    unit.Suicide();
                }

                break;
        }
    }

    /// <summary>Removes every building of the sender whose construction has not started at all.</summary>
    public virtual void CommandRemoveAllNoneConstructingBuildings(int playerIndex)
    {
        using var doomed = ListPool<RtsBuilding>.Rent();
        foreach (var building in CoreGame.Buildings)
        {
            if (building.PlayerIndex == playerIndex && building.ConstructionProgress.RawValue == 0)
            {
                doomed.Add(building);
            }
        }

        foreach (var building in doomed)
        {
            CoreGame.RemoveBuilding(building);
        }
    }

    /// <summary>
    /// A new army of those listed units that are the sender's and in the game, each once (other ids are skipped).
    /// </summary>
    public virtual void CommandCreateArmy(int playerIndex, VorneList<int>? unitIDs)
    {
        using var units = ListPool<RtsUnit>.Rent();
        RtsCommandTargets.ResolveOwnUnits(CoreGame, playerIndex, unitIDs, units);
        CommandCreateArmy(playerIndex, units);
    }

    /// <summary>
    /// A new army of the given units, starting at the first unit's formation target. The sender's armies emptied by
    /// the move are removed; the units keep their tasks. Units that are not the sender's or not in the game are left
    /// out, and a unit listed twice joins once, whoever the caller is.
    /// </summary>
    public virtual void CommandCreateArmy(int playerIndex, List<RtsUnit> units)
    {
        if (units == null)
        {
            return;
        }

        using var members = ListPool<RtsUnit>.Rent();
        RtsCommandTargets.ResolveOwnUnits(playerIndex, units, members);
        if (members.Count == 0)
        {
            return;
        }

        var first = members[0];
        var start = first.Army != null ? first.Army.FormationAgent.TargetPosition : first.Position;
        foreach (var unit in members)
        {
            unit.Army?.RemoveUnit(unit);
        }

        RemoveAllEmptyArmies(playerIndex);
        int camp = IsValidPlayerIndex(playerIndex) ? AllPlayerInfos[playerIndex].camp : first.Camp;
        var army = CoreGame.CreateArmy(start, playerIndex, camp);
        foreach (var unit in members)
        {
            army.AddUnit(unit);
        }
    }

    /// <summary>
    /// Sets the state of the sender's army. A value outside <see cref="RtsArmyState"/> is ignored like a bad id: a
    /// world holding one writes snapshots nobody can load, so one player could deny every rejoin and seek.
    /// </summary>
    public virtual void CommandSetArmyState(int playerIndex, int armyUniqueID, RtsArmyState state)
    {
        if (!RtsArmy.IsDefinedState(state) || !TryFindOwnArmy(playerIndex, armyUniqueID, out var army))
        {
            return;
        }

        army.State = state;
        CoreGame.OnArmyChanged.Invoke(CoreGame.EventQueue, army);
    }

    /// <summary>Removes every army that has no units left.</summary>
    public void RemoveAllEmptyArmies()
    {
        foreach (var army in CoreGame.Armies.MainIterate)
        {
            CoreGame.RemoveEmptyArmy(army);
        }
    }

    /// <summary>Removes every army of <paramref name="playerIndex"/> that has no units left.</summary>
    public void RemoveAllEmptyArmies(int playerIndex)
    {
        foreach (var army in CoreGame.Armies.MainIterate)
        {
            if (army.PlayerIndex == playerIndex)
            {
                CoreGame.RemoveEmptyArmy(army);
            }
        }
    }

    private bool TryFindOwnArmy(int playerIndex, int uniqueID, out RtsArmy army) =>
        RtsCommandTargets.TryFindOwnArmy(CoreGame, playerIndex, uniqueID, out army);

    private bool TryFindOwnUnit(int playerIndex, int uniqueID, out RtsUnit unit) =>
        RtsCommandTargets.TryFindOwnUnit(CoreGame, playerIndex, uniqueID, out unit);
}
