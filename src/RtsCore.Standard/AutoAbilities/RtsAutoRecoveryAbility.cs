namespace RtsCore.Standard.AutoAbilities;

/// <summary>
/// Heals (or refills the energy of) its owner or the friendly entities around it every
/// <see cref="JsonParams.Interval"/> (strictly more) while they are out of battle: neither hurt nor attacking for
/// <see cref="JsonParams.OutOfBattleTime"/>. A unit owner that is itself in battle heals nobody around.
/// </summary>
public sealed class RtsAutoRecoveryAbility : RtsAbility, IRtsTickable
{
    private LFloat m_LastCheckTime;

    /// <summary>Battle time of the last check; 0: not started.</summary>
    public LFloat LastCheckTime => m_LastCheckTime;

    private JsonParams Params => GetJsonParams<JsonParams>() ?? JsonParams.Default;

    public override void OnRentFromPool()
    {
        m_LastCheckTime = LFloat.zero;
        base.OnRentFromPool();
    }

    public void Tick(RtsTime time)
    {
        ArgumentNullException.ThrowIfNull(time);
        var owner = Source;
        if (owner == null || !owner.IsConstructionComplete)
        {
            return;
        }

        LFloat now = time.FixedTime;
        if (m_LastCheckTime == LFloat.zero)
        {
            m_LastCheckTime = now;
        }

        if (Params.Interval < now - m_LastCheckTime)
        {
            TryAutoRecover(time);
            m_LastCheckTime = now;
        }
    }

    /// <summary>The owner alone, or everything the search finds around it (the owner only when the search finds it).</summary>
    public void TryAutoRecover(RtsTime time)
    {
        ArgumentNullException.ThrowIfNull(time);
        var owner = Source;
        if (owner == null)
        {
            return;
        }

        var parameters = Params;
        if (parameters.SelfOnly)
        {
            TryDoRecover(owner, time);
            return;
        }

        if (owner is RtsUnit && !IsOutOfBattle(owner, time.FixedTime))
        {
            return;
        }

        var find = new RtsFindSource
        {
            CoreGame = Game,
            Agent = owner,
            Position = owner.Position,
            PlayerCamp = owner.Camp,
            PlayerIndex = owner.PlayerIndex,
            SourcePlayerOnly = parameters.TargetCamp == SkillTargetCamp.Self,
            IgnoreFog = true,
            TagFlag = parameters.TargetTagMask,
        };
        var targets = ListPool<RtsAttackable>.Rent();
        try
        {
            RtsBattleUtilities.FindAllInRangeTargets(find, parameters.AutoRecoveryRange, RtsBattleUtilities.GetTargetCampMask(owner, parameters.TargetCamp), targets);
            foreach (var target in targets)
            {
                TryDoRecover(target, time);
            }
        }
        finally
        {
            ListPool<RtsAttackable>.Return(targets);
        }
    }

    /// <summary>Heals (or refills) one target that is out of battle and below its maximum.</summary>
    public void TryDoRecover(RtsAttackable target, RtsTime time)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(time);
        LFloat now = time.FixedTime;
        if (Params.RecoverEnergy)
        {
            if (target.AbilityComponent?.GetAbility<RtsEnergyAbility>() is { } energy && energy.Energy < energy.MaxEnergy && IsOutOfBattle(target, now))
            {
                energy.AddEnergy(GetRecoverAmount(energy.MaxEnergy, time.FixedDeltaTime));
            }

            return;
        }

        if (target.Life < target.MaxLife && IsOutOfBattle(target, now))
        {
            target.ApplyDamage(-GetRecoverAmount(target.MaxLife, time.FixedDeltaTime), null, false);
        }
    }

    /// <summary>Per second (an amount, or a fraction of <paramref name="maxValue"/>) times the larger of the step and the interval.</summary>
    public LFloat GetRecoverAmount(LFloat maxValue, LFloat fixedDeltaTime)
    {
        var parameters = Params;
        LFloat perSecond = parameters.Mode == RecoveryMode.Amount ? parameters.ValuePerSecond : parameters.ValuePerSecond * maxValue;
        return perSecond * LMath.Max(fixedDeltaTime, parameters.Interval);
    }

    /// <summary>Neither hurt nor attacking for more than OutOfBattleTime; an entity without skill agent never counts as attacking.</summary>
    public bool IsOutOfBattle(RtsAttackable entity, LFloat now)
    {
        ArgumentNullException.ThrowIfNull(entity);
        LFloat quiet = Params.OutOfBattleTime;
        if (!(quiet < now - entity.LastGetDamagedTime))
        {
            return false;
        }

        var skillAgent = entity.SkillAgent;
        return skillAgent == null || quiet < now - skillAgent.LastAttackTime;
    }

    public override void Save(ref FastBinaryWriter writer)
    {
        base.Save(ref writer);
        writer.Write(m_LastCheckTime.RawValue);
    }

    public override void Load(ref FastBinaryReader reader)
    {
        base.Load(ref reader);
        m_LastCheckTime = new LFloat(true, reader.ReadInt32());
    }

    /// <summary>The row's JSON parameters.</summary>
    public sealed class JsonParams
    {
        internal static readonly JsonParams Default = new();

        private int? m_TargetTagMask;

        public RecoveryMode Mode = RecoveryMode.Percent;

        /// <summary>Seconds between two checks (strictly more must pass).</summary>
        public LFloat Interval = LFloat.one;

        public LFloat ValuePerSecond = LFloat.F01;

        public LFloat AutoRecoveryRange = (LFloat)6;

        /// <summary>Seconds without being hurt or attacking before an entity counts as out of battle.</summary>
        public LFloat OutOfBattleTime = (LFloat)5;

        public SkillTargetCamp TargetCamp = SkillTargetCamp.Friend;

        public bool SelfOnly;

        public bool RecoverEnergy;

        /// <summary>Tag names of the entities healed; empty: no tag filter.</summary>
        public string? TargetTagFlag;

        /// <summary>The mask of <see cref="TargetTagFlag"/>, worked out once per parameter object.</summary>
        internal int TargetTagMask => m_TargetTagMask ??= RtsStandardRates.TagMask(TargetTagFlag);
    }
}
