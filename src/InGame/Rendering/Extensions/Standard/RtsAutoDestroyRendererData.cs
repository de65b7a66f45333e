/*
 * Adds a bar to the UI batches that empties as a building's self-destruction approaches, with Fill
 * computing the remaining share.
 */
using System.Numerics;

namespace InGame.Rendering.Extensions.Standard;

/// <summary>The countdown bar of a building that destroys itself after a time.</summary>
public sealed class RtsAutoDestroyRendererData : BaseBuildingRendererExtension
{
    public RtsInstancingMesh ProgressBar = new();

    public override void UpdateDrawCommand(RtsAttackable owner, DrawCommandBatchTable batches)
    {
        // Needs a finished building that has the ability and a component able to supply the
        // billboard matrix; otherwise nothing is drawn.
        if (ProgressBar.IsNull || !owner.IsConstructionComplete || owner.AbilityComponent.GetAbility<RtsAutoDestroyAbility>() is not { } ability
            || owner.GetComponent<IUIBillboardSupport>() is not { } billboard)
        {
            return;
        }
        var template = ProgressBar.Template!.Transform;
        billboard.GetUIBillboardMatrix(template.LocalPosition, template.LossyScale, out var trs);
        var batch = batches[ProgressBar];
        batch.UseUICamera = true;
        batch.AddMatrix(trs);
        batch.InstancingParameters[RtsRenderPipeline.FillAmountBuffer].Add(Fill(owner.CoreGame.Time.FixedTime, ability.StartTime, ability.DestroyTime));
        batch.InstancingParameters[RtsRenderPipeline.ColorBuffer].Add(new Vector4(1f, 1f, 1f, 0f));
    }

    /// <summary>1 − elapsed / duration in fixed point; a zero duration counts as nothing elapsed.</summary>
    public static float Fill(LFloat now, LFloat startTime, LFloat destroyTime)
    {
        // The destroy time is a duration, not a moment. With start 1024, now 3072 and duration
        // 8192 (all raw), elapsed is 2048, the ratio 256 and the result 0.75. Using long keeps the
        // multiplication by 1024 from overflowing int. The result lies between 0 and 1 while now
        // is within the duration.
        long elapsed = (long)now.RawValue - startTime.RawValue;
        long ratio = destroyTime.RawValue == 0 ? 0 : elapsed * 1024 / destroyTime.RawValue;
        return (1024 - ratio) / 1024f;
    }
}
