namespace InGame.Rendering.Animators.Overrides;

/// <summary>Picks the run clip by the nav agent's speed: the first item whose threshold exceeds it, else the last.</summary>
public sealed class RunAnimatorOverride : Component, IRtsAnimatorOverride
{
    public List<AnimItem> AnimItems { get; } = new();

    public void RegisterOverrideStates(RtsUnitAnimator animator)
    {
        if (animator.SkinningAnimator != null)
        {
            animator.RegisterOverride(RtsUnitAnimator.Run, this);
        }
    }

    /// <summary>The clip for a speed in world units per second; plain Run without items.</summary>
    public int ChooseClip(float speed)
    {
        if (AnimItems.Count == 0)
        {
            return RtsUnitAnimator.Run;
        }
        foreach (var item in AnimItems)
        {
            if (item.SpeedThreshold > speed)
            {
                return item.AnimName.StableHash;
            }
        }
        return AnimItems[^1].AnimName.StableHash;
    }

    private int ChooseClip(RtsUnitAnimator animator) => ChooseClip(animator.Unit is { } unit ? unit.NavAgent.Speed.ToVector3().Length() : 0f);

    public void EnterState(RtsUnitAnimator unitAnimator, int stateNameID) => unitAnimator.CrossFadeBody(ChooseClip(unitAnimator));

    public void UpdateState(RtsUnitAnimator unitAnimator, int stateNameID)
    {
        int clip = ChooseClip(unitAnimator);
        if (clip != unitAnimator.SkinningAnimator?.CurrentAnimation)
        {
            unitAnimator.CrossFadeBody(clip);
        }
    }

    /// <summary>A run clip and the speed below which it plays.</summary>
    public sealed record AnimItem(HashString AnimName, float SpeedThreshold);
}
