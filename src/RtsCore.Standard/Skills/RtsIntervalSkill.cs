namespace RtsCore.Standard.Skills;

/// <summary>
/// Repeated hits at <see cref="JsonParams.DamageInterval"/> from the trigger until the duration ends or the source
/// leaves, each hit pushing its target away from the source; optionally starts a chain skill, keeps the source facing
/// the target, or ends when the source moves on to another animated skill.
/// </summary>
public class RtsIntervalSkill : RtsSimpleSkill, ITargetPositionSkill
{
    private static readonly LFloat s_FirstHitLead = LFloat.F001;

    private LFloat m_LastDamageTime;
    private LVector3 m_TargetPosition;

    public override LVector3 TargetPosition => Target?.Position ?? m_TargetPosition;

    public void SetTargetPosition(LVector3 targetPosition) => m_TargetPosition = targetPosition;

    public override void OnRentFromPool()
    {
        m_LastDamageTime = LFloat.zero;
        m_TargetPosition = LVector3.zero;
        base.OnRentFromPool();
    }

    public override void Tick(RtsTime time)
    {
        var parameters = Parameters;
        if (parameters.ForceFinishOnNextSkill)
        {
            var current = SkillAgent?.CurrentSkill;
            if (current == null || (current != this && current.SkillData.AnimationName != 0))
            {
                Finish();
                return;
            }
        }

        if (parameters.RotateSourceToTarget && Source is RtsUnit unit)
        {
            var navAgent = unit.NavAgent;
            LVector3 aim = TargetPosition == LVector3.zero ? navAgent.TargetPosition : TargetPosition;
            LVector3 direction = aim - navAgent.Position;
            direction.y = LFloat.zero;
            navAgent.SetOverrideDirection(direction);
        }

        base.Tick(time);
    }

    public override void Save(ref FastBinaryWriter writer)
    {
        base.Save(ref writer);
        writer.Write(m_LastDamageTime.RawValue);
        writer.Write(m_TargetPosition);
    }

    public override void Load(ref FastBinaryReader reader)
    {
        base.Load(ref reader);
        m_LastDamageTime = new LFloat(true, reader.ReadInt32());
        m_TargetPosition = reader.ReadLVector3();
    }

    protected JsonParams Parameters => GetJsonParams<JsonParams>() ?? s_Defaults;

    private static readonly JsonParams s_Defaults = new();

    protected override void OnStart()
    {
        base.OnStart();
        int chainSkillID = Parameters.ChainSkillID;
        if (chainSkillID != 0)
        {
            CreateChainSkill(chainSkillID);
        }
    }

    protected override void OnTrigger()
    {
        base.OnTrigger();
        var parameters = Parameters;
        // The first hit falls on the first tick at least InitialDamageDelay after the trigger.
        m_LastDamageTime = CoreGame.Time.FixedTime + parameters.InitialDamageDelay - parameters.DamageInterval - s_FirstHitLead;
    }

    protected override void CheckDamage()
    {
        if (Source is not { IsInGame: true })
        {
            Finish();
            return;
        }

        LFloat now = CoreGame.Time.FixedTime;
        if (now - m_LastDamageTime > Parameters.DamageInterval)
        {
            TryApplyDamage();
            m_LastDamageTime = now;
        }

        if (LifeTime > SkillData.Delay + SkillData.MaxDuration)
        {
            Finish();
        }
    }

    protected override void ApplySkill(RtsAttackable target)
    {
        base.ApplySkill(target);
        var source = Source;
        if (source == null)
        {
            return;
        }

        LVector3 direction = target.Position - source.Position;
        direction.y = LFloat.zero;
        ApplyKnockBack(target, Parameters, direction.normalized);
    }

    /// <summary>The row's JSON parameters.</summary>
    public class JsonParams : KnockBackParams
    {
        /// <summary>Time from triggering to the first hit.</summary>
        public LFloat InitialDamageDelay;

        /// <summary>Time between hits.</summary>
        public LFloat DamageInterval = LFloat.one;

        /// <summary>A skill started together with this one on another target near its target (0 = none).</summary>
        public int ChainSkillID;

        /// <summary>End this skill when the source moves on to another animated skill.</summary>
        public bool ForceFinishOnNextSkill;

        /// <summary>Keep the source facing the target while the skill runs.</summary>
        public bool RotateSourceToTarget;
    }
}
