using System.Numerics;
using Rts;
using Vorne.Engine;
using Vorne.Extension;
using Vorne.InGame.Effects;

namespace Vorne.InGame;

/// <summary>
/// A marker on the cell centre under the pointer with an arrow from the skill's user to it; without a user, or on
/// a point that is not valid, the arrow hides and the marker shows invalid.
/// </summary>
public sealed class SkillWithArrowDecal : SkillIndicatorDecal
{
    private bool m_Initialized;
    private bool m_Valid;
    private RtsSkillRendererData? m_SkillRendererData;
    private RtsSkillAgent? m_SkillAgent;

    public AudioItem? ErrorSoundFX { get; set; }

    public float SnapUnit { get; set; } = 1f;

    public SceneObject? ValidStyle { get; set; }

    public SceneObject? InvalidStyle { get; set; }

    /// <summary>The object with the ground arrow (an <see cref="IArrowRenderer"/>).</summary>
    public SceneObject? ArrowRenderer { get; set; }

    public bool IsValid => m_Valid;

    public override void SetSkill(ISkillIndicatorActivator activator)
    {
        ArgumentNullException.ThrowIfNull(activator);
        m_SkillRendererData = activator.SkillRendererData;
        m_SkillAgent = activator.SkillAgent;
        if (SkillIndicatorDecalStyles.FindSkill(activator.SkillID) is { } row)
        {
            SetDecalScale(Vector3.One * RtsViewConversion.ToFloat(row.DamageRadius));
        }
    }

    public override void SetDecalScale(Vector3 scale) => SkillIndicatorDecalStyles.ScaleStyles(ValidStyle, InvalidStyle, scale);

    public override void SetState(bool valid)
    {
        if (m_Initialized && m_Valid == valid)
        {
            return;
        }
        m_Initialized = true;
        m_Valid = valid;
        SkillIndicatorDecalStyles.ShowState(ValidStyle, InvalidStyle, valid);
    }

    public override void UpdatePosition(Vector3 position)
    {
        var point = RtsClientUtilities.SnapPosition(position, SnapUnit, LVector3.one);
        RtsClientUtilities.HeightCast(point, out point, RtsClientUtilities.GroundLayerMask);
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

    public override bool CheckValid()
    {
        if (m_Valid)
        {
            return true;
        }
        SkillIndicatorDecalStyles.ShowInvalid(ErrorSoundFX);
        return false;
    }

    protected override void OnEnable()
    {
        m_Initialized = false;
        ArrowRenderer?.SetActive(false);
    }
}
