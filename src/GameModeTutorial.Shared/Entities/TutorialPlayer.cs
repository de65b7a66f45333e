namespace GameModeTutorial.Shared.Entities;

/// <summary>
/// An attackable without a body (no position, no tags, never seen in fog) that can carry abilities, skills and buffs
/// for a player. No rule creates one; it is a pooled class of the module, which fixes its place in the numbering of
/// pooled types.
/// </summary>
public sealed class TutorialPlayer : RtsAttackable
{
    private readonly RtsSkillAgent m_SkillAgent;
    private readonly RtsBuffAgent m_BuffAgent;
    private RtsCoreGame m_CoreGame = null!;

    public TutorialPlayer()
    {
        m_SkillAgent = AddComponent(new RtsSkillAgent());
        m_BuffAgent = AddComponent(new RtsBuffAgent());
        AbilityComponent = AddComponent(new RtsAbilityComponent());
    }

    public override string Name => string.Empty;

    public override int TagFlag => 0;

    public override LVector3 Position => LVector3.zero;

    public override LQuaternion Rotation => LQuaternion.identity;

    public override LFloat ConstructionProgress => LFloat.zero;

    public override int[] Armors => Array.Empty<int>();

    public override RtsSkillAgent SkillAgent => m_SkillAgent;

    public override RtsBuffAgent BuffAgent => m_BuffAgent;

    public override RtsCoreGame CoreGame => m_CoreGame;

    public override void OnRentFromPool()
    {
        m_CoreGame = (RtsCoreGame)Pool!.UserData!;
        m_CoreGame.CreatePlugins(this);
        base.OnRentFromPool();
    }

    /// <summary>Creates the abilities in its ability component, then starts.</summary>
    public void Start(int[] abilityIds)
    {
        ArgumentNullException.ThrowIfNull(abilityIds);
        m_CoreGame.AbilityManager.CreateAbilities(AbilityComponent, abilityIds);
        StartGT();
    }

    public override bool IsVisibleInFog(int otherCamp) => false;

    public override void ApplyConstruction(LFloat amount)
    {
    }

    public override void IncrementConstructionProgress(LFloat delta)
    {
    }

    public override void OnDie(LFloat damage, RtsSkill? skill)
    {
    }
}
