namespace InGame.Rendering.Animators.Overrides;

/// <summary>Fades a stealthed unit's body towards its stealth opacity, and back to 1 when stealth ends.</summary>
public sealed class StealthAnimatorOverride : BaseCustomRendererData
{
    public float StealthVisibleOpacity { get; set; } = 0.5f;

    public float LerpFactor { get; set; } = 5f;

    public override void UpdateDrawCommand(RtsAttackable owner, DrawCommandBatchTable batches)
    {
        if (owner is not RtsUnit unit || unit.GetComponent<RtsUnitRenderer>()?.SkinningAnimator is not { } body)
        {
            return;
        }
        float target = unit.IsStealth ? StealthVisibleOpacity : 1f;
        body.Opacity += (target - body.Opacity) * Math.Clamp(LerpFactor * GameTime.DeltaTime, 0f, 1f);
    }
}
