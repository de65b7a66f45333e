namespace RtsCore.Game.Skills;

/// <summary>
/// One running use of a skill slot: an attack swing, a projectile, an area hit. The skill manager rents the kind
/// named by the row's <see cref="RtsSkillData.LogicType"/> and starts it; the kinds tick it and call the building
/// blocks here (<see cref="CheckTrigger"/>, <see cref="ApplySkill"/>, <see cref="CreateChainSkill"/>,
/// <see cref="ApplyKnockBack"/>, <see cref="Finish"/>). A skill starts once (after an optional random delay),
/// triggers once after <see cref="RtsSkillData.Delay"/> and finishes once.
/// </summary>
public abstract class RtsSkill : RtsComponentContainer
{
    private static readonly LFloat s_NotPending = -LFloat.one;

    private object? m_JsonParams;
    private LFloat m_RndStartTime;

    // Kept apart from m_RndStartTime: a random start time of exactly 0 must still start the skill.
    private bool m_IsStarted;
    private RtsAutoRef<RtsAttackable> m_Source;
    private RtsAutoRef<RtsAttackable> m_Target;
    private RtsAttackable? m_CacheSource;
    private RtsAttackable? m_CacheTarget;

    protected RtsSkill()
    {
        OnSkillTriggered = new RtsEvent();
        OnSkillInterrupted = new RtsEvent();
        OnApplyDamage = new RtsEvent();
        OnCreatedEvent = new RtsEvent();
        OnRemovedEvent = new RtsEvent();
    }

    /// <summary>The battle world, from the pool's user data.</summary>
    public RtsCoreGame CoreGame { get; private set; } = null!;

    public RtsAttackable? Source => m_CacheSource;

    public RtsAttackable? Target => m_CacheTarget;

    /// <summary>The caster's camp (-1 without a caster).</summary>
    public int Camp => m_CacheSource?.Camp ?? -1;

    public RtsSkillAgent? SkillAgent { get; private set; }

    public RtsSkillData SkillData { get; private set; } = null!;

    /// <summary>Time accumulated since the start.</summary>
    public LFloat LifeTime { get; protected set; }

    public bool IsFinished { get; private set; }

    public bool IsTriggered { get; private set; }

    public RtsEvent OnSkillTriggered { get; }

    public RtsEvent OnSkillInterrupted { get; }

    /// <summary>Raised by the kinds after their hits.</summary>
    public RtsEvent OnApplyDamage { get; }

    public RtsEvent OnCreatedEvent { get; }

    public RtsEvent OnRemovedEvent { get; }

    public abstract LVector3 Position { get; }

    public abstract LVector3 TargetPosition { get; }

    public abstract LQuaternion Rotation { get; }

    public virtual bool IsInterruptable => true;

    public override void OnRentFromPool()
    {
        IsFinished = false;
        IsTriggered = false;
        LifeTime = LFloat.zero;
        m_IsStarted = false;
        m_RndStartTime = s_NotPending;
        CoreGame = (RtsCoreGame)Pool!.UserData!;
        CoreGame.CreatePlugins(this);
        base.OnRentFromPool();
    }

    public override void OnReturnToPool()
    {
        m_Source.Value = null;
        m_Target.Value = null;
        m_CacheSource = null;
        m_CacheTarget = null;
        SkillAgent = null;
        m_JsonParams = null;
        base.OnReturnToPool();
    }

    /// <summary>Starts the skill for <paramref name="source"/>'s owner; used only by <see cref="RtsSkillManager.CreateSkill"/>.</summary>
    public void Start(RtsSkillData skillData, RtsSkillAgent source, RtsAttackable? target)
    {
        ArgumentNullException.ThrowIfNull(skillData);
        ArgumentNullException.ThrowIfNull(source);
        SkillData = skillData;
        SkillAgent = source;
        m_Source.Value = source.Owner;
        m_CacheSource = source.Owner;
        m_Target.Value = target;
        m_CacheTarget = m_Target.Value;
        m_JsonParams = null;
        if (skillData.RndStartDelay <= LFloat.zero)
        {
            OnStart();
        }
        else
        {
            // One draw of the battle's generator per delayed start; every peer draws it at the same moment.
            m_RndStartTime = CoreGame.Time.FixedTime + skillData.RndStartDelay * CoreGame.Rnd.NextFloat();
        }

        StartGT();
    }

    /// <summary>Ends the skill; <see cref="OnFinish"/> runs once.</summary>
    public void Finish()
    {
        if (IsFinished)
        {
            return;
        }

        IsFinished = true;
        OnFinish();
    }

    /// <summary>The row's parameters as <typeparamref name="T"/>, parsed once per distinct cell text.</summary>
    public T? GetJsonParams<T>()
        where T : class, new()
    {
        m_JsonParams ??= RtsJsonParamsCache.AcquireJsonParams<T>(SkillData.JsonParams);
        return m_JsonParams as T;
    }

    /// <summary>Whether a viewer of <paramref name="otherCamp"/> sees the skill.</summary>
    public bool IsVisibleInFog(int otherCamp)
    {
        if (m_CacheSource != null && otherCamp == m_CacheSource.Camp)
        {
            return true;
        }

        return CoreGame.FogOfWarMap.IsVisible(otherCamp, Position);
    }

    /// <summary>Marks the skill finished without running <see cref="OnFinish"/>; for interruption by the agent.</summary>
    internal void MarkFinished() => IsFinished = true;

    protected void SetTarget(RtsAttackable? target)
    {
        m_Target.Value = target;
        m_CacheTarget = m_Target.Value;
    }

    protected internal virtual void OnStart()
    {
        OnCreatedEvent.Invoke(CoreGame.EventQueue);
        CoreGame.SkillManager.OnSkillCreated.Invoke(CoreGame.EventQueue, this);
        m_RndStartTime = s_NotPending;
        m_IsStarted = true;
    }

    protected virtual void OnTrigger()
    {
        var source = m_CacheSource;
        if (source == null)
        {
            return;
        }

        var buffs = SkillData.SourceBuffID;
        if (buffs is { Length: > 0 } && source.BuffAgent is { } buffAgent)
        {
            foreach (var buffID in buffs)
            {
                buffAgent.CreateBuff(buffID);
            }
        }

        if (SkillData.EnergyCost != LFloat.zero && source.AbilityComponent?.GetAbility<RtsEnergyAbility>() is { } energy)
        {
            energy.AddEnergy(-SkillData.EnergyCost);
        }
    }

    protected internal virtual void OnFinish()
    {
        if (SkillData.Category == RtsBuiltinSkillCategory.Attack && m_CacheSource?.BuffAgent is { } buffAgent)
        {
            buffAgent.OnAttackFinished();
        }

        var agent = SkillAgent;
        if (agent != null)
        {
            if (agent.CurrentSkill == this)
            {
                agent.CurrentSkill = null;
            }

            if (SkillData.CooldownOnFinish)
            {
                int index = agent.FindSkillIndex(SkillData.Id);
                if (index >= 0)
                {
                    agent.GetSkillInfo(index).LastUseTime = CoreGame.Time.FixedTime;
                }
            }
        }

        var game = CoreGame;
        OnRemovedEvent.Invoke(game.EventQueue);
        // May hand the skill back to the pool: nothing below may read this skill's state.
        game.SkillManager.RemoveSkill(this);
        game.SkillManager.OnSkillRemoved.Invoke(game.EventQueue, this);
    }

    /// <summary>True once the skill has triggered; starts a delayed skill when its time comes.</summary>
    protected virtual bool CheckTrigger(RtsTime time)
    {
        if (!m_IsStarted)
        {
            if (time.FixedTime < m_RndStartTime)
            {
                return false;
            }

            OnStart();
        }

        LifeTime += time.FixedDeltaTime;
        if (LifeTime < SkillData.Delay)
        {
            if (m_CacheSource is not { IsInGame: true } && !IsFinished)
            {
                IsFinished = true;
                OnFinish();
            }

            return false;
        }

        if (IsTriggered)
        {
            return true;
        }

        OnTrigger();
        IsTriggered = true;
        OnSkillTriggered.Invoke(CoreGame.EventQueue);
        return true;
    }

    /// <summary>The standard effect of one hit: armour-scaled damage, construction or use, then the hit buffs.</summary>
    protected virtual void ApplySkill(RtsAttackable target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var row = SkillData;
        var source = m_CacheSource;
        LFloat damage = row.Damage;
        if (damage != LFloat.zero)
        {
            damage *= RtsBattleUtilities.CalculateArmorDamageFactor(CoreGame, row.DamageType, target.Armors);
        }

        if (row.Category == RtsBuiltinSkillCategory.Construct)
        {
            target.ApplyConstruction(-damage);
        }
        else if (row.Category == RtsBuiltinSkillCategory.Use)
        {
            if (source != null && target.AbilityComponent?.GetAbility<IRtsUsableAbility>() is { } usable)
            {
                usable.ApplyUse(source);
            }
        }
        else if (damage != LFloat.zero)
        {
            target.ApplyDamage(damage, this, false);
            source?.OnCauseDamage.Invoke(CoreGame.EventQueue, damage, target);
        }

        if (row.TargetBuffID is { Length: > 0 } && target.BuffAgent is { } targetBuffs)
        {
            foreach (var buffID in row.TargetBuffID)
            {
                targetBuffs.CreateBuff(buffID);
            }
        }

        if (row.ApplySourceBuffID is { Length: > 0 } && source?.BuffAgent is { } sourceBuffs)
        {
            foreach (var buffID in row.ApplySourceBuffID)
            {
                sourceBuffs.CreateBuff(buffID);
            }
        }
    }

    /// <summary>Starts skill <paramref name="chainSkillID"/> on a random other target near this skill's target.</summary>
    protected virtual void CreateChainSkill(int chainSkillID)
    {
        var row = CoreGame.Tables.SkillTable?.Find(chainSkillID);
        var source = m_CacheSource;
        var agent = SkillAgent;
        if (row == null || source == null || agent == null)
        {
            if (row == null)
            {
                LogUtility.LogWarning(string.Format("CreateChainSkill: 找不到技能{0}", chainSkillID));
            }

            return;
        }

        var find = new RtsFindSource
        {
            CoreGame = CoreGame,
            Position = TargetPosition,
            PlayerCamp = source.Camp,
            PlayerIndex = source.PlayerIndex,
            SourcePlayerOnly = row.TargetCamp == SkillTargetCamp.Self,
            IgnoreFog = true,
            TagFlag = row.TargetTagFlag,
            NavMask = row.TargetNavMask,
        };
        int campMask = RtsBattleUtilities.GetTargetCampMask(source, row.TargetCamp);
        var targets = ListPool<RtsAttackable>.Rent();
        try
        {
            RtsBattleUtilities.FindAllInRangeTargets(find, row.Range * agent.AttackRangeRatio, campMask, targets);
            if (m_CacheTarget != null)
            {
                targets.Remove(m_CacheTarget);
            }

            if (targets.Count > 0)
            {
                var picked = MathUtility.RandomSelect(targets, CoreGame.Rnd, 0)!;
                var chain = CoreGame.SkillManager.CreateSkill(row, agent, picked, picked.Position, LQuaternion.identity);
                if (chain is ISourcePositionSkill sourcePositionSkill)
                {
                    sourcePositionSkill.SetSourcePosition(Position);
                }
            }
        }
        finally
        {
            ListPool<RtsAttackable>.Return(targets);
        }
    }

    /// <summary>Pushes a light ground unit along <paramref name="knockBackDir"/>; buildings and flyers stay.</summary>
    protected virtual void ApplyKnockBack(RtsAttackable target, KnockBackParams knockBackParams, LVector3 knockBackDir)
    {
        ArgumentNullException.ThrowIfNull(knockBackParams);
        if (target is not RtsUnit unit || (knockBackParams.KnockBackForceH <= LFloat.zero && knockBackParams.KnockBackForceV <= LFloat.zero))
        {
            return;
        }

        RtsNavAgent agent = unit.NavAgent;
        if (agent.ConstProperties.Mass < knockBackParams.KnockBackMaxMass && agent.AirHeight == LFloat.zero)
        {
            agent.KnockBack(knockBackDir * knockBackParams.KnockBackForceH + LVector3.up * knockBackParams.KnockBackForceV);
        }
    }

    public override void Save(ref FastBinaryWriter writer)
    {
        RtsUtilities.SaveReusable(m_CacheSource, ref writer);
        RtsUtilities.SaveReusable(m_CacheTarget, ref writer);
        writer.Write(SkillData?.Id ?? 0);
        writer.Write(IsFinished);
        writer.Write(IsTriggered);
        writer.Write(LifeTime.RawValue);
        writer.Write(m_RndStartTime.RawValue);
        base.Save(ref writer);
    }

    public override void Load(ref FastBinaryReader reader)
    {
        CoreGame = (RtsCoreGame)Pool!.UserData!;
        m_Source.Value = RtsUtilities.LoadReusable<RtsAttackable>(Pool, ref reader);
        m_CacheSource = m_Source.Value;
        m_Target.Value = RtsUtilities.LoadReusable<RtsAttackable>(Pool, ref reader);
        m_CacheTarget = m_Target.Value;
        int skillID = reader.ReadInt32();
        SkillData = CoreGame.Tables.SkillTable?.Find(skillID)
            ?? throw new RtsSnapshotException(string.Format("RtsSkill.Load: skill id {0} is not in the skill table.", skillID));
        IsFinished = reader.ReadBool();
        IsTriggered = reader.ReadBool();
        LifeTime = new LFloat(true, reader.ReadInt32());
        m_RndStartTime = new LFloat(true, reader.ReadInt32());
        m_IsStarted = m_RndStartTime == s_NotPending;
        SkillAgent = m_CacheSource?.SkillAgent;
        m_JsonParams = null;
        base.Load(ref reader);
    }

    /// <summary>Knock-back settings embedded in the JSON parameters of kinds that push their targets.</summary>
    public class KnockBackParams
    {
        public LFloat KnockBackForceH;
        public LFloat KnockBackForceV;

        /// <summary>Only targets lighter than this are pushed.</summary>
        public LFloat KnockBackMaxMass = (LFloat)10;
    }
}
