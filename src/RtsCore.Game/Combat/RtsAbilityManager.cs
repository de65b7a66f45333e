namespace Rts;

/// <summary>
/// The ability kinds of a battle by short class name. Class names from table cells resolve only through this
/// registry, built from the modules registered with the world, never through a general type lookup.
/// </summary>
public sealed class RtsAbilityManager
{
    private readonly RtsCoreGame m_CoreGame;
    private readonly Dictionary<string, Type> m_AbilityTypes = new(StringComparer.Ordinal);

    public RtsAbilityManager(RtsCoreGame coreGame)
    {
        m_CoreGame = coreGame;
    }

    public RtsCoreGame CoreGame => m_CoreGame;

    /// <summary>Enters the module's concrete ability classes under their short names; a later module replaces a name.</summary>
    public void RegisterAbilityTypes(RtsModule module)
    {
        ArgumentNullException.ThrowIfNull(module);
        foreach (var type in module.Types)
        {
            if (type.IsClass && !type.IsAbstract && !type.ContainsGenericParameters && typeof(RtsAbility).IsAssignableFrom(type))
            {
                m_AbilityTypes[type.Name] = type;
            }
        }
    }

    /// <summary>The registered ability class of a row's <c>AbilityType</c>, or null.</summary>
    public Type? GetAbilityType(string? abilityType) =>
        abilityType != null && m_AbilityTypes.TryGetValue(abilityType, out var type) ? type : null;

    /// <summary>Called once when the battle starts; the ability framework prepares its shared abilities here.</summary>
    public void PrewarmAbilities()
    {
    }
}
