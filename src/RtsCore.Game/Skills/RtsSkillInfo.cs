namespace RtsCore.Game.Skills;

/// <summary>One skill slot of an entity: its row, camp mask, cooldown start and disabled flag.</summary>
public sealed class RtsSkillInfo
{
    private static readonly LFloat s_MinSpeedRatio = LFloat.F001;

    internal RtsSkillInfo(RtsSkillAgent skillAgent, RtsSkillData skillData, LFloat lastUseTime, bool isDisabled)
    {
        SkillAgent = skillAgent;
        LastUseTime = lastUseTime;
        IsDisabled = isDisabled;
        SetSkillData(skillData);
    }

    public RtsSkillData SkillData { get; private set; } = null!;

    /// <summary>The camps the slot may target, from the owner's camp and the row's target camp.</summary>
    public int TargetCampMask { get; private set; }

    /// <summary>When the cooldown last started.</summary>
    public LFloat LastUseTime { get; set; }

    /// <summary>A disabled slot is never ready.</summary>
    public bool IsDisabled { get; set; }

    public RtsSkillAgent SkillAgent { get; }

    public bool CheckCoolDowned() => CheckCoolDowned(out _, out _);

    /// <summary>
    /// Whether the slot is ready now. The outputs are the cooldown's remaining and total time (both 0 unless the
    /// cooldown test itself decided), shown on the view's skill buttons.
    /// </summary>
    public bool CheckCoolDowned(out LFloat timeRemained, out LFloat timeTotal)
    {
        timeRemained = LFloat.zero;
        timeTotal = LFloat.zero;
        var agent = SkillAgent;
        var owner = agent.Owner;
        var row = SkillData;
        if (IsDisabled || !owner.IsConstructionComplete)
        {
            return false;
        }

        var current = agent.CurrentSkill;
        if (current != null && ((row.CooldownOnFinish && current.SkillData.Id == row.Id) || current.SkillData.IsExclusive))
        {
            return false;
        }

        if (!row.CanUseInSwing && agent.InSwing)
        {
            return false;
        }

        LFloat now = agent.Now;
        if (row.SharedCooldown > LFloat.zero && now - agent.LastAttackTime < row.SharedCooldown)
        {
            return false;
        }

        if (row.EnergyCost > LFloat.zero
            && (owner.AbilityComponent?.GetAbility<RtsEnergyAbility>() is not { } energy || energy.Energy < row.EnergyCost))
        {
            return false;
        }

        if (owner is RtsUnit { NavAgent.IsKnockingBack: true })
        {
            return false;
        }

        if (row.Interval == LFloat.zero)
        {
            return true;
        }

        LFloat ratio = row.Trigger == SkillTrigger.Manual ? LFloat.one : agent.AttackSpeedRatio;
        if (ratio < s_MinSpeedRatio)
        {
            return false;
        }

        timeTotal = row.Interval / ratio;
        timeRemained = LastUseTime + timeTotal - now;
        return timeRemained <= LFloat.zero;
    }

    internal void SetSkillData(RtsSkillData skillData)
    {
        SkillData = skillData;
        TargetCampMask = RtsBattleUtilities.GetTargetCampMask(SkillAgent.Owner, skillData.TargetCamp);
    }
}
