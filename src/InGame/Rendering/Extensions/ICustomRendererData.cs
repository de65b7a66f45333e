namespace InGame.Rendering.Extensions;

/// <summary>Per-frame decorations of a look template; called only while the entity is visible.</summary>
public interface ICustomRendererData
{
    void UpdateDrawCommand(RtsAttackable owner, DrawCommandBatchTable batches);

    void OnDamageApplied(RtsAttackable owner, LFloat damage, RtsSkill? skill);
}
