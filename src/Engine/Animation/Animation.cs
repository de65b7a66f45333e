/*
 * Plays one clip, or blends two during a cross-fade. Play and CrossFade choose the states, and
 * LateUpdate calls Evaluate, which advances their times and hands them to the blender. m_Current
 * is the clip playing or being faded from; m_Fading is set only during a fade and is the clip
 * being faded to.
 */
namespace Engine.Animation;

/// <summary>
/// The legacy clip player: named clips played or cross-faded by name on the transforms below its object, advanced in
/// the late update with the scaled frame time. A clip that does not loop stops at its end.
/// </summary>
public sealed class Animation : Component
{
    // The clips are what a copy takes; play states and the pose blender are each copy's own.
    private readonly List<AnimationClip> m_Clips = new();
    /// <summary>
    /// Filled on demand by EnsureStates, since a copy arrives with clips but no states.
    /// </summary>
    [NotCopied]
    private readonly Dictionary<string, AnimationState> m_States = new(StringComparer.Ordinal);
    [NotCopied]
    private ClipBlender? m_Blender;
    [NotCopied]
    private AnimationState? m_Current;
    [NotCopied]
    private AnimationState? m_Fading;
    /// <summary>
    /// Seconds into the fade, read only while m_Fading is set; CrossFade restarts it.
    /// </summary>
    private float m_FadeTime;
    private float m_FadeLength;

    public AnimationState? this[string name] => EnsureStates().GetValueOrDefault(name);

    public IEnumerable<AnimationState> States => EnsureStates().Values;

    public AnimationState? CurrentState => m_Fading ?? m_Current;

    /// <summary>
    /// A clip that does not loop counts as stopped once its time reaches its length, though
    /// m_Current stays set and its pose is still applied.
    /// </summary>
    public bool IsPlaying => CurrentState is { } s && (s.Clip.IsLooping || s.Time < s.Length);

    public void AddClip(AnimationClip clip)
    {
        m_Clips.Add(clip);
        // A later clip of the same name takes over the entry, but a state already playing carries
        // on until another is chosen.
        EnsureStates()[clip.Name] = new AnimationState(clip);
    }

    private Dictionary<string, AnimationState> EnsureStates()
    {
        if (m_States.Count == 0)
        {
            foreach (var clip in m_Clips)
            {
                m_States[clip.Name] = new AnimationState(clip);
            }
        }
        return m_States;
    }

    public bool Play(string name)
    {
        if (!EnsureStates().TryGetValue(name, out var state))
        {
            return false;
        }
        state.Time = 0f;
        m_Current = state;
        m_Fading = null;
        return true;
    }

    public void CrossFade(string name, float fadeLength = 0.3f)
    {
        if (!EnsureStates().TryGetValue(name, out var state))
        {
            return;
        }
        // Sending zero or negative lengths to Play also keeps m_FadeLength positive for the
        // division in Evaluate.
        if (m_Current == null || fadeLength <= 0f)
        {
            Play(name);
            return;
        }
        // Interrupting a fade makes its target the new source at full weight, so the older clip
        // drops out at once.
        if (m_Fading != null)
        {
            m_Current = m_Fading;
        }
        state.Time = 0f;
        m_Fading = state;
        m_FadeTime = 0f;
        m_FadeLength = fadeLength;
    }

    public void Stop()
    {
        m_Current = null;
        m_Fading = null;
    }

    public void Evaluate(float deltaTime)
    {
        if (m_Current == null)
        {
            return;
        }
        // The time is not wrapped or clamped here; AnimationClip.Sample does that through
        // ClipTime.
        m_Current.Time += deltaTime * m_Current.Speed;
        float weight = 0f;
        if (m_Fading != null)
        {
            m_Fading.Time += deltaTime * m_Fading.Speed;
            m_FadeTime += deltaTime;
            weight = m_FadeTime / m_FadeLength;
            // With a 0.3 s fade and 0.1 s frames the weight goes 0.33, 0.67, then about 1. The
            // tolerance ends the fade there even if rounding leaves the sum just short.
            if (weight >= 1f - 1e-5f)
            {
                m_Current = m_Fading;
                m_Fading = null;
            }
        }
        m_Blender ??= new ClipBlender(Transform);
        m_Blender.Apply(m_Current.Clip, m_Current.Time, m_Fading?.Clip, m_Fading?.Time ?? 0f, weight);
    }

    protected override void LateUpdate() => Evaluate(GameTime.DeltaTime);
}
