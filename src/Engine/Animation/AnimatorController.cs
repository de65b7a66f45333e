using System.Text.Json;

namespace Engine.Animation;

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

    /// <summary>
    /// Reads a controller asset: <c>{"name", "states": [{"name", "length", "loop", "speed", "curves": [{"path",
    /// "property", "keys": [[time, value], ..]}]}]}</c> (as ContentBaker writes "Animations/Unit.controller.json").
    /// </summary>
    public static AnimatorController FromJson(string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            var controller = new AnimatorController(root.GetProperty("name").GetString() ?? "");
            foreach (var state in root.GetProperty("states").EnumerateArray())
            {
                var clip = new AnimationClip(state.GetProperty("name").GetString()!, state.GetProperty("length").GetSingle(), state.GetProperty("loop").GetBoolean());
                foreach (var curve in state.GetProperty("curves").EnumerateArray())
                {
                    var keys = curve.GetProperty("keys").EnumerateArray().Select(k => new Keyframe(k[0].GetSingle(), k[1].GetSingle())).ToArray();
                    clip.SetCurve(curve.GetProperty("path").GetString()!, curve.GetProperty("property").GetString()!, new AnimationCurve(keys));
                }
                controller.AddState(clip.Name, clip, state.TryGetProperty("speed", out var speed) ? speed.GetSingle() : 1f);
            }
            return controller;
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or ArgumentException or IndexOutOfRangeException)
        {
            throw new InvalidDataException("Not a valid animator controller: " + e.Message, e);
        }
    }

    internal int FindState(int hash) => m_States.FindIndex(s => Animator.StringToHash(s.Name) == hash);
}
