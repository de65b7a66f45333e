namespace RtsCore.Standard.Abilities;

/// <summary>
/// Reacts to its owner being hurt below <see cref="JsonParams.TriggerLifeRatio"/> of its life: buffs and energy, at
/// most once per <see cref="JsonParams.TriggerInterval"/> (strictly more), optionally only for melee or ranged hits;
/// a healing back to the threshold can take the buffs away again. A change of life without a skill never triggers.
/// </summary>
public sealed class RtsTriggerOnGetDamagedAbility : RtsAbility
{
    private readonly RtsCallback<LFloat, RtsSkill?> m_OnDamageApplied;
    private LFloat m_LastTriggerTime;
    private RtsAttackable? m_SubscribedTo;

    public RtsTriggerOnGetDamagedAbility()
    {
        m_OnDamageApplied = OnDamageApplied;
    }

    /// <summary>Battle time of the last trigger; 0 at the start.</summary>
    public LFloat LastTriggerTime => m_LastTriggerTime;

    private JsonParams Params => GetJsonParams<JsonParams>() ?? JsonParams.Default;

    public override void OnReturnToPool()
    {
        Unsubscribe();
        base.OnReturnToPool();
    }

    public override void StartGT()
    {
        base.StartGT();
        m_LastTriggerTime = LFloat.zero;
        Subscribe();
    }

    /// <summary>False without a skill; else whether the hitting row's range kind is one <paramref name="source"/> admits.</summary>
    public static bool CanTriggerFromSource(RtsSkill? skill, TriggerSource source) =>
        skill != null && source switch
        {
            TriggerSource.FarRangeOnly => skill.SkillData.IsFarRange,
            TriggerSource.MeleeOnly => !skill.SkillData.IsFarRange,
            _ => true,
        };

    public override void Save(ref FastBinaryWriter writer)
    {
        base.Save(ref writer);
        writer.Write(m_LastTriggerTime.RawValue);
    }

    public override void Load(ref FastBinaryReader reader)
    {
        base.Load(ref reader);
        m_LastTriggerTime = new LFloat(true, reader.ReadInt32());
        Subscribe();
    }

    private void OnDamageApplied(LFloat damage, RtsSkill? skill)
    {
        var owner = Source;
        if (owner == null)
        {
            return;
        }

        var parameters = Params;
        LFloat ratio = owner.Life / owner.MaxLife;
        LFloat now = Game.Time.FixedTime;
        if (damage > LFloat.zero && owner.IsAlive && ratio < parameters.TriggerLifeRatio
            && parameters.TriggerInterval < now - m_LastTriggerTime && CanTriggerFromSource(skill, parameters.TriggerSource))
        {
            if (parameters.BuffIDs != null)
            {
                foreach (int buffID in parameters.BuffIDs)
                {
                    owner.BuffAgent.CreateBuff(buffID);
                }
            }

            if (parameters.EnergyGain != LFloat.zero && owner.AbilityComponent.GetAbility<RtsEnergyAbility>() is { } energy)
            {
                energy.AddEnergy(parameters.EnergyGain);
            }

            m_LastTriggerTime = now;
        }

        if (parameters.RemoveBuffWhenHeal && damage < LFloat.zero && ratio >= parameters.TriggerLifeRatio && parameters.BuffIDs != null)
        {
            foreach (int buffID in parameters.BuffIDs)
            {
                owner.BuffAgent.RemoveBuff(buffID);
            }
        }
    }

    private void Subscribe()
    {
        Unsubscribe();
        var owner = Source;
        if (owner != null)
        {
            owner.OnDamageApplied.AddGTEvent(m_OnDamageApplied);
            m_SubscribedTo = owner;
        }
    }

    private void Unsubscribe()
    {
        if (m_SubscribedTo != null)
        {
            m_SubscribedTo.OnDamageApplied.RemoveEvent(m_OnDamageApplied);
            m_SubscribedTo = null;
        }
    }

    /// <summary>The row's JSON parameters.</summary>
    public sealed class JsonParams
    {
        internal static readonly JsonParams Default = new();

        /// <summary>Life ÷ maximum life must be below this for a trigger.</summary>
        public LFloat TriggerLifeRatio = LFloat.one;

        /// <summary>Least seconds between two triggers (strictly more must pass).</summary>
        public LFloat TriggerInterval = LFloat.one;

        public TriggerSource TriggerSource = TriggerSource.Any;

        /// <summary>Energy added to the owner's energy ability at each trigger.</summary>
        public LFloat EnergyGain;

        /// <summary>Buff rows created on the owner at each trigger.</summary>
        public int[]? BuffIDs;

        /// <summary>Remove those buffs when a healing lifts the owner to the threshold or above.</summary>
        public bool RemoveBuffWhenHeal;
    }
}
