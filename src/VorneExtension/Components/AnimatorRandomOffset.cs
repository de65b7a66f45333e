namespace VorneExtension.Components;

/// <summary>When it starts, restarts the animator's current state at a random point, so identical objects do not move in step.</summary>
public sealed class AnimatorRandomOffset : Component
{
    private static readonly Random s_Random = new();

    protected override void Start()
    {
        var animator = GetComponent<Animator>();
        if (animator?.Controller == null)
        {
            return;
        }
        var state = animator.GetCurrentAnimatorStateInfo(0);
        animator.Play(state.ShortNameHash, 0, (float)s_Random.NextDouble());
    }
}
