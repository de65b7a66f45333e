/*
 * Turns a unit's observed movement into body clips, curve animations and sound. StartRT binds a
 * renderer, lets its data register overrides and enters Idle; UpdateRT then measures speed, sets
 * the body's play speed and chooses between Idle and Run. Other code can enter further states,
 * which fall back to Idle or Run from UpdateRT. EnterState records the state and calls Play, which
 * hands the body to the override registered for that id or cross-fades it directly.
 */
using System.Numerics;

namespace InGame.Rendering.Animators;

/// <summary>
/// A unit's animator: plays the look's curve clips and runs a small Idle/Run state machine from the unit's observed
/// motion, driving its skinned body. States last at least 0.15 s; a clip counts as finished with 0.15 s left.
/// </summary>
public sealed class RtsUnitAnimator : RtsAnimator
{
    public static readonly int Idle = SystemUtility.GetStableHashCode("Idle");
    public static readonly int Run = SystemUtility.GetStableHashCode("Run");
    public const float TransitionDuration = 0.15f;
    public const float UpdateInterval = 0.0333f;

    /// <summary>
    /// Holds one override per state id; a later registration for the same state replaces the
    /// earlier one.
    /// </summary>
    private readonly Dictionary<int, IRtsAnimatorOverride> m_AnimatorOverrides = new();
    private RtsUnitRenderer? m_UnitRenderer;
    private float m_LastUpdateTime;
    private float m_LastStateTime;
    /// <summary>
    /// Zero means that no position has been sampled since StartRT.
    /// </summary>
    private Vector3 m_LastPosition;
    private int m_State;
    private AudioSource? m_AudioSource;

    public RtsUnitRenderer? UnitRenderer => m_UnitRenderer;

    public RtsUnit? Unit => m_UnitRenderer?.Owner;

    public ISkinningAnimator? SkinningAnimator => m_UnitRenderer?.SkinningAnimator;

    public int State => m_State;

    /// <summary>The looping animation sound now playing, or none.</summary>
    public AudioSource? AudioSource => m_AudioSource;

    /// <summary>The last measured planar speed, world units per second.</summary>
    public float MoveSpeed { get; private set; }

    private static float Now => (float)GameTime.Time;

    public override void OnRentFromPool()
    {
        m_UnitRenderer = null;
        base.OnRentFromPool();
    }

    public void RegisterOverride(int stateID, IRtsAnimatorOverride animatorOverride) => m_AnimatorOverrides[stateID] = animatorOverride;

    public void StartRT(RtsUnitRenderer? unitRenderer)
    {
        if (unitRenderer?.RendererData == null)
        {
            m_UnitRenderer = null;
            return;
        }
        // The renderer must be set before the overrides register, because they look at its body
        // and unit through this animator. Registration and the curve binding come before Idle is
        // entered, so the first Idle already uses both.
        m_UnitRenderer = unitRenderer;
        m_AnimatorOverrides.Clear();
        m_LastPosition = Vector3.Zero;
        m_LastUpdateTime = Now;
        unitRenderer.RendererData.RegisterAnimatorOverrides(this);
        StartRT(unitRenderer.RendererData.Animations);
        EnterState(Idle);
    }

    public override void EnterState(int animationNameID)
    {
        // An id with neither an override nor a body clip still plays its curves and sound, but
        // leaves the state and its start time alone.
        if (m_AnimatorOverrides.ContainsKey(animationNameID) || SkinningAnimator?.HasAnimation(animationNameID) == true)
        {
            m_State = animationNameID;
            m_LastStateTime = Now;
        }
        Play(animationNameID);
    }

    public override void Play(int animationNameID)
    {
        base.Play(animationNameID);
        if (m_AnimatorOverrides.TryGetValue(animationNameID, out var animatorOverride))
        {
            animatorOverride.EnterState(this, animationNameID);
        }
        else if (SkinningAnimator is { } body && body.HasAnimation(animationNameID))
        {
            body.CrossFade(animationNameID, TransitionDuration, -1f);
        }
        if (m_UnitRenderer?.RendererData?.AnimationAudioSupport is { } audio)
        {
            // Every animation ends the running loop, also one without a sound of its own.
            StopLoopingAudio();
            m_AudioSource = audio.PlayAudio(animationNameID, m_UnitRenderer.Position);
        }
    }

    /// <summary>Stops the looping animation sound at once (no fade) and forgets it.</summary>
    public void StopLoopingAudio()
    {
        if (m_AudioSource != null)
        {
            SoundManager.StopLoop(m_AudioSource);
            m_AudioSource = null;
        }
    }

    /// <summary>Cross-fades the body with the animator's standard duration and a default start.</summary>
    public void CrossFadeBody(int animationNameID) => SkinningAnimator?.CrossFade(animationNameID, TransitionDuration, -1f);

    public void UpdateRT()
    {
        var renderer = m_UnitRenderer;
        float now = Now;
        // A skipped call leaves the last update time unchanged, so the next step covers the whole
        // gap. It also keeps dt at 0.0333 s or more, which makes the division below valid.
        if (renderer?.Owner == null || !renderer.IsVisible || now - m_LastUpdateTime < UpdateInterval)
        {
            return;
        }
        var unit = renderer.Owner;
        var agent = unit.NavAgent;
        float dt = now - m_LastUpdateTime;
        m_LastUpdateTime = now;

        var position = renderer.SmoothPosition;
        // The first sample measures no distance; otherwise the way from the world origin would
        // count as movement.
        if (m_LastPosition == Vector3.Zero)
        {
            m_LastPosition = position;
        }
        // Height is ignored: 0.2 units on the ground in 0.04 s gives 5. A knocked-back unit counts
        // as standing, so being pushed does not by itself start Run.
        float moveSpeed = agent.IsKnockingBack ? 0f : new Vector2(position.X - m_LastPosition.X, position.Z - m_LastPosition.Z).Length() / dt;
        // On a path the speed is at least the agent's maximum, so a unit slowed by smoothing or
        // crowding still reads as running.
        if (agent.IsMovingOnPath && !agent.IsKinematic)
        {
            moveSpeed = Math.Max(moveSpeed, (float)agent.MaxSpeed);
        }
        m_LastPosition = position;
        MoveSpeed = moveSpeed;

        var overrideDirection = agent.OverrideDirection.ToVector3();
        var velocity = agent.Speed.ToVector3();
        // An explicit direction wins over the velocity; speeds up to 0.1 give no turn.
        var turn = overrideDirection != Vector3.Zero ? overrideDirection : velocity.Length() > 0.1f ? Vector3.Normalize(velocity) : Vector3.Zero;

        var body = SkinningAnimator;
        float playSpeed = 0f;
        if (body != null)
        {
            playSpeed = body.GetDefaultPlaySpeed(m_State);
            if (m_State == Run)
            {
                // The table radius over the agent's (fixed-point quotient): scaled-up units stride slower.
                LFloat ratio = agent.Radius > LFloat.zero ? unit.UnitData.Radius / agent.Radius : LFloat.one;
                float timeScale = GameTime.TimeScale > 0f ? GameTime.TimeScale : 1f;
                // With table radius 0.5, agent radius 1, speed 6, reference 3 and time scale 1,
                // the factor is 0.5 * 2 = 1. The inner maximum keeps slow movement from lowering
                // the speed; only the radius ratio can.
                playSpeed *= (float)ratio * Math.Max(1f, moveSpeed / body.ReferenceMoveSpeed / timeScale);
            }
            body.MoveSpeed = moveSpeed;
            body.TurnDirection = turn;
            body.PlaySpeed = playSpeed;
        }

        var data = renderer.RendererData!;
        // Without a body there is no clip to wait for, so it counts as finished.
        bool clipFinished = body == null || body.CurrentRemainedPlayTime <= TransitionDuration;
        if (m_State != Run)
        {
            // Idle may give way to Run in mid-clip, while any other state must first finish its
            // clip.
            if (moveSpeed > data.MoveSpeedThreshold && now - m_LastStateTime > TransitionDuration && (m_State == Idle || clipFinished))
            {
                EnterState(Run);
            }
            else if (m_State != Idle && (clipFinished || !(unit.IsAttacking || unit.SkillAgent.InSwing)))
            {
                EnterState(Idle);
            }
        }
        else if (moveSpeed < data.IdleSpeedThreshold && now - m_LastStateTime > TransitionDuration)
        {
            EnterState(Idle);
        }
        // The state is looked up after the transitions, so the override updates the state just
        // entered.
        if (m_AnimatorOverrides.TryGetValue(m_State, out var animatorOverride))
        {
            animatorOverride.UpdateState(this, m_State);
        }
        if (m_AudioSource != null)
        {
            m_AudioSource.Transform.Position = m_LastPosition;
        }
    }
}
