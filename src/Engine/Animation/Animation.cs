namespace Vorne.Engine;

/// <summary>
/// The legacy clip player: named clips played or cross-faded by name on the transforms below its object, advanced in
/// the late update with the scaled frame time. A clip that does not loop stops at its end.
/// </summary>
public sealed class Animation : Component
{
    private readonly Dictionary<string, AnimationState> m_States = new(StringComparer.Ordinal);
    private ClipBlender? m_Blender;
    private AnimationState? m_Current;
    private AnimationState? m_Fading;
    private float m_FadeTime;
    private float m_FadeLength;

    public AnimationState? this[string name] => m_States.GetValueOrDefault(name);

    public IEnumerable<AnimationState> States => m_States.Values;

    public AnimationState? CurrentState => m_Fading ?? m_Current;

    public bool IsPlaying => CurrentState is { } s && (s.Clip.IsLooping || s.Time < s.Length);

    public void AddClip(AnimationClip clip) => m_States[clip.Name] = new AnimationState(clip);

    public bool Play(string name)
    {
        if (!m_States.TryGetValue(name, out var state))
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
        if (!m_States.TryGetValue(name, out var state))
        {
            return;
        }
        if (m_Current == null || fadeLength <= 0f)
        {
            Play(name);
            return;
        }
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
        m_Current.Time += deltaTime * m_Current.Speed;
        float weight = 0f;
        if (m_Fading != null)
        {
            m_Fading.Time += deltaTime * m_Fading.Speed;
            m_FadeTime += deltaTime;
            weight = m_FadeTime / m_FadeLength;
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
