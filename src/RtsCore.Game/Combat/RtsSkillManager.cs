namespace Rts;

/// <summary>
/// The running skills of a battle and the registry of skill kinds by short class name. Class names from table cells
/// resolve only through this registry, built from the modules registered with the world, never through a general
/// type lookup.
/// </summary>
public sealed class RtsSkillManager
{
    private readonly RtsCoreGame m_CoreGame;
    private readonly Dictionary<string, Type> m_SkillTypes = new(StringComparer.Ordinal);

    public RtsSkillManager(RtsCoreGame coreGame)
    {
        m_CoreGame = coreGame;
    }

    public RtsCollection<RtsSkill> Skills { get; } = new();

    public RtsEvent<RtsSkill> OnSkillCreated { get; } = new();

    public RtsEvent<RtsSkill> OnSkillRemoved { get; } = new();

    public RtsCoreGame CoreGame => m_CoreGame;

    /// <summary>Enters the module's concrete skill classes under their short names; a later module replaces a name.</summary>
    public void RegisterSkillTypes(RtsModule module)
    {
        ArgumentNullException.ThrowIfNull(module);
        foreach (var type in module.Types)
        {
            if (type.IsClass && !type.IsAbstract && !type.ContainsGenericParameters && typeof(RtsSkill).IsAssignableFrom(type))
            {
                m_SkillTypes[type.Name] = type;
            }
        }
    }

    /// <summary>The registered skill class of a row's <c>LogicType</c>, or null.</summary>
    public Type? GetSkillType(string? logicType) =>
        logicType != null && m_SkillTypes.TryGetValue(logicType, out var type) ? type : null;

    /// <summary>Every running skill, over the iteration copy (a skill may end or start others).</summary>
    public void Tick(RtsTime time)
    {
        foreach (var skill in Skills.MainIterate)
        {
            skill.Tick(time);
        }
    }

    public void Destroy() => Skills.Clear();

    public void Save(ref Vorne.FastBinaryWriter writer) => RtsUtilities.ShallowSaveReusables(Skills, ref writer);

    public void Load(RtsReusablePool pool, ref Vorne.FastBinaryReader reader) => RtsUtilities.ShallowLoadReusables(Skills, pool, ref reader);
}
