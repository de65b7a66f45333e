/*
 * Gives a unit a different look below ground in two independent ways. As an animator override it
 * replaces both the Idle and the Run clip with one underground clip; as renderer data it adds an
 * instanced mesh to the draw batches. Both ask the same utility whether the unit is underground,
 * but the mesh does not depend on the clip being present.
 */
using System.Numerics;

namespace InGame.Rendering.Animators.Overrides;

/// <summary>Plays "Underground" while the unit moves below ground, and draws its underground body then.</summary>
public sealed class UndergroundAnimatorOverride : BaseCustomRendererData, IRtsAnimatorOverride
{
    public static readonly int Underground = SystemUtility.GetStableHashCode("Underground");

    public RtsInstancingMesh UndergroundBody { get; set; } = new();

    public void RegisterOverrideStates(RtsUnitAnimator animator)
    {
        if (animator.SkinningAnimator?.HasAnimation(Underground) == true)
        {
            animator.RegisterOverride(RtsUnitAnimator.Idle, this);
            animator.RegisterOverride(RtsUnitAnimator.Run, this);
        }
    }

    private static bool IsUnderground(RtsUnitAnimator animator) => animator.Unit is { } unit && RtsBattleUtilities.IsUndergroundUnit(unit);

    public void EnterState(RtsUnitAnimator unitAnimator, int stateNameID) =>
        unitAnimator.CrossFadeBody(IsUnderground(unitAnimator) ? Underground : stateNameID);

    public void UpdateState(RtsUnitAnimator unitAnimator, int stateNameID)
    {
        // One flag is enough because Idle and Run share the same underground clip; on surfacing,
        // the state id tells which plain clip to return to.
        bool playing = unitAnimator.SkinningAnimator?.CurrentAnimation == Underground;
        bool underground = IsUnderground(unitAnimator);
        if (underground && !playing)
        {
            unitAnimator.CrossFadeBody(Underground);
        }
        else if (!underground && playing)
        {
            unitAnimator.CrossFadeBody(stateNameID);
        }
    }

    public override void UpdateDrawCommand(RtsAttackable owner, DrawCommandBatchTable batches)
    {
        // Nothing is added to a batch unless a mesh is set and the unit is underground with a
        // renderer.
        if (UndergroundBody.IsNull || owner is not RtsUnit unit || !RtsBattleUtilities.IsUndergroundUnit(unit)
            || unit.GetComponent<RtsUnitRenderer>() is not { } renderer)
        {
            return;
        }
        var batch = batches[UndergroundBody];
        // Each drawn unit adds one matrix, one camp colour and one add colour. Skipping one of
        // them would put the lists out of step for the units that follow.
        batch.AddMatrix(UndergroundBody.TRS * renderer.TRS);
        var color = renderer.Setting?.GetPlayerColor(unit.PlayerIndex) ?? Color.White;
        // The alpha comes from the animated curve value, not from the player colour's own alpha.
        float alpha = renderer.Animator.EvalAnimationValue(RtsAnimator.CampColorAlpha);
        batch.InstancingParameters[RtsRenderPipeline.CampColorBuffer].Add(new Vector4(color.R, color.G, color.B, alpha));
        var add = renderer.EvaluateAddColor();
        batch.InstancingParameters[RtsRenderPipeline.AddColorBuffer].Add(new Vector4(add.R, add.G, add.B, add.A));
    }
}
