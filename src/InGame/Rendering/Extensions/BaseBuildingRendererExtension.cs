/*
 * Gives each building extension call an empty virtual body, so a derived component overrides only
 * what it needs. RtsBuildingRendererData finds these components on its own object and forwards its
 * calls to them.
 */
namespace InGame.Rendering.Extensions;

/// <summary>The empty building extension game modes derive from; every operation does nothing.</summary>
public abstract class BaseBuildingRendererExtension : Component, IBuildingRendererExtension
{
    public virtual void StartRT(RtsBuildingRenderer buildingRenderer)
    {
    }

    public virtual void UpdateDrawCommand(RtsAttackable owner, DrawCommandBatchTable batches)
    {
    }

    /// <summary>
    /// Receives neither owner nor renderer, so an override must use what it kept from StartRT.
    /// </summary>
    public virtual void CollectMinimap(DrawCommandBatchTable batches)
    {
    }

    public virtual void OnDie(LFloat damage, RtsSkill? skill)
    {
    }

    public virtual void OnDestroyRT()
    {
    }

    public virtual void OnDamageApplied(RtsAttackable owner, LFloat damage, RtsSkill? skill)
    {
    }

    public virtual void OnVisibleChanged(bool visible)
    {
    }

    public virtual void OnConstructionStart()
    {
    }

    public virtual void OnConstructionComplete()
    {
    }
}
