namespace RtsCore.Game.Skills;

/// <summary>
/// The battle's registry of skill kinds by class name, the factory that rents and starts skills, and the collection
/// of every running skill, ticked once per logic frame in creation order.
/// </summary>
public sealed class RtsSkillManager
{
    private readonly RtsCoreGame m_CoreGame;
    private readonly Dictionary<int, Type> m_SkillTypeTable = new();

    public RtsSkillManager(RtsCoreGame coreGame)
    {
        ArgumentNullException.ThrowIfNull(coreGame);
        m_CoreGame = coreGame;
    }

    /// <summary>Every running skill, in creation order.</summary>
    public RtsCollection<RtsSkill> Skills { get; } = new();

    public RtsEvent<RtsSkill> OnSkillCreated { get; } = new();

    public RtsEvent<RtsSkill> OnSkillRemoved { get; } = new();

    /// <summary>
    /// Binds every skill row whose <see cref="RtsSkillData.LogicType"/> names a concrete skill class of the module; a
    /// module registered later rebinds. Class names from cells resolve only here.
    /// </summary>
    public void RegisterSkillTypes(RtsModule module)
    {
        ArgumentNullException.ThrowIfNull(module);
        var byName = new Dictionary<string, Type>(StringComparer.Ordinal);
        foreach (var type in module.Types)
        {
            if (type.IsClass && !type.IsAbstract && typeof(RtsSkill).IsAssignableFrom(type))
            {
                byName[type.Name] = type;
            }
        }

        var table = m_CoreGame.Tables.SkillTable;
        if (table == null || byName.Count == 0)
        {
            return;
        }

        foreach (var row in table)
        {
            if (row.LogicType != null && byName.TryGetValue(row.LogicType, out var type))
            {
                m_SkillTypeTable[row.Id] = type;
            }
        }
    }

    /// <summary>Rents the kind bound to the row, hands it the aim values it takes, starts it and adds it to <see cref="Skills"/>.</summary>
    public RtsSkill? CreateSkill(RtsSkillData skillData, RtsSkillAgent source, RtsAttackable? target, LVector3 targetPosition, LQuaternion targetRotation)
    {
        ArgumentNullException.ThrowIfNull(skillData);
        if (!m_SkillTypeTable.TryGetValue(skillData.Id, out var type))
        {
            LogUtility.LogError("Can't find SkillType [" + skillData.LogicType + "]");
            return null;
        }

        if (m_CoreGame.Pool.Rent(type) is not RtsSkill skill)
        {
            return null;
        }

        if (skill is ITargetPositionSkill positionSkill)
        {
            positionSkill.SetTargetPosition(targetPosition);
        }

        if (skill is ITargetRotationSkill rotationSkill)
        {
            rotationSkill.SetTargetRotation(targetRotation);
        }

        skill.Start(skillData, source, target);
        Skills.Add(skill);
        return skill;
    }

    public void Tick(RtsTime time)
    {
        using var profiler = new VorneProfiler("RtsSkillManager.Tick");
        foreach (var skill in Skills.MainIterate)
        {
            skill.Tick(time);
        }
    }

    public void RemoveSkill(RtsSkill skill) => Skills.Remove(skill);

    public void Destroy() => Skills.Clear();

    public void Save(ref FastBinaryWriter writer) => RtsUtilities.ShallowSaveReusables(Skills, ref writer);

    public void Load(RtsReusablePool pool, ref FastBinaryReader reader) => RtsUtilities.ShallowLoadReusables(Skills, pool, ref reader);
}
