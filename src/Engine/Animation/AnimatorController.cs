namespace Vorne.Engine;

/// <summary>
/// The states of an animator (one clip each, the first the default), its parameters, and trigger transitions: a
/// set trigger moves from a state (or any state, when the source is null) to another with a cross-fade.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<(string Name, AnimationClip Clip, float Speed)> m_States = new();
    private readonly List<AnimatorControllerParameter> m_Parameters = new();
    private readonly List<(string? From, string To, string Trigger, float Duration)> m_Transitions = new();

    public AnimatorController(string name) => Name = name;

    public string Name { get; }

    public IReadOnlyList<(string Name, AnimationClip Clip, float Speed)> States => m_States;

    public IReadOnlyList<AnimatorControllerParameter> Parameters => m_Parameters;

    public IReadOnlyList<(string? From, string To, string Trigger, float Duration)> Transitions => m_Transitions;

    public AnimatorController AddState(string name, AnimationClip clip, float speed = 1f)
    {
        m_States.Add((name, clip, speed));
        return this;
    }

    public AnimatorController AddParameter(string name, AnimatorParameterType type)
    {
        m_Parameters.Add(new AnimatorControllerParameter(name, type));
        return this;
    }

    /// <summary>A transition on a trigger (declared as a trigger parameter too), over a fixed time in seconds.</summary>
    public AnimatorController AddTriggerTransition(string? from, string to, string trigger, float duration)
    {
        if (!m_Parameters.Exists(p => p.Name == trigger))
        {
            AddParameter(trigger, AnimatorParameterType.Trigger);
        }
        m_Transitions.Add((from, to, trigger, duration));
        return this;
    }

    internal int FindState(int hash) => m_States.FindIndex(s => Animator.StringToHash(s.Name) == hash);
}
