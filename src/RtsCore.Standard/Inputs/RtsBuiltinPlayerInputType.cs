namespace RtsCore.Standard.Inputs;

/// <summary>
/// The built-in input types (1 to 20). Each game mode's input-type class derives from this one and numbers its own
/// types from 100 up. Numbers 2, 6 to 9 and 17 to 19 mean nothing.
/// </summary>
public class RtsBuiltinPlayerInputType
{
    /// <summary>Position input: destination; param1 army id; param2 explicit target id (0 for none).</summary>
    public const ushort ArmyMove = 1;

    /// <summary>Position input: destination; param1 army id.</summary>
    public const ushort ArmyAttackTo = 3;

    /// <summary>Position input: a point shown to team-mates.</summary>
    public const ushort FriendNotifier = 4;

    /// <summary>Simple input: param1 source army id; param2 destination army id.</summary>
    public const ushort MergeArmy = 5;

    /// <summary>Simple input: param1 unit id; param2 radius in whole units.</summary>
    public const ushort CreateUniformArmyInRange = 10;

    /// <summary>Simple input: param1 unit type id.</summary>
    public const ushort CreateUniformArmy = 11;

    /// <summary>Multi-target input: the unit ids.</summary>
    public const ushort CreateArmy = 12;

    /// <summary>Simple input without parameters.</summary>
    public const ushort CreateArmyWithAllUnits = 13;

    /// <summary>Simple input: param1 army id.</summary>
    public const ushort AutoSplitArmy = 14;

    /// <summary>Simple input: param1 army id; param2 the new army state.</summary>
    public const ushort SetArmyState = 15;

    /// <summary>Simple input without parameters.</summary>
    public const ushort RemoveAllNoneConstructingBuildings = 16;

    /// <summary>Simple input: param1 id of a unit, building or army. Development matches only.</summary>
    public const ushort SelfDestroy = 20;

    /// <summary>The first number the game modes may use for their own types.</summary>
    public const ushort FirstGameModeType = 100;

    protected RtsBuiltinPlayerInputType()
    {
    }

    // The development-only types of the modes, added when a mode's rules are loaded; read by senders and the room
    // server, which must never let such an input into a normal match (its replay would not verify).
    private static readonly HashSet<ushort> s_ModeDevelopmentTypes = new();

    /// <summary>Marks a mode's own input type as usable in development-mode matches only.</summary>
    public static void RegisterDevelopmentOnlyType(ushort type)
    {
        lock (s_ModeDevelopmentTypes)
        {
            s_ModeDevelopmentTypes.Add(type);
        }
    }

    /// <summary>Whether an input of <paramref name="type"/> may only be sent, filed and applied in a development match.</summary>
    public static bool IsDevelopmentOnly(ushort type)
    {
        if (type == SelfDestroy)
        {
            return true;
        }

        lock (s_ModeDevelopmentTypes)
        {
            return s_ModeDevelopmentTypes.Contains(type);
        }
    }
}
