namespace InGame.Rendering.Animators;

/// <summary>A component below a unit look that takes over the Idle or Run state and picks the clip played.</summary>
public interface IRtsAnimatorOverride
{
    void RegisterOverrideStates(RtsUnitAnimator animator);

    void EnterState(RtsUnitAnimator unitAnimator, int stateNameID);

    void UpdateState(RtsUnitAnimator unitAnimator, int stateNameID);
}
