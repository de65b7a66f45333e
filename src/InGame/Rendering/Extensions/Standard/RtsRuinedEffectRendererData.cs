namespace InGame.Rendering.Extensions.Standard;

/// <summary>Shows a ruin effect (smoke, fire) on a building while its life is below a share of its maximum.</summary>
public sealed class RtsRuinedEffectRendererData : BaseBuildingRendererExtension
{
    public SceneObject? RuinedFX;
    public float LifeRatio = 0.5f;

    public override void UpdateDrawCommand(RtsAttackable owner, DrawCommandBatchTable batches)
    {
        if (RuinedFX != null)
        {
            SceneUtilities.SetActiveSafe(RuinedFX, RtsUnitRendererData.LifeRatio(owner) < LifeRatio);
        }
    }
}
