/*
 * Swaps the running clip when the unit's formation gains or loses an explicit target in mid-run.
 * The animator calls EnterState when Run begins and UpdateState on later updates; its state stays
 * Run throughout, and only the body's clip changes.
 */
namespace InGame.Rendering.Animators.Overrides;

/// <summary>Runs with "Charge" while the unit's formation has an explicit target.</summary>
public sealed class ChargeAnimatorOverride : Component, IRtsAnimatorOverride
{
    public static readonly int Charge = SystemUtility.GetStableHashCode("Charge");

    public void RegisterOverrideStates(RtsUnitAnimator animator)
    {
        // Without the clip nothing is registered, and Run takes the animator's direct cross-fade.
        if (animator.SkinningAnimator?.HasAnimation(Charge) == true)
        {
            animator.RegisterOverride(RtsUnitAnimator.Run, this);
        }
    }

    private static bool IsCharging(RtsUnitAnimator animator) => animator.Unit?.FormationContext.ExplicitTarget != null;

    public void EnterState(RtsUnitAnimator unitAnimator, int stateNameID) =>
        unitAnimator.CrossFadeBody(IsCharging(unitAnimator) ? Charge : stateNameID);

    public void UpdateState(RtsUnitAnimator unitAnimator, int stateNameID)
    {
        int current = unitAnimator.SkinningAnimator?.CurrentAnimation ?? 0;
        bool charging = IsCharging(unitAnimator);
        // Testing the clip now playing keeps a fade from being started again once Charge is on.
        if (charging && current == RtsUnitAnimator.Run)
        {
            unitAnimator.CrossFadeBody(Charge);
        }
        else if (!charging && current == Charge)
        {
            unitAnimator.CrossFadeBody(stateNameID);
        }
    }
}
