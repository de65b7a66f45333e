namespace RtsCore.Game.Entities;

/// <summary>
/// Base of everything in a battle that has life, belongs to a player and a camp and can be hit (units, buildings,
/// game modes' own kinds). Behaviour comes from components; the attackable keeps the shared state, the rules of
/// damage and death, and the events the view and the rules listen to.
/// </summary>
public abstract class RtsAttackable : RtsComponentContainer
{
    /// <summary>Raw -102400: long ago, so nothing counts as recently damaged at start.</summary>
    public static readonly LFloat NeverDamagedTime = new(true, -102400);

    private bool m_IsInGame;
    private RtsTickWork m_TickWork = RtsTickWork.All;

    public RtsAbilityComponent AbilityComponent { get; protected set; } = null!;

    /// <summary>Raised when the entity enters the battle and after a snapshot load.</summary>
    public RtsEvent OnCreatedEvent { get; } = new();

    /// <summary>Raised when it leaves the battle and before a snapshot load.</summary>
    public RtsEvent OnRemovedEvent { get; } = new();

    /// <summary>
    /// Raised by the world's removal of the entity before anything of it changes (never by a snapshot load), so what
    /// it carries can still be put down where it stands.
    /// </summary>
    public RtsEvent OnLeavingGameEvent { get; } = new();

    /// <summary>(amount, skill) after every change of life by damage or healing.</summary>
    public RtsComplexEvent<RtsSkill?> OnDamageApplied { get; } = new();

    /// <summary>(amount, target) when this entity's skill damages a target.</summary>
    public RtsComplexEvent<RtsAttackable> OnCauseDamage { get; } = new();

    /// <summary>Raised at the end of the start, when skills, buffs and abilities exist.</summary>
    public RtsEvent OnBornEvent { get; } = new();

    /// <summary>(amount, skill) when life reaches zero.</summary>
    public RtsComplexEvent<RtsSkill?> OnDieEvent { get; } = new();

    public LFloat Life { get; set; }

    public LFloat MaxLife { get; set; }

    /// <summary>Factor on the damage this entity's skills deal.</summary>
    public LFloat DamageRatio { get; set; }

    /// <summary>Factor on positive damage this entity takes.</summary>
    public LFloat BeDamagedRatio { get; set; }

    /// <summary>Simulation time of the last positive damage.</summary>
    public LFloat LastGetDamagedTime { get; set; }

    public int PlayerIndex { get; set; }

    /// <summary>Camp (team); the masks use its low five bits.</summary>
    public int Camp { get; set; }

    /// <summary>True from the start until removal.</summary>
    public bool IsInGame
    {
        get => m_IsInGame;
        protected internal set => m_IsInGame = value;
    }

    public bool IsAlive => Life > LFloat.zero;

    public int CampMask => 1 << (Camp & 31);

    public int EnemyMask => ~CampMask;

    public bool IsConstructionComplete => ConstructionProgress.RawValue >= LFloat.Precision;

    /// <summary>The built-in components that may have work at their next tick (all of them after a rent or a load).</summary>
    internal RtsTickWork TickWork => m_TickWork;

    public abstract string Name { get; }

    public abstract int TagFlag { get; }

    public abstract LVector3 Position { get; }

    public abstract LQuaternion Rotation { get; }

    public abstract LFloat ConstructionProgress { get; }

    public abstract int[] Armors { get; }

    public abstract RtsSkillAgent SkillAgent { get; }

    public abstract RtsBuffAgent BuffAgent { get; }

    public abstract RtsCoreGame CoreGame { get; }

    /// <summary>
    /// Changes life by damage (negative heals). Unless raw, a skill's source scales the damage by its
    /// <see cref="DamageRatio"/>, and positive damage is scaled by <see cref="BeDamagedRatio"/>. A killing blow raises
    /// the death event and removes the entity before the damage event; a change that leaves life as it was raises
    /// nothing.
    /// </summary>
    public void ApplyDamage(LFloat damage, RtsSkill? skill, bool isRaw)
    {
        if (!IsAlive)
        {
            return;
        }

        if (!isRaw)
        {
            if (skill?.Source is { } source)
            {
                damage = source.DamageRatio * damage;
            }

            if (damage > LFloat.zero)
            {
                damage = BeDamagedRatio * damage;
            }
        }

        var oldLife = Life;
        var newLife = oldLife - damage;
        if (newLife < LFloat.zero)
        {
            newLife = LFloat.zero;
        }
        else if (newLife > MaxLife)
        {
            newLife = MaxLife;
        }

        if (newLife == oldLife)
        {
            return;
        }

        Life = newLife;
        if (damage > LFloat.zero)
        {
            LastGetDamagedTime = CoreGame.Time.FixedTime;
        }

        var queue = CoreGame.EventQueue;
        if (oldLife > LFloat.zero && newLife == LFloat.zero)
        {
            OnDieEvent.Invoke(queue, damage, skill);
            OnDie(damage, skill);
        }

        OnDamageApplied.Invoke(queue, damage, skill);
    }

    /// <summary>Kills the entity whatever its ratios.</summary>
    public void Suicide() => ApplyDamage(Life, null, true);

    public abstract void OnDie(LFloat damage, RtsSkill? skill);

    public abstract bool IsVisibleInFog(int otherCamp);

    public abstract void ApplyConstruction(LFloat amount);

    public abstract void IncrementConstructionProgress(LFloat delta);

    /// <summary>A component has, or may have, work for its next tick.</summary>
    internal void NoteTickWork(RtsTickWork work) => m_TickWork |= work;

    /// <summary>A component's tick found nothing to do and nothing waiting.</summary>
    internal void ClearTickWork(RtsTickWork work) => m_TickWork &= ~work;

    public override void OnRentFromPool()
    {
        m_TickWork = RtsTickWork.All;
        DamageRatio = LFloat.one;
        BeDamagedRatio = LFloat.one;
        LastGetDamagedTime = NeverDamagedTime;
        base.OnRentFromPool();
    }

    /// <summary>Sets the in-game flag, then starts every component in add order.</summary>
    public override void StartGT()
    {
        m_IsInGame = true;
        base.StartGT();
    }

    /// <summary>The common tail of unit and building records, then the components.</summary>
    public override void Save(ref FastBinaryWriter writer)
    {
        RtsSnapshotTrace.Mark(writer.Position, this, "DamageRatio");
        writer.Write(DamageRatio);
        RtsSnapshotTrace.Mark(writer.Position, this, "BeDamagedRatio");
        writer.Write(BeDamagedRatio);
        RtsSnapshotTrace.Mark(writer.Position, this, "LastGetDamagedTime");
        writer.Write(LastGetDamagedTime);
        RtsSnapshotTrace.Mark(writer.Position, this, "IsInGame");
        writer.Write(m_IsInGame);
        RtsSnapshotTrace.Mark(writer.Position, this, "Camp");
        writer.Write((short)Camp);
        RtsSnapshotTrace.Mark(writer.Position, this, "PlayerIndex");
        writer.Write((short)PlayerIndex);
        base.Save(ref writer);
    }

    public override void Load(ref FastBinaryReader reader)
    {
        m_TickWork = RtsTickWork.All;
        DamageRatio = reader.ReadLFloat();
        BeDamagedRatio = reader.ReadLFloat();
        LastGetDamagedTime = reader.ReadLFloat();
        m_IsInGame = reader.ReadByte() != 0;
        Camp = reader.ReadInt16();
        PlayerIndex = reader.ReadInt16();
        base.Load(ref reader);
    }
}
