namespace RtsCore.Game.Combat;

public static partial class RtsBattleUtilities
{
    private static readonly LFloat s_LeadTime = LFloat.F02;

    public static bool IsTargetReached(RtsUnit source, LVector3 targetPosition, RtsAttackable? target) =>
        IsTargetReached(source, targetPosition, target, DefaultThreshold);

    /// <summary>
    /// Whether the unit touches a building target's box, or stands within <paramref name="threshold"/> plus both
    /// radii of a unit target (taken 0.2 s ahead when both move the same way) or of the point (horizontally).
    /// </summary>
    public static bool IsTargetReached(RtsUnit source, LVector3 targetPosition, RtsAttackable? target, LFloat threshold)
    {
        ArgumentNullException.ThrowIfNull(source);
        var sourceAgent = source.NavAgent;
        if (target is RtsBuilding building && building.IsInGame && building.OBB.Intersect(source.Position, threshold + sourceAgent.Radius))
        {
            return true;
        }

        LVector3 aim = targetPosition;
        LFloat targetRadius = LFloat.zero;
        if (target is RtsUnit unit)
        {
            var targetAgent = unit.NavAgent;
            aim = unit.Position;
            targetRadius = targetAgent.Radius;
            if (LMath.Dot(sourceAgent.Speed, targetAgent.Speed) > LFloat.zero)
            {
                aim.x += targetAgent.Speed.x * s_LeadTime;
                aim.z += targetAgent.Speed.z * s_LeadTime;
            }
        }

        return SqrDistanceXZ(source.Position, aim) < SqrRange(threshold + targetRadius + sourceAgent.Radius);
    }

    /// <summary>Whether the unit overlaps an arrived unit of its own order.</summary>
    public static bool TouchAnyArrivedAgent(RtsUnit unit)
    {
        ArgumentNullException.ThrowIfNull(unit);
        var context = unit.FormationContext;
        foreach (var agent in unit.NavAgent.OverlapAgents)
        {
            if (agent.IsInGame && agent.Container is RtsUnit other
                && other.FormationContext.State == RtsFormationState.Arrived
                && other.FormationContext.FormationID == context.FormationID)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether a unit of another order, or a pushed-away unit, presses on this one (its own target aside).</summary>
    public static bool IsBeingPushedByOther(RtsUnit unit)
    {
        ArgumentNullException.ThrowIfNull(unit);
        var context = unit.FormationContext;
        var explicitTarget = context.ExplicitTarget;
        foreach (var agent in unit.NavAgent.OverlapAgents)
        {
            if (!agent.IsInGame || agent.Container is not RtsUnit other || ReferenceEquals(other, explicitTarget))
            {
                continue;
            }

            if (other.FormationContext.FormationID != context.FormationID || other.FormationContext.State == RtsFormationState.PushedAway)
            {
                return true;
            }
        }

        return false;
    }
}
