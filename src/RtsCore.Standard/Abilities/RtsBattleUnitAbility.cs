/*
 * Decides on each navigation update tick what a unit does by itself in battle. Tick first tries
 * the task skills: on the ordered target, then on a target found automatically unless the unit is
 * still travelling, and failing that it starts or redirects a pursuit. It then tries the remaining
 * skills, and last lets an idle unit return to its army's formation. The homing step is a small
 * state machine over the formation context, whose state and single timestamp carry over from tick
 * to tick.
 */
namespace RtsCore.Standard.Abilities;

/// <summary>
/// Automatic combat of a unit, on its navigation agent's update ticks: attack or pursue with the task skills, hit
/// while running with the others, and return to the army's formation when idle.
/// </summary>
public sealed class RtsBattleUnitAbility : RtsBattleAbility, IRtsTickable
{
    private static readonly LFloat s_HomingMargin = LFloat.F01;
    private static readonly LFloat s_BetterByDistance = LFloat.one;

    /// <summary>The owning unit, when the component's container is one.</summary>
    public RtsUnit? Unit => Owner?.Container as RtsUnit;

    protected override RtsTaskAgent? TaskAgent => Unit?.TaskAgent;

    protected override RtsSkillAgent? SkillAgent => Unit?.SkillAgent;

    public override bool IsInAttackRange(int skillIndex, RtsAttackable target, LFloat threshold)
    {
        ArgumentNullException.ThrowIfNull(target);
        var unit = Unit;
        if (unit == null || skillIndex < 0 || skillIndex >= unit.SkillAgent.SkillCount)
        {
            return false;
        }

        var row = unit.SkillAgent.GetSkillInfo(skillIndex).SkillData;
        if (row.MinRange > LFloat.zero && RtsBattleUtilities.SqrDistance(unit.Position, target.Position) < RtsBattleUtilities.SqrRange(row.MinRange))
        {
            return false;
        }

        LFloat reach = row.Range * unit.SkillAgent.AttackRangeRatio + threshold;
        // Far-range skills, and targets that are neither unit nor building, are measured from
        // position to position. The other cases below take the bodies into account: units through
        // their navigation agents, buildings through their oriented box.
        if (row.IsFarRange || target is not (RtsUnit or RtsBuilding))
        {
            if (RtsBattleUtilities.SqrDistance(unit.Position, target.Position) > RtsBattleUtilities.SqrRange(reach))
            {
                return false;
            }
        }
        else if (target is RtsUnit targetUnit)
        {
            if (!RtsNavManager.IsInRange(unit.NavAgent, targetUnit.NavAgent, reach))
            {
                return false;
            }
        }
        else if (!((RtsBuilding)target).OBB.Intersect(unit.Position, reach + unit.NavAgent.Radius))
        {
            // The box is tested against the reach widened by the unit's own radius: a reach of 2
            // and a radius of 0.5 test 2.5 around the unit's position.
            return false;
        }

        return RtsStandardCombat.IsLineOfAttackClear(Game, row, unit.Position, target, unit.NavAgent.NavMask, unit.UnitData.NavPriority);
    }

    /// <summary><see cref="SkillTrigger.Auto"/> always; explicit-target skills only on the ordered target beyond <c>MinRange</c>.</summary>
    public override bool CanAutoTriggerSkill(RtsSkillData skillData)
    {
        ArgumentNullException.ThrowIfNull(skillData);
        switch (skillData.Trigger)
        {
            case SkillTrigger.Auto:
                return true;
            case SkillTrigger.WithExplicitTarget:
            {
                var unit = Unit;
                var target = unit?.FormationContext.ExplicitTarget;
                if (unit == null || target == null)
                {
                    return false;
                }

                // The comparison is strict, so with a positive MinRange a target exactly at that
                // distance does not trigger the skill.
                return skillData.MinRange <= LFloat.zero
                    || RtsBattleUtilities.SqrDistance(unit.Position, target.Position) > RtsBattleUtilities.SqrRange(skillData.MinRange);
            }

            default:
                return false;
        }
    }

    public void Tick(RtsTime time)
    {
        var unit = Unit;
        if (unit == null || Game.DisableBattle || !unit.IsConstructionComplete || !unit.IsInGame || !unit.NavAgent.IsTimeToUpdate(time))
        {
            return;
        }

        using var profiler = new VorneProfiler("BattleUnitAbility.Tick");
        // Pursue and attack with the task skills.
        if (!TryAttackTarget(time, unit.FormationContext.ExplicitTarget, true) && !IsStillTravelling(unit)
            && !TryAutoAttack(time, true))
        {
            // Reached only when the ordered target was not attacked, the unit is not still
            // travelling and the automatic attack returned false.
            TryAutoPursuitTask(unit);
        }

        // Hit while running with the other skills.
        var explicitTarget = unit.FormationContext.ExplicitTarget;
        // Without an ordered target this goes straight to the automatic attack; with one, the
        // automatic attack runs only if attacking the ordered target fails.
        if (explicitTarget == null || !TryAttackTarget(time, explicitTarget, false))
        {
            TryAutoAttack(time, false);
        }

        TryHomingTask(unit, time);
    }

    /// <summary>
    /// True holds back both the automatic task attack and the pursuit in Tick, but not an attack on
    /// the ordered target.
    /// </summary>
    private bool IsStillTravelling(RtsUnit unit)
    {
        if (unit.TaskAgent.CurrentTask is not RtsMoveTask moveTask || moveTask.Mode == MoveMode.AutoSwitchTarget)
        {
            return false;
        }

        var navAgent = unit.NavAgent;
        // Any one of three grounds keeps the unit travelling: a never-switching move still in
        // formation movement, zero collision hardness, or a destination farther than CloseRange.
        // With a CloseRange of 4, a unit 3 away from its destination is free to fight unless one
        // of the first two holds.
        return (moveTask.Mode == MoveMode.NeverSwitchTarget && unit.FormationContext.State == RtsFormationState.Moving)
            || navAgent.CollisionHardness == LFloat.zero
            || RtsBattleUtilities.SqrDistance(unit.Position, navAgent.TargetPosition) > RtsBattleUtilities.SqrRange(Game.Setting.CloseRange);
    }

    private void TryAutoPursuitTask(RtsUnit unit)
    {
        if (IsRunningImportantTask)
        {
            return;
        }

        var skillAgent = unit.SkillAgent;
        // The last skill alone decides about pursuit: with three skills, index 2. If it is
        // disabled or may not trigger, no earlier skill is tried.
        int last = skillAgent.SkillCount - 1;
        if (last < 0)
        {
            return;
        }

        var info = skillAgent.GetSkillInfo(last);
        var row = info.SkillData;
        if (info.IsDisabled || !CanAutoTriggerSkill(row))
        {
            return;
        }

        // Absent parameters fall back to a fresh object, in which both flags are false.
        var parameters = GetJsonParams<JsonParams>() ?? new JsonParams();
        var find = new RtsFindSource
        {
            CoreGame = Game,
            Agent = unit,
            PlayerCamp = unit.Camp,
            PlayerIndex = unit.PlayerIndex,
            SourcePlayerOnly = row.TargetCamp == SkillTargetCamp.Self,
            TagFlag = row.TargetTagFlag,
            NavMask = row.TargetNavMask,
            MinRange = row.MinRange,
            LowLifeAsHighPriority = row.Category == RtsBuiltinSkillCategory.Heal,
            InnerNavAgentAsLowPriority = true,
            CheckHighBlock = parameters.CheckHighBlockOnPursuit,
            CheckHighBlockHeight = row.RangeObstacleHeight,
            FindFilter = skillAgent,
            FindFilterUserData = row,
        };
        var target = RtsBattleUtilities.FindInRangeTarget(find, unit.AlertRange, info.TargetCampMask);
        // When the search finds nothing, a unit of an auto-attacking army borrows the ordered
        // target of a comrade. The first one valid for this skill wins, so the order of the list
        // decides, not the distance.
        if (target == null && unit.Army is { State: RtsArmyState.AutoAttack } army)
        {
            foreach (var other in army.Units.Main)
            {
                var otherTarget = other.FormationContext.ExplicitTarget;
                if (other != unit && otherTarget != null && skillAgent.IsValidTargetForSkill(otherTarget, last))
                {
                    target = otherTarget;
                    break;
                }
            }
        }

        if (target == null)
        {
            return;
        }

        if (unit.TaskAgent.CurrentTask is not RtsPursuitTask pursuit)
        {
            // Other tasks are cancelled before the pursuit goes in, and the rented task gets its
            // fields before it is inserted.
            unit.TaskAgent.CancelAllTasks();
            var task = Pool!.Rent<RtsPursuitTask>();
            task.Mode = MoveMode.AutoSwitchTarget;
            task.Target = target;
            task.SkillIndex = last;
            unit.TaskAgent.InsertTask(task);
        }
        else if (pursuit.Mode != MoveMode.NeverSwitchTarget && IsBetterTarget(unit, pursuit.Target, target))
        {
            // A running pursuit is redirected in place, without cancelling it or renting another
            // task.
            pursuit.Target = target;
            pursuit.SkillIndex = last;
        }
    }

    internal static bool IsBetterTarget(RtsUnit unit, RtsAttackable? oldTarget, RtsAttackable newTarget)
    {
        if (ReferenceEquals(oldTarget, newTarget))
        {
            return false;
        }

        // An old target that is null, dead or out of the game loses to any different new one.
        if (oldTarget is not { IsAlive: true, IsInGame: true })
        {
            return true;
        }

        LFloat oldDistance = (oldTarget.Position - unit.Position).magnitude;
        LFloat newDistance = (newTarget.Position - unit.Position).magnitude;
        // The new target must be nearer by more than the margin of one, which keeps the unit from
        // flipping between targets at similar distances. With the old one at 5, a new one at 4.5
        // does not win by distance, one at 3.9 does.
        if (newDistance < oldDistance - s_BetterByDistance)
        {
            return true;
        }

        // A surrounded unit gives way even to a farther target; a building never does on this
        // ground.
        return oldTarget is RtsUnit && RtsBattleUtilities.IsSurroundedByInnerNavAgent(oldTarget);
    }

    /// <summary>
    /// Moves the formation state on while no task is current. Arrived becomes PushedAway when the
    /// unit is shoved off its place, PushedAway becomes Moving after a wait, and any other state
    /// ends in Arrived or a new homing task.
    /// </summary>
    private void TryHomingTask(RtsUnit unit, RtsTime time)
    {
        if (unit.TaskAgent.CurrentTask != null)
        {
            return;
        }

        var context = unit.FormationContext;
        var parameters = GetJsonParams<JsonParams>() ?? new JsonParams();
        var army = unit.Army;
        if (army == null || parameters.DisableAutoHoming)
        {
            // The state check makes the stop happen once, on the change to Arrived, and not on
            // each later update.
            if (context.State != RtsFormationState.Arrived)
            {
                context.State = RtsFormationState.Arrived;
                unit.NavAgent.Stop();
            }

            return;
        }

        var config = Game.NavManager.Config;
        LFloat now = time.FixedTime;
        switch (context.State)
        {
            case RtsFormationState.PushedAway:
                if (now - context.ArrivedOrPushedAwayTime > config.PushedAwayHomingTime)
                {
                    StartHoming(unit, army);
                }

                break;
            case RtsFormationState.Arrived:
                if (now - context.ArrivedOrPushedAwayTime > config.ArrivedConfirmTime + s_HomingMargin)
                {
                    // The limit is the threshold times the agent's diameter: a threshold of 1.5
                    // and a radius of 0.5 give 1.5. Distance alone is not enough; another agent
                    // must also be pushing.
                    LFloat limit = config.PushedAwayThreshold * unit.NavAgent.Radius * 2;
                    if (RtsBattleUtilities.SqrDistance(unit.Position, context.ArrivedPosition) > RtsBattleUtilities.SqrRange(limit)
                        && RtsBattleUtilities.IsBeingPushedByOther(unit))
                    {
                        context.State = RtsFormationState.PushedAway;
                        // Restarts the shared timestamp, so the PushedAway case measures its wait
                        // from this moment and not from the arrival.
                        context.ArrivedOrPushedAwayTime = now;
                    }
                }

                break;
            // Also covers Moving with no task left: the unit either counts as arrived or is sent
            // off again.
            default:
                var formation = army.FormationAgent;
                if (RtsBattleUtilities.IsTargetReached(unit, formation.TargetPosition, formation.ExplicitTarget))
                {
                    context.State = RtsFormationState.Arrived;
                    context.ArrivedOrPushedAwayTime = now;
                    unit.NavAgent.Stop();
                }
                else
                {
                    StartHoming(unit, army);
                }

                break;
        }
    }

    /// <summary>
    /// Expects that no task is current, as TryHomingTask has checked. Setting Moving sends a unit
    /// whose task ends early back through the default case, which tests again whether the target is
    /// reached.
    /// </summary>
    private void StartHoming(RtsUnit unit, RtsArmy army)
    {
        var task = Pool!.Rent<RtsFormationTask>();
        task.TargetPosition = army.FormationAgent.TargetPosition;
        task.FormationID = unit.FormationContext.FormationID;
        task.Mode = MoveMode.AutoSwitchTarget;
        unit.TaskAgent.InsertTask(task);
        unit.FormationContext.State = RtsFormationState.Moving;
    }

    /// <summary>The row's JSON parameters.</summary>
    public sealed class JsonParams
    {
        /// <summary>The unit never returns to its army's formation by itself.</summary>
        public bool DisableAutoHoming;

        /// <summary>The pursuit search skips targets behind high blocks.</summary>
        public bool CheckHighBlockOnPursuit;
    }
}
