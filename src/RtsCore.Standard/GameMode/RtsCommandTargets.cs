namespace RtsCore.Standard.GameMode;

/// <summary>
/// How a player's command turns the ids it names into entities: only entities that are in the game count, and, where
/// an owner matters, only the sender's. The pool still finds an object after it left the game while anything (an
/// enemy's task target, a carrier) holds a reference to it, so a plain pool lookup would let orders act on dead units
/// or crew aboard a vessel; every built-in command resolves through here instead.
/// </summary>
public static class RtsCommandTargets
{
    /// <summary>The sender's army with that id, when it is still in the game.</summary>
    public static bool TryFindOwnArmy(RtsCoreGame game, int playerIndex, int uniqueID, out RtsArmy army)
    {
        if (game.Pool.TryFind<RtsArmy>(uniqueID, out var found) && found != null && found.IsInGame && found.PlayerIndex == playerIndex)
        {
            army = found;
            return true;
        }

        army = null!;
        return false;
    }

    /// <summary>The sender's unit with that id, when it is in the game.</summary>
    public static bool TryFindOwnUnit(RtsCoreGame game, int playerIndex, int uniqueID, out RtsUnit unit)
    {
        if (game.Pool.TryFind<RtsUnit>(uniqueID, out var found) && found != null && IsOwnInGame(found, playerIndex))
        {
            unit = found;
            return true;
        }

        unit = null!;
        return false;
    }

    /// <summary>Any unit or building with that id that is in the game, whoever owns it (targets of orders).</summary>
    public static bool TryFindInGame(RtsCoreGame game, int uniqueID, out RtsAttackable attackable)
    {
        if (game.Pool.TryFind<RtsAttackable>(uniqueID, out var found) && found != null && found.IsInGame)
        {
            attackable = found;
            return true;
        }

        attackable = null!;
        return false;
    }

    /// <summary>Whether a command of <paramref name="playerIndex"/> may act on the unit.</summary>
    public static bool IsOwnInGame(RtsUnit unit, int playerIndex) => unit.IsInGame && unit.PlayerIndex == playerIndex;

    /// <summary>
    /// Appends to <paramref name="units"/> the sender's in-game units among <paramref name="unitIDs"/>, in list order;
    /// an id listed twice counts once, and ids naming nothing usable are skipped.
    /// </summary>
    public static void ResolveOwnUnits(RtsCoreGame game, int playerIndex, VorneList<int>? unitIDs, List<RtsUnit> units)
    {
        if (unitIDs == null)
        {
            return;
        }

        foreach (int id in unitIDs)
        {
            if (TryFindOwnUnit(game, playerIndex, id, out var unit))
            {
                AddOnce(units, unit);
            }
        }
    }

    /// <summary>
    /// Appends to <paramref name="units"/> the units of <paramref name="candidates"/> that a command of the sender may
    /// act on, in order, each once.
    /// </summary>
    public static void ResolveOwnUnits(int playerIndex, List<RtsUnit> candidates, List<RtsUnit> units)
    {
        foreach (var unit in candidates)
        {
            if (unit != null && IsOwnInGame(unit, playerIndex))
            {
                AddOnce(units, unit);
            }
        }
    }

    private static void AddOnce(List<RtsUnit> units, RtsUnit unit)
    {
        if (IndexOf(units, unit, units.Count) < 0)
        {
            units.Add(unit);
        }
    }

    // Reference search over the first `count` entries; command lists are short, so a linear scan allocates nothing
    // and beats a set.
    private static int IndexOf(List<RtsUnit> units, RtsUnit unit, int count)
    {
        for (int i = 0; i < count; i++)
        {
            if (ReferenceEquals(units[i], unit))
            {
                return i;
            }
        }

        return -1;
    }
}
