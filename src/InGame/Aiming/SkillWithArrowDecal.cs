using System.Numerics;

namespace InGame.Aiming;

/// <summary>
/// A marker on the cell centre under the pointer with an arrow from the skill's user to it; without a user, or on
/// a point that is not valid, the arrow hides and the marker shows invalid.
/// </summary>
public sealed class SkillWithArrowDecal : StyledSkillIndicatorDecal
{
    private RtsSkillRendererData? m_SkillRendererData;
    private RtsSkillAgent? m_SkillAgent;

    /// <summary>The object with the ground arrow (an <see cref="IArrowRenderer"/>).</summary>
    public SceneObject? ArrowRenderer { get; set; }

    public override void SetSkill(ISkillIndicatorActivator activator)
    {
        ArgumentNullException.ThrowIfNull(activator);
        m_SkillRendererData = activator.SkillRendererData;
        m_SkillAgent = activator.SkillAgent;
        ScaleToDamageRadius(SkillIndicatorDecalStyles.FindSkill(activator.SkillID));
    }

    public override void UpdatePosition(Vector3 position)
    {
        var point = SnapOntoGround(position, LVector3.one);
        Transform.LocalPosition = point;
        bool valid = m_SkillAgent != null && !IsBeyondValidDistance(point)
            && (m_SkillRendererData is not { CheckIndicatorNavValid: true } || SkillIndicatorDecalStyles.IsOnNavSurface(point));
        if (valid)
        {
            ArrowRenderer?.SetActive(true);
            ArrowRenderer?.GetComponent<IArrowRenderer>()?.SetPositions(RtsViewConversion.ToVector3(m_SkillAgent!.Owner.Position), point);
        }
        else
        {
            ArrowRenderer?.SetActive(false);
        }
        SetState(valid);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        ArrowRenderer?.SetActive(false);
    }
}
