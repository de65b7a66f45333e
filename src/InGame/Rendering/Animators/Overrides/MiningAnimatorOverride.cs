/*
 * Switches a worker's body between plain and loaded clips without leaving the animator's Idle or
 * Run state. EnterState picks the clip when a state begins; UpdateState corrects it when the load
 * changes while the state lasts.
 */
namespace InGame.Rendering.Animators.Overrides;

/// <summary>Idles and runs with the "loaded" clips while the worker carries ore.</summary>
public sealed class MiningAnimatorOverride : Component, IRtsAnimatorOverride
{
    public static readonly int IdleLoaded = SystemUtility.GetStableHashCode("IdleLoaded");
    public static readonly int RunLoaded = SystemUtility.GetStableHashCode("RunLoaded");

    public void RegisterOverrideStates(RtsUnitAnimator animator)
    {
        // The mining ability decides whether a unit takes part, so other units keep their direct
        // Idle and Run clips.
        if (animator.SkinningAnimator != null && animator.Unit?.AbilityComponent.GetAbility<RtsMiningAbility>() != null)
        {
            animator.RegisterOverride(RtsUnitAnimator.Idle, this);
            animator.RegisterOverride(RtsUnitAnimator.Run, this);
        }
    }

    private static bool IsLoaded(RtsUnitAnimator animator) => animator.Unit?.AbilityComponent.GetAbility<RtsMiningAbility>()?.IsLoaded == true;

    public void EnterState(RtsUnitAnimator unitAnimator, int stateNameID)
    {
        if (!IsLoaded(unitAnimator))
        {
            unitAnimator.CrossFadeBody(stateNameID);
        }
        else if (stateNameID == RtsUnitAnimator.Idle)
        {
            unitAnimator.CrossFadeBody(IdleLoaded);
        }
        else if (stateNameID == RtsUnitAnimator.Run)
        {
            unitAnimator.CrossFadeBody(RunLoaded);
        }
    }

    public void UpdateState(RtsUnitAnimator unitAnimator, int stateNameID)
    {
        int current = unitAnimator.SkinningAnimator?.CurrentAnimation ?? 0;
        bool loaded = IsLoaded(unitAnimator);
        // The test is on the body's clip, not the animator's state: once the loaded clip is
        // current, neither loaded branch matches and the fade is not repeated.
        if (loaded && current == RtsUnitAnimator.Idle)
        {
            unitAnimator.CrossFadeBody(IdleLoaded);
        }
        else if (loaded && current == RtsUnitAnimator.Run)
        {
            unitAnimator.CrossFadeBody(RunLoaded);
        }
        else if (!loaded && (current == IdleLoaded || current == RunLoaded))
        {
            // The state id doubles as the plain clip's id, so a worker that unloads during Run
            // goes from RunLoaded back to Run.
            unitAnimator.CrossFadeBody(stateNameID);
        }
    }
}
