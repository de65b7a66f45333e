namespace InGame.Rendering.Extensions;

/// <summary>An empty <see cref="ICustomRendererData"/> component for mode clients to derive from.</summary>
public abstract class BaseCustomRendererData : Component, ICustomRendererData
{
    public virtual void UpdateDrawCommand(RtsAttackable owner, DrawCommandBatchTable batches)
    {
    }

    public virtual void OnDamageApplied(RtsAttackable owner, LFloat damage, RtsSkill? skill)
    {
    }
}
