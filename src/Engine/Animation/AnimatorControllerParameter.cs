namespace Engine.Animation;

/// <summary>A parameter an animator controller declares.</summary>
public sealed record AnimatorControllerParameter(string Name, AnimatorParameterType Type)
{
    public int NameHash { get; } = Animator.StringToHash(Name);
}
