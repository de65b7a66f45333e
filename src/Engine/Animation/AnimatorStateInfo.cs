namespace Engine.Animation;

/// <summary>A playing state of an <see cref="Animator"/>: which one, and where in its clip.</summary>
public readonly record struct AnimatorStateInfo(int ShortNameHash, float NormalizedTime, float Length, float Speed, bool Loop)
{
    public bool IsName(string name) => Animator.StringToHash(name) == ShortNameHash;
}
