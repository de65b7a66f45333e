/*
 * Keeps an ordered list of skill slots for one entity and turns a request for a slot into a
 * running skill. A start request goes through the tag check and the slot's own readiness test,
 * then may begin a swing, stamps the cooldown and has the battle's skill manager create the skill.
 * A swing makes a unit's nav agent kinematic until Tick sees its time run out, and a positive
 * SwingDuration is what requests that tick. Slots read the agent's shared state back (current
 * skill, swing, last attack time, speed ratio), so starting one slot can hold back the others.
 */
namespace RtsCore.Game.Skills;

/// <summary>
/// The skill slots of a unit or building: decides whether a slot is ready, starts skills, keeps the entity still
/// while it swings, fires the born and death skills, and filters target searches for a slot's row.
/// </summary>
public sealed class RtsSkillAgent : RtsComponent, IRtsTickable, IRtsFindFilter
{
    /// <summary>
    /// Far enough back that a fresh slot is ready at once: at time 0 with an interval of 10 and
    /// ratio 1, the remaining time is -10000 + 10 - 0 = -9990, which is not above 0.
    /// </summary>
    private static readonly LFloat s_UnusedTime = (LFloat)(-10000);
    /// <summary>
    /// Lets shared cooldowns of up to 100 pass at time 0, since 0 - (-100) = 100 is not below them.
    /// </summary>
    private static readonly LFloat s_NoAttackTime = (LFloat)(-100);

    private readonly List<RtsSkillInfo> m_SkillInfoList = new();
    private LFloat m_SwingDuration;

    /// <summary>The unit or building the agent is a component of.</summary>
    public RtsAttackable Owner => (RtsAttackable)Container!;

    /// <summary>Divides cooldowns; set by buffs.</summary>
    public LFloat AttackSpeedRatio { get; set; } = LFloat.one;

    /// <summary>Multiplies ranges; set by buffs.</summary>
    public LFloat AttackRangeRatio { get; set; } = LFloat.one;

    /// <summary>When an attack-category skill last started.</summary>
    public LFloat LastAttackTime { get; private set; } = s_NoAttackTime;

    public LFloat SwingStartTime { get; private set; }

    /// <summary>0 means no swing.</summary>
    public LFloat SwingDuration
    {
        get => m_SwingDuration;
        private set
        {
            m_SwingDuration = value;
            // Any positive value, including one restored by Load, must request the tick, because
            // only Tick ends a swing by time. Setting zero does not touch the owner.
            if (value > LFloat.zero)
            {
                Owner.NoteTickWork(RtsTickWork.Skills);
            }
        }
    }

    public bool LockRotationInSwing { get; private set; }

    /// <summary>The skill most recently started here; cleared by that skill's finish.</summary>
    public RtsSkill? CurrentSkill { get; internal set; }

    /// <summary>
    /// Stays true after an interrupt until Tick clears the duration, so slots without CanUseInSwing
    /// keep waiting.
    /// </summary>
    public bool InSwing => SwingDuration > LFloat.zero;

    public int SkillCount => m_SkillInfoList.Count;

    internal LFloat Now => Owner.CoreGame.Time.FixedTime;

    /// <summary>
    /// Null for a building, whose swings therefore only affect timing and never movement.
    /// </summary>
    private RtsNavAgent? NavAgent => (Owner as RtsUnit)?.NavAgent;

    /// <summary>The slot at <paramref name="skillIndex"/>, which must be valid.</summary>
    public RtsSkillInfo GetSkillInfo(int skillIndex) => m_SkillInfoList[skillIndex];

    /// <summary>The first slot holding <paramref name="skillID"/>, or -1.</summary>
    public int FindSkillIndex(int skillID)
    {
        for (int i = 0; i < m_SkillInfoList.Count; i++)
        {
            if (m_SkillInfoList[i].SkillData.Id == skillID)
            {
                return i;
            }
        }

        return -1;
    }

    public override void OnInitialize()
    {
        Owner.OnBornEvent.AddGTEvent(OnOwnerBorn);
        Owner.OnDieEvent.AddGTEvent(OnOwnerDie);
    }

    public override void OnRentFromPool()
    {
        // The instance may carry state from an earlier use; slots must go too, since AddSkill
        // appends and callers address slots by index.
        m_SkillInfoList.Clear();
        LastAttackTime = s_NoAttackTime;
        SwingStartTime = LFloat.zero;
        SwingDuration = LFloat.zero;
        LockRotationInSwing = false;
        AttackSpeedRatio = LFloat.one;
        AttackRangeRatio = LFloat.one;
        CurrentSkill = null;
    }

    /// <summary>Adds a slot; with <see cref="RtsSkillData.InitialCooldown"/> its cooldown starts now.</summary>
    public void AddSkill(int skillID)
    {
        // An id without a row adds no slot, so later skills move down: adding a known, an unknown
        // and a known id fills indexes 0 and 1 only.
        var info = AddSkillInfo(skillID, s_UnusedTime, false);
        if (info != null && info.SkillData.InitialCooldown)
        {
            info.LastUseTime = Now;
        }
    }

    /// <summary>Gives slot <paramref name="skillIndex"/> another row (an index past the slots appends one).</summary>
    public void ReplaceSkill(int skillIndex, int skillID, LFloat lastUseTime)
    {
        // A negative index appends as well.
        if (skillIndex < 0 || skillIndex >= m_SkillInfoList.Count)
        {
            AddSkillInfo(skillID, lastUseTime, false);
            return;
        }

        var row = FindRow(skillID);
        // An unknown id leaves the old row, cooldown and disabled flag in place.
        if (row == null)
        {
            return;
        }

        var info = m_SkillInfoList[skillIndex];
        // Goes through SetSkillData because the slot's camp mask must be recomputed for the new
        // row's target camp.
        info.SetSkillData(row);
        info.LastUseTime = lastUseTime;
        info.IsDisabled = false;
    }

    public RtsSkill? TryCreateSkillFromID(int skillID, RtsAttackable? target)
    {
        // If two slots hold the same id, only the first is tried, even when it is cooling down and
        // the second is ready.
        int index = FindSkillIndex(skillID);
        if (index < 0)
        {
            LogUtility.LogWarning(string.Format("TryCreateSkillFromID: 找不到技能ID {0} on {1}", skillID, Owner.Name));
            return null;
        }

        return TryCreateSkillFromIndex(index, target);
    }

    /// <summary>Starts the slot's skill on <paramref name="target"/> when the slot is ready; none otherwise.</summary>
    public RtsSkill? TryCreateSkillFromIndex(int skillIndex, RtsAttackable? target)
    {
        if (skillIndex < 0 || skillIndex >= m_SkillInfoList.Count)
        {
            return null;
        }

        var info = m_SkillInfoList[skillIndex];
        var row = info.SkillData;
        // -1 accepts any target here as in IsValidTargetForSkill; otherwise an attacker sticks on a target it may
        // not hit, warning every frame.
        if (target != null && row.TargetTagFlag != -1 && (row.TargetTagFlag & target.TagFlag) == 0)
        {
            LogUtility.LogWarning("TryCreateSkill: TargetTagFlag mismatch " + TagFlagCache.s_TagFlagCache.GetName(row.TargetTagFlag)
                + " v.s " + TagFlagCache.s_TagFlagCache.GetName(target.TagFlag));
            return null;
        }

        // Tested before any state changes, so a refused start leaves the running swing, the
        // cooldown and CurrentSkill as they were.
        if (!info.CheckCoolDowned())
        {
            return null;
        }

        LFloat now = Now;
        LVector3 targetPosition = target?.Position ?? LVector3.zero;
        if (row.SwingDuration > LFloat.zero)
        {
            if (InSwing)
            {
                // Reached only for rows with CanUseInSwing. It must run before LockRotationInSwing
                // is overwritten, because EndSwing reads the old swing's flag to decide whether to
                // release the rotation lock.
                EndSwing();
            }

            SwingDuration = row.SwingDuration;
            SwingStartTime = now;
            LockRotationInSwing = row.LockRotationInSwing;
            // Comes after LockRotationInSwing is set, which StartSwing reads.
            StartSwing(target, targetPosition);
        }

        if (row.Category == RtsBuiltinSkillCategory.Attack)
        {
            // Every slot whose row has a SharedCooldown measures it from this time, not just the
            // slot started here.
            LastAttackTime = now;
        }

        // Stamped before the skill is created, so code run by the skill's start already sees the
        // new time. CreateSkill can return null, for example when no class is bound to the row;
        // the cooldown and swing have begun by then.
        info.LastUseTime = now;
        CurrentSkill = Owner.CoreGame.SkillManager.CreateSkill(row, this, target, targetPosition, LQuaternion.identity);
        return CurrentSkill;
    }

    /// <summary>Ends the current skill early when it allows it, and the swing with it.</summary>
    public void TryInterruptCurrentSkill()
    {
        // Held in a local because the skill's finish clears CurrentSkill while it is still needed
        // below.
        var current = CurrentSkill;
        if (current == null || !current.IsInterruptable)
        {
            return;
        }

        current.OnSkillInterrupted.Invoke(Owner.CoreGame.EventQueue);
        // Checked after the event so that a skill already finished by then does not run OnFinish
        // twice.
        if (!current.IsFinished)
        {
            current.MarkFinished();
            current.OnFinish();
        }

        if (InSwing)
        {
            // SwingDuration stays until Tick clears it.
            EndSwing();
        }
    }

    public void Tick(RtsTime time)
    {
        // The comparison is strict: a swing of 0.5 started at 10 still holds at 10.5 and ends on
        // the first tick after that.
        if (SwingDuration > LFloat.zero && time.FixedTime - SwingStartTime > SwingDuration)
        {
            EndSwing();
            SwingDuration = LFloat.zero;
        }

        if (m_SwingDuration <= LFloat.zero)
        {
            // Only a new swing gives this tick something to do again.
            Owner.ClearTickWork(RtsTickWork.Skills);
        }
    }

    /// <summary>Whether <paramref name="target"/> is a target the slot may be used on now.</summary>
    public bool IsValidTargetForSkill(RtsAttackable? target, int skillIndex)
    {
        // Cooldown and range are not tested here; a valid target does not mean the slot can start.
        if (target == null || skillIndex < 0 || skillIndex >= m_SkillInfoList.Count || !target.IsInGame)
        {
            return false;
        }

        var info = m_SkillInfoList[skillIndex];
        var row = info.SkillData;
        if (row.TargetTagFlag != -1 && (row.TargetTagFlag & target.TagFlag) == 0)
        {
            return false;
        }

        // Self means the same player, not the same entity, so another unit of the owner's player
        // passes.
        if (row.TargetCamp == SkillTargetCamp.Self && target.PlayerIndex != Owner.PlayerIndex)
        {
            return false;
        }

        if ((target.CampMask & info.TargetCampMask) == 0)
        {
            return false;
        }

        // A mask of 0 or less turns this test off, and targets that are not units pass it.
        if (row.TargetNavMask >= 1 && target is RtsUnit unit && (row.TargetNavMask & unit.NavAgent.NavMask) == 0)
        {
            return false;
        }

        if (!target.IsVisibleInFog(Owner.Camp))
        {
            return false;
        }

        return IsValidFindTarget(target, row);
    }

    /// <summary>The search filter; <paramref name="userData"/> is the skill row the search is made for.</summary>
    public bool IsValidFindTarget(RtsAttackable target, object? userData)
    {
        // A search made without a skill row is not filtered.
        if (userData is not RtsSkillData row)
        {
            return true;
        }

        LFloat progress = target.ConstructionProgress;
        int category = row.Category;
        // Decided before the other categories: a target whose construction has not begun can only
        // be built, not attacked, healed or used.
        if (progress == LFloat.zero)
        {
            return category == RtsBuiltinSkillCategory.Construct;
        }

        if (category == RtsBuiltinSkillCategory.Attack)
        {
            return progress > LFloat.zero;
        }

        if (category == RtsBuiltinSkillCategory.Construct)
        {
            return !target.IsConstructionComplete;
        }

        if (category == RtsBuiltinSkillCategory.Heal)
        {
            return target.Life < target.MaxLife;
        }

        if (category == RtsBuiltinSkillCategory.Use)
        {
            return target.AbilityComponent?.GetAbility<IRtsUsableAbility>() is { } usable && usable.CanUse(Owner);
        }

        return true;
    }

    public override void Save(ref FastBinaryWriter writer)
    {
        // Load must read the same fields in the same order and widths. Rows are stored by id, and
        // camp masks are left out because the slot's constructor derives them again.
        writer.Write(LastAttackTime.RawValue);
        writer.Write(SwingStartTime.RawValue);
        writer.Write(SwingDuration.RawValue);
        writer.Write(LockRotationInSwing);
        writer.Write(AttackSpeedRatio.RawValue);
        writer.Write(AttackRangeRatio.RawValue);
        RtsUtilities.SaveReusable(CurrentSkill, ref writer);
        writer.Write((ushort)m_SkillInfoList.Count);
        foreach (var info in m_SkillInfoList)
        {
            writer.Write(info.SkillData.Id);
            writer.Write(info.LastUseTime.RawValue);
            writer.Write(info.IsDisabled);
        }
    }

    public override void Load(ref FastBinaryReader reader)
    {
        LastAttackTime = new LFloat(true, reader.ReadInt32());
        SwingStartTime = new LFloat(true, reader.ReadInt32());
        // Assigned through the property so that a swing in progress requests its tick again.
        SwingDuration = new LFloat(true, reader.ReadInt32());
        LockRotationInSwing = reader.ReadBool();
        AttackSpeedRatio = new LFloat(true, reader.ReadInt32());
        AttackRangeRatio = new LFloat(true, reader.ReadInt32());
        CurrentSkill = RtsUtilities.LoadReusable<RtsSkill>(Pool!, ref reader);
        int count = reader.ReadUInt16();
        // A slot is a row id, a time and a flag: 9 bytes.
        reader.EnsureAvailable(count, 9);
        m_SkillInfoList.Clear();
        for (int i = 0; i < count; i++)
        {
            int skillID = reader.ReadInt32();
            var lastUseTime = new LFloat(true, reader.ReadInt32());
            bool isDisabled = reader.ReadBool();
            // Called after all three values are read, so a slot dropped for an unknown id leaves
            // the reader at the next slot.
            AddSkillInfo(skillID, lastUseTime, isDisabled);
        }
    }

    private RtsSkillInfo? AddSkillInfo(int skillID, LFloat lastUseTime, bool isDisabled)
    {
        var row = FindRow(skillID);
        if (row == null)
        {
            return null;
        }

        var info = new RtsSkillInfo(this, row, lastUseTime, isDisabled);
        m_SkillInfoList.Add(info);
        return info;
    }

    private RtsSkillData? FindRow(int skillID)
    {
        var row = Owner.CoreGame.Tables.SkillTable?.Find(skillID);
        if (row == null && skillID != 0)
        {
            // Id 0 is skipped silently as an empty entry; any other missing id is logged.
            LogUtility.LogError(string.Format("找不到技能{0}", skillID));
        }

        return row;
    }

    private void StartSwing(RtsAttackable? target, LVector3 targetPosition)
    {
        var navAgent = NavAgent;
        if (navAgent == null)
        {
            return;
        }

        navAgent.SetKinematic(true);
        if (LockRotationInSwing)
        {
            if (target != null)
            {
                navAgent.SetOverrideDirection(target.Position - Owner.Position);
            }
            else if (targetPosition != LVector3.zero)
            {
                navAgent.SetOverrideDirection(targetPosition - Owner.Position);
            }

            // Locked even when no direction was set above, so a swing without a target also holds
            // the rotation.
            navAgent.LockOverrideDirection = true;
        }
    }

    /// <summary>
    /// Releases only the nav agent; SwingDuration is left to the caller.
    /// </summary>
    private void EndSwing()
    {
        var navAgent = NavAgent;
        if (navAgent == null)
        {
            return;
        }

        navAgent.SetKinematic(false);
        if (LockRotationInSwing)
        {
            navAgent.LockOverrideDirection = false;
        }
    }

    private void OnOwnerBorn() => StartSkillsOfTrigger(SkillTrigger.OnBorn);

    private void OnOwnerDie(LFloat damage, RtsSkill? skill) => StartSkillsOfTrigger(SkillTrigger.OnDie);

    private void StartSkillsOfTrigger(SkillTrigger trigger)
    {
        for (int i = 0; i < m_SkillInfoList.Count; i++)
        {
            if (m_SkillInfoList[i].SkillData.Trigger == trigger)
            {
                // Born and death skills pass the normal readiness test with no target. A building
                // that dies before completion starts none, and an exclusive skill started by an
                // earlier slot blocks the later ones while it is current.
                TryCreateSkillFromIndex(i, null);
            }
        }
    }
}
