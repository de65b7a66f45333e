namespace Rts;

/// <summary>
/// Base of the skill kinds: a pooled container that runs while the skill manager holds it. Kinds are registered by
/// class name (<see cref="RtsSkillManager.RegisterSkillTypes"/>) and created from a row's <c>LogicType</c>. The
/// battle world needs only what is here; the skill framework (issue 10) fills in the life of a skill.
/// </summary>
public abstract class RtsSkill : RtsComponentContainer
{
    private RtsAutoRef<RtsAttackable> m_Source;

    public RtsSkillData? SkillData { get; set; }

    /// <summary>The attackable that cast the skill; its <see cref="RtsAttackable.DamageRatio"/> scales the damage.</summary>
    public RtsAttackable? Source
    {
        get => m_Source.Value;
        set => m_Source.Value = value;
    }

    public RtsEvent OnCreatedEvent { get; } = new();

    public RtsEvent OnRemovedEvent { get; } = new();

    public override void OnReturnToPool()
    {
        m_Source.Value = null;
        SkillData = null;
        base.OnReturnToPool();
    }
}
