/*
 * Plays a unit body's clips through an Animation component, while callers name clips by integer
 * hash. Awake builds the table from hash to clip name; CrossFade looks the name up there and
 * remembers it, and the speed and remaining-time properties work on the state of that remembered
 * clip. Until a cross-fade has succeeded there is no current clip: reads give neutral values and a
 * speed write is dropped.
 */
namespace InGame.Rendering.Animators;

/// <summary>The engine legacy clip-player back-end of a unit body (an <see cref="Animation"/> in its children).</summary>
public sealed class LegacyAnimationController : EngineBodyState, ISkinningAnimator
{
    private readonly Dictionary<int, string> m_AnimationID2Name = new();
    private Animation? m_Animation;
    private int m_CurrentState;
    private string? m_CurrentStateName;

    public float ReferenceMoveSpeedSetting { get; set; } = 2f;

    public float OverrideTransition { get; set; }

    public List<(HashString AnimName, float Speed)> OverrideAnimSpeed { get; } = new();

    public float ReferenceMoveSpeed => ReferenceMoveSpeedSetting;

    public int CurrentAnimation => m_CurrentState;

    private AnimationState? Current => m_CurrentStateName == null ? null : m_Animation?[m_CurrentStateName];

    public float PlaySpeed
    {
        get => Current?.Speed ?? 1f;
        set
        {
            if (Current is { } state)
            {
                state.Speed = value;
            }
        }
    }

    /// <summary>
    /// Looping clips report 9999 so they do not count as about to end. A 2 s one-shot clip at 1.5 s
    /// reports 0.5; this is clip time, not divided by the play speed.
    /// </summary>
    public float CurrentRemainedPlayTime => Current is not { } state ? 0f : state.Clip.IsLooping ? 9999f : state.Length - state.Time;

    protected override void Awake()
    {
        base.Awake();
        // A pooled copy wakes before its children are active: look at inactive ones too.
        m_Animation = GetComponentInChildren<Animation>(true);
        if (m_Animation != null)
        {
            foreach (var state in m_Animation.States)
            {
                m_AnimationID2Name[SystemUtility.GetStableHashCode(state.Name)] = state.Name;
            }
        }
    }

    // The engine's own Destroy would drop the pooled copy: a body goes back to the pool.
    void ISkinningAnimator.Destroy() => ReturnToPool();

    public bool HasAnimation(int id) => m_AnimationID2Name.ContainsKey(id);

    public float GetDefaultPlaySpeed(int id)
    {
        // The first matching entry wins when a name is listed twice.
        foreach (var (name, speed) in OverrideAnimSpeed)
        {
            if (name.StableHash == id)
            {
                return speed;
            }
        }
        return 1f;
    }

    public void CrossFade(int id, float duration, float timeOffset)
    {
        // An unknown id leaves the running clip and the remembered state as they were.
        if (m_Animation == null || !m_AnimationID2Name.TryGetValue(id, out var name))
        {
            return;
        }
        m_Animation.CrossFade(name, OverrideTransition > 0f ? OverrideTransition : duration);
        m_CurrentState = id;
        m_CurrentStateName = name;
        if (m_Animation[name] is { } state)
        {
            // An offset of 1.7 is clamped to 1; a negative one starts a one-shot clip at its
            // beginning.
            state.NormalizedTime = timeOffset >= 0f ? Math.Clamp(timeOffset, 0f, 1f) : state.Clip.IsLooping ? ViewRandom.Range(1f) : 0f;
        }
    }
}
