using System.Numerics;

namespace InGame.Aiming;

/// <summary>
/// The area marker: a marker the size of the skill's damage radius on the cell centre under the pointer, kept
/// inside the skill's range when the look asks for it and otherwise shown invalid beyond the range.
/// </summary>
public sealed class DefaultSkillIndicatorDecal : StyledSkillIndicatorDecal
{
    private RtsSkillData? m_SkillData;
    private RtsSkillRendererData? m_SkillRendererData;
    private ISkillIndicatorActivator? m_Activator;

    public override void SetSkill(ISkillIndicatorActivator activator)
    {
        ArgumentNullException.ThrowIfNull(activator);
        m_Activator = activator;
        m_SkillData = SkillIndicatorDecalStyles.FindSkill(activator.SkillID);
        m_SkillRendererData = activator.SkillRendererData;
        ScaleToDamageRadius(m_SkillData);
    }

    public override void UpdatePosition(Vector3 position)
    {
        var point = SnapOntoGround(ClampInRange(position), LVector3.one);
        Transform.LocalPosition = point;
        SetState(CheckPositionValid(point));
    }

    /// <summary>Whether the skill may be aimed at the point (range, navigation surface, distance from the origin).</summary>
    public bool CheckPositionValid(Vector3 point)
    {
        if (IsBeyondValidDistance(point))
        {
            return false;
        }
        if (m_SkillRendererData is { CheckIndicatorNavValid: true } && !SkillIndicatorDecalStyles.IsOnNavSurface(point))
        {
            return false;
        }
        var agent = m_Activator?.SkillAgent;
        if (m_SkillRendererData is { ClampIndicatorInSkillRange: true } || agent == null || m_SkillData == null)
        {
            return true;
        }
        return IsInRange(point, agent.Owner.Position, ScaledRangeRaw(m_SkillData.Range, agent.AttackRangeRatio));
    }

    /// <summary>The squared fixed-point ground distance from the owner (each square shifted right by 10) against the squared range.</summary>
    public static bool IsInRange(Vector3 point, LVector3 owner, long rangeRaw)
    {
        long dx = (long)(point.X * 1024f) - owner.x.RawValue;
        long dz = (long)(point.Z * 1024f) - owner.z.RawValue;
        return ((dx * dx) >> 10) + ((dz * dz) >> 10) <= (rangeRaw * rangeRaw) >> 10;
    }

    /// <summary>The row's range times the agent's ratio, as a fixed-point product (raw).</summary>
    public static long ScaledRangeRaw(LFloat range, LFloat ratio) => ((long)range.RawValue * ratio.RawValue) >> 10;

    /// <summary>The point pulled back onto the circle of the range around the origin on the ground plane, when beyond it.</summary>
    public static Vector3 ClampIntoRange(Vector3 position, Vector3 origin, float range)
    {
        // On the ground plane: the height comes from the ground under the clamped point.
        var offset = new Vector3(position.X - origin.X, 0f, position.Z - origin.Z);
        float length = offset.Length();
        return length > range ? new Vector3(origin.X, position.Y, origin.Z) + offset * (range / length) : position;
    }

    private Vector3 ClampInRange(Vector3 position)
    {
        var agent = m_Activator?.SkillAgent;
        if (m_SkillRendererData is not { ClampIndicatorInSkillRange: true } || agent == null || m_SkillData == null)
        {
            return position;
        }
        float range = ScaledRangeRaw(m_SkillData.Range, agent.AttackRangeRatio) / 1024f;
        return ClampIntoRange(position, RtsViewConversion.ToVector3(agent.Owner.Position), range);
    }
}
