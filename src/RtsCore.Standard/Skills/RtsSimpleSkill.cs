namespace RtsCore.Standard.Skills;

/// <summary>
/// An in-place attack: after the wind-up (<see cref="RtsSkillData.Delay"/>) and its duration, one hit on the target,
/// or on the best other target within reach when the target got away.
/// </summary>
public class RtsSimpleSkill : RtsSkill
{
    private static readonly LFloat s_MinOffsetLength = LFloat.F001;

    public override LVector3 Position => Source?.Position ?? LVector3.zero;

    public override LVector3 TargetPosition => Target?.Position ?? Position;

    public override LQuaternion Rotation => Source?.Rotation ?? LQuaternion.identity;

    public override void Tick(RtsTime time)
    {
        if (CheckTrigger(time))
        {
            CheckDamage();
        }

        base.Tick(time);
    }

    /// <summary>Hits once the duration after the wind-up has passed, then finishes.</summary>
    protected virtual void CheckDamage()
    {
        if (LifeTime > SkillData.Delay + SkillData.MaxDuration)
        {
            TryApplyDamage();
            Finish();
        }
    }

    /// <summary>One hit by the row's damage area; <see cref="RtsSkill.OnApplyDamage"/> follows once.</summary>
    protected virtual void TryApplyDamage()
    {
        var row = SkillData;
        var target = Target;
        if (row.DamageArea == SkillDamageArea.Single && target is { IsInGame: true }
            && (row.Delay == LFloat.zero || row.DamageRadius == LFloat.zero || IsTargetInAttackRange()))
        {
            ApplySkill(target);
            OnApplyDamage.Invoke(CoreGame.EventQueue);
            return;
        }

        var source = Source;
        LVector3 centre = row.IsFarRange ? TargetPosition : Position;
        if (!RtsSkillFindSource.TryCreate(this, centre, out var find, out int campMask))
        {
            OnApplyDamage.Invoke(CoreGame.EventQueue);
            return;
        }

        LFloat reach = row.DamageRadius;
        if (!row.IsFarRange)
        {
            // Close range searches around the source itself; the agent's position is the centre.
            find.Agent = source;
            if (source is RtsUnit unit)
            {
                reach += unit.NavAgent.Radius;
            }
        }

        if (row.DamageArea == SkillDamageArea.Single)
        {
            var best = RtsBattleUtilities.FindInRangeTarget(find, reach, campMask);
            if (best != null)
            {
                ApplySkill(best);
            }
        }
        else
        {
            var targets = ListPool<RtsAttackable>.Rent();
            try
            {
                RtsBattleUtilities.FindAllInRangeTargets(find, reach, campMask, targets);
                foreach (var hit in targets)
                {
                    if (row.DamageArea == SkillDamageArea.Circle || IsInFront(hit, reach))
                    {
                        ApplySkill(hit);
                    }
                }
            }
            finally
            {
                ListPool<RtsAttackable>.Return(targets);
            }
        }

        OnApplyDamage.Invoke(CoreGame.EventQueue);
    }

    /// <summary>Whether the source's battle ability has the target in reach of this skill's slot, widened by <c>DamageRadius</c>.</summary>
    protected bool IsTargetInAttackRange()
    {
        var target = Target;
        var ability = Source?.AbilityComponent?.GetAbility<RtsBattleAbility>();
        int index = SkillAgent?.FindSkillIndex(SkillData.Id) ?? -1;
        if (target == null || ability == null || index < 0)
        {
            return false;
        }

        return ability.IsInAttackRange(index, target, SkillData.DamageRadius);
    }

    /// <summary>
    /// The half-circle test: the front half-plane right at the source, narrowing to ±60° at the edge of the reach.
    /// </summary>
    private bool IsInFront(RtsAttackable candidate, LFloat reach)
    {
        LVector3 forward = Rotation * LVector3.forward;
        forward.y = LFloat.zero;
        LVector3 offset = candidate.Position - Position;
        offset.y = LFloat.zero;
        LFloat length = offset.magnitude;
        LFloat cosine = LMath.Dot(forward, offset / LMath.Max(length, s_MinOffsetLength));
        return cosine >= LFloat.half * length / reach;
    }
}
