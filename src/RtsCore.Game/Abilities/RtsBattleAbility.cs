namespace RtsCore.Game.Abilities;

/// <summary>
/// Base of automatic combat: picks a target for one of the entity's skill slots and attacks it, at once or through an
/// attack task. The concrete abilities decide when to call it and answer its questions (agents, reach, admission).
/// <c>useTask</c> selects the family of slots: true takes only <see cref="SkillTaskMode.Always"/> slots, false only
/// <see cref="SkillTaskMode.Prefer"/> and <see cref="SkillTaskMode.Never"/> ones.
/// </summary>
public abstract class RtsBattleAbility : RtsAbility
{
    protected abstract RtsTaskAgent? TaskAgent { get; }

    protected abstract RtsSkillAgent? SkillAgent { get; }

    /// <summary>Whether the target is within the slot's reach, widened by <paramref name="threshold"/>.</summary>
    public abstract bool IsInAttackRange(int skillIndex, RtsAttackable target, LFloat threshold);

    /// <summary>Whether automatic combat may use this row at all.</summary>
    public abstract bool CanAutoTriggerSkill(RtsSkillData skillData);

    /// <summary>An attack task, or a never-switching formation move while the unit is still moving.</summary>
    protected bool IsRunningImportantTask
    {
        get
        {
            var current = TaskAgent?.CurrentTask;
            if (current is RtsAttackTask)
            {
                return true;
            }

            return current is RtsFormationTask { Mode: MoveMode.NeverSwitchTarget } formationTask
                && formationTask.Owner?.FormationContext.State == RtsFormationState.Moving;
        }
    }

    /// <summary>Attacks the best target in reach of the first suitable slot.</summary>
    protected bool TryAutoAttack(RtsTime time, bool useTask)
    {
        var skillAgent = SkillAgent;
        if (skillAgent == null || (useTask && IsRunningImportantTask))
        {
            return false;
        }

        for (int i = 0; i < skillAgent.SkillCount; i++)
        {
            if (TryAutoAttackSlot(skillAgent, i, useTask))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Attacks <paramref name="explicitTarget"/> with the first suitable slot.</summary>
    protected bool TryAttackTarget(RtsTime time, RtsAttackable? explicitTarget, bool useTask)
    {
        var skillAgent = SkillAgent;
        if (explicitTarget == null || skillAgent == null || (useTask && IsRunningImportantTask))
        {
            return false;
        }

        for (int i = 0; i < skillAgent.SkillCount; i++)
        {
            if (IsCandidate(skillAgent, i, useTask) && skillAgent.IsValidTargetForSkill(explicitTarget, i)
                && IsInAttackRange(i, explicitTarget, LFloat.zero))
            {
                Attack(skillAgent, i, explicitTarget);
                return true;
            }
        }

        return false;
    }

    private bool IsCandidate(RtsSkillAgent skillAgent, int index, bool useTask)
    {
        var info = skillAgent.GetSkillInfo(index);
        var row = info.SkillData;
        // The last slot is admitted while it cools down, so an attacker closes in on its target meanwhile.
        return (row.TaskMode == SkillTaskMode.Always) == useTask
            && !info.IsDisabled
            && CanAutoTriggerSkill(row)
            && (index == skillAgent.SkillCount - 1 || info.CheckCoolDowned());
    }

    private bool TryAutoAttackSlot(RtsSkillAgent skillAgent, int index, bool useTask)
    {
        if (!IsCandidate(skillAgent, index, useTask) || Source is not { } source)
        {
            return false;
        }

        var info = skillAgent.GetSkillInfo(index);
        var row = info.SkillData;
        var find = new RtsFindSource
        {
            CoreGame = Game,
            Agent = source,
            PlayerCamp = source.Camp,
            PlayerIndex = source.PlayerIndex,
            TagFlag = row.TargetTagFlag,
            NavMask = row.TargetNavMask,
            SourcePlayerOnly = row.TargetCamp == SkillTargetCamp.Self,
            LowLifeAsHighPriority = row.Category == RtsBuiltinSkillCategory.Heal,
            CheckHighBlock = row.RangeObstacle is SkillRangeObstacle.IgnoreLowerGround or SkillRangeObstacle.IgnoreNone,
            CheckHighBlockHeight = row.RangeObstacleHeight,
            MinRange = row.MinRange,
            FindFilter = skillAgent,
            FindFilterUserData = row,
        };
        var target = RtsBattleUtilities.FindInRangeTarget(find, row.Range * skillAgent.AttackRangeRatio, info.TargetCampMask);
        if (target == null || !skillAgent.IsValidTargetForSkill(target, index) || !IsInAttackRange(index, target, LFloat.zero))
        {
            return false;
        }

        Attack(skillAgent, index, target);
        return true;
    }

    private void Attack(RtsSkillAgent skillAgent, int index, RtsAttackable target)
    {
        var taskMode = skillAgent.GetSkillInfo(index).SkillData.TaskMode;
        var taskAgent = TaskAgent;
        if (taskMode == SkillTaskMode.Never || (taskMode == SkillTaskMode.Prefer && IsRunningImportantTask) || taskAgent == null)
        {
            skillAgent.TryCreateSkillFromIndex(index, target);
            return;
        }

        var task = Pool!.Rent<RtsAttackTask>();
        task.Target = target;
        task.SkillIndex = index;
        taskAgent.InsertTask(task);
    }
}
