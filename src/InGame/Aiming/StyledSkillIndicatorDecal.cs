using System.Numerics;

namespace InGame.Aiming;

/// <summary>A snapped decal with a valid and an invalid style, exactly one of them shown, both sized to the skill's damage radius.</summary>
public abstract class StyledSkillIndicatorDecal : SnappedSkillIndicatorDecal
{
    public SceneObject? ValidStyle { get; set; }

    public SceneObject? InvalidStyle { get; set; }

    public override void SetDecalScale(Vector3 scale)
    {
        if (ValidStyle != null)
        {
            ValidStyle.Transform.LocalScale = scale;
        }
        if (InvalidStyle != null)
        {
            InvalidStyle.Transform.LocalScale = scale;
        }
    }

    protected override void ShowState(bool valid)
    {
        SceneUtilities.SetHidden(ValidStyle, !valid);
        SceneUtilities.SetHidden(InvalidStyle, valid);
    }

    /// <summary>Sizes both styles to the row's damage radius; without a row they keep their size.</summary>
    protected void ScaleToDamageRadius(RtsSkillData? row)
    {
        if (row != null)
        {
            SetDecalScale(Vector3.One * RtsViewConversion.ToFloat(row.DamageRadius));
        }
    }
}
