/*
 * Plays a unit body's clips through the engine Animator, addressed by the stable hash of the clip
 * name. Awake builds the table from that id to the Animator's state hash, length and looping flag,
 * and the other members depend on it. CrossFade looks an id up, starts the state and notes the id
 * and start time, from which CurrentRemainedPlayTime works out what is left. Update feeds the
 * damped turn and move parameters each frame.
 */
namespace InGame.Rendering.Animators;

/// <summary>The engine state-machine back-end of a unit body (an <see cref="Animator"/> in its children).</summary>
public sealed class DefaultAnimatorController : EngineBodyState, ISkinningAnimator
{
    public static readonly int Turn = Animator.StringToHash("Turn");
    public static readonly int Move = Animator.StringToHash("Move");

    private readonly Dictionary<int, AnimationClipInfo> m_AnimationMap = new();
    private Animator? m_Animator;
    private int m_CurrentState;
    private float m_PlayTime;

    public float ReferenceMoveSpeedSetting { get; set; } = 2f;

    /// <summary>When above 0, replaces every cross-fade duration.</summary>
    public float OverrideTransition { get; set; }

    public float TurnDamping { get; set; }

    public float TurnAngle { get; set; } = 20f;

    public float MoveDamping { get; set; }

    public List<(HashString AnimName, float Length)> OverrideAnimLength { get; } = new();

    public float ReferenceMoveSpeed => ReferenceMoveSpeedSetting;

    public int CurrentAnimation => m_CurrentState;

    public float PlaySpeed
    {
        get => m_Animator?.Speed ?? 1f;
        set
        {
            if (m_Animator != null)
            {
                m_Animator.Speed = value;
            }
        }
    }

    public float CurrentRemainedPlayTime
    {
        get
        {
            if (!m_AnimationMap.TryGetValue(m_CurrentState, out var info))
            {
                return 0f;
            }
            if (info.Loop)
            {
                return 9999f;
            }
            // Elapsed time is scaled by the present speed: a 2 s clip started 0.5 s ago has 1.5 s
            // left at speed 1 and 1 s at speed 2. Past the end the result goes below zero.
            return info.Length - ((float)GameTime.Time - m_PlayTime) * PlaySpeed;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        // A pooled copy wakes before its children are active: look at inactive ones too.
        m_Animator = GetComponentInChildren<Animator>(true);
        if (m_Animator?.Controller is { } controller)
        {
            foreach (var (name, clip, _) in controller.States)
            {
                // Two hashes meet here: the key is the stable hash of the clip's name, the stored
                // Id the Animator's own hash of the state's name. If two states share a clip name,
                // the later one wins.
                m_AnimationMap[SystemUtility.GetStableHashCode(clip.Name)] = new AnimationClipInfo(Animator.StringToHash(name), clip.Length, clip.IsLooping);
            }
        }
        // Runs after the table is filled, since only clips already in it can be overridden.
        // Entries added after Awake have no effect.
        foreach (var (name, length) in OverrideAnimLength)
        {
            if (m_AnimationMap.TryGetValue(name.StableHash, out var info))
            {
                m_AnimationMap[name.StableHash] = info with { Length = length };
            }
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // A reused body would otherwise keep the speed set by its previous user.
        PlaySpeed = 1f;
    }

    protected override void Update()
    {
        if (m_Animator == null)
        {
            return;
        }
        float dt = GameTime.DeltaTime;
        // Zero damping means the parameter is not written at all.
        if (TurnDamping > 0f)
        {
            m_Animator.SetFloat(Turn, TurnFactor.Evaluate(Transform.Forward, TurnDirection, TurnAngle), TurnDamping, dt);
        }
        if (MoveDamping > 0f)
        {
            m_Animator.SetFloat(Move, MoveSpeed, MoveDamping, dt);
        }
    }

    // The engine's own Destroy would drop the pooled copy: a body goes back to the pool.
    void ISkinningAnimator.Destroy() => ReturnToPool();

    public bool HasAnimation(int id) => m_AnimationMap.ContainsKey(id);

    public float GetDefaultPlaySpeed(int id) => 1f;

    public void CrossFade(int id, float duration, float timeOffset)
    {
        if (m_Animator == null || !m_AnimationMap.TryGetValue(id, out var info))
        {
            return;
        }
        // The normalised offset becomes seconds: 0.25 of a 2 s clip starts at 0.5 s. A negative
        // offset means a random point for loops and the start for other clips.
        float offset = timeOffset >= 0f ? Math.Clamp(info.Length * timeOffset, 0f, info.Length)
            : info.Loop ? ViewRandom.Range(info.Length) : 0f;
        m_CurrentState = id;
        m_PlayTime = (float)GameTime.Time;
        m_Animator.CrossFadeInFixedTime(info.Id, OverrideTransition > 0f ? OverrideTransition : duration, 0, offset);
    }

    private readonly record struct AnimationClipInfo(int Id, float Length, bool Loop);
}
