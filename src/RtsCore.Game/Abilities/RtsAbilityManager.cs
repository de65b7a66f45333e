/*
 * Turns ability IDs into pooled abilities attached to an entity's component. Modules must be
 * registered first, since a row's AbilityType text is resolved only through the map that
 * registration fills. Each ID then goes through the ability table to a row, a rented object and
 * finally the component, which starts it. An unknown ID or class logs a warning and is skipped.
 */
namespace RtsCore.Game.Abilities;

/// <summary>The battle's registry of ability classes by simple class name, and the factory of abilities from rows.</summary>
public sealed class RtsAbilityManager
{
    private readonly RtsCoreGame m_CoreGame;
    private readonly Dictionary<string, Type> m_AbilityTypeMap = new(StringComparer.Ordinal);

    public RtsAbilityManager(RtsCoreGame coreGame)
    {
        ArgumentNullException.ThrowIfNull(coreGame);
        m_CoreGame = coreGame;
    }

    /// <summary>Enters every concrete ability class of the module under its simple name; a later module replaces.</summary>
    public void RegisterAbilityTypes(RtsModule module)
    {
        ArgumentNullException.ThrowIfNull(module);
        foreach (var type in module.Types)
        {
            if (type.IsClass && !type.IsAbstract && typeof(RtsAbility).IsAssignableFrom(type))
            {
                m_AbilityTypeMap[type.Name] = type;
            }
        }
    }

    /// <summary>Rents one object of every ability class the table names and returns it at once.</summary>
    public void PrewarmAbilities()
    {
        var table = m_CoreGame.Tables.AbilityTable;
        if (table == null)
        {
            return;
        }

        foreach (var row in table)
        {
            var ability = CreateAbility(row);
            if (ability != null)
            {
                // Never added to a component, so it goes back without an Owner and without StartGT
                // having run.
                m_CoreGame.Pool.Return(ability);
            }
        }
    }

    public RtsAbility? CreateAbility(RtsAbilityData abilityData)
    {
        ArgumentNullException.ThrowIfNull(abilityData);
        // Names match by exact case; a null name is tested first because TryGetValue throws on a
        // null key.
        if (abilityData.AbilityType == null || !m_AbilityTypeMap.TryGetValue(abilityData.AbilityType, out var type))
        {
            LogUtility.LogWarning("找不到" + abilityData.AbilityType + "对应的Ability类型");
            return null;
        }

        if (m_CoreGame.Pool.Rent(type) is not RtsAbility ability)
        {
            return null;
        }

        // Must be set before the component adds the ability: GetJsonParams finds its row by this
        // ID, possibly already from StartGT.
        ability.AbilityID = abilityData.Id;
        return ability;
    }

    public void CreateAbility(RtsAbilityComponent abilityComponent, int abilityID)
    {
        ArgumentNullException.ThrowIfNull(abilityComponent);
        var row = m_CoreGame.Tables.AbilityTable?.Find(abilityID);
        if (row == null)
        {
            LogUtility.LogWarning(string.Format("找不到对应的AbilityID: {0}", abilityID));
            return;
        }

        // A null from an unresolved class is ignored by AddAbility.
        abilityComponent.AddAbility(CreateAbility(row));
    }

    public void CreateAbilities(RtsAbilityComponent abilityComponent, int[]? abilityIDs)
    {
        if (abilityIDs == null)
        {
            return;
        }

        // Array order becomes add order, which decides tick order and which match GetAbility finds
        // first; a repeated ID adds a second ability.
        foreach (var abilityID in abilityIDs)
        {
            CreateAbility(abilityComponent, abilityID);
        }
    }
}
