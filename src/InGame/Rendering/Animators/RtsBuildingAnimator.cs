namespace InGame.Rendering.Animators;

/// <summary>
/// A building's animator: plays the look's curve clips and fires the body's animator trigger of the same name (a hit,
/// a skill swing), when the body has one. Main thread only; it saves nothing into snapshots.
/// </summary>
public sealed class RtsBuildingAnimator : RtsAnimator
{
    private readonly Dictionary<int, int> m_AnimTriggerMap = new();
    private RtsBuildingRenderer? m_BuildingRenderer;
    private bool m_TriggerMapBuilt;
    private float m_ResumeIdleTime = -1f;

    public RtsBuildingRenderer? BuildingRenderer => m_BuildingRenderer;

    /// <summary>The body's state-machine animator, taken from the look's building extension; none without one.</summary>
    public Animator? BodyAnimator { get; private set; }

    public override void OnRentFromPool()
    {
        Forget();
        base.OnRentFromPool();
    }

    public void StartRT(RtsBuildingRenderer? buildingRenderer) => StartRT(buildingRenderer, buildingRenderer?.RendererData);

    /// <summary>Starts on a renderer with the look object it uses (tests pass a look of their own).</summary>
    internal void StartRT(RtsBuildingRenderer? buildingRenderer, RtsBuildingRendererData? look)
    {
        // A snapshot load restarts the renderer with a fresh look copy: its body's triggers are read again.
        Forget();
        if (buildingRenderer == null || look == null)
        {
            return;
        }
        m_BuildingRenderer = buildingRenderer;
        BodyAnimator = look.GetComponent<RtsBuildingRendererExtension>()?.BodyAnimator;
        StartRT(look.Animations);
    }

    public override void Play(int animationNameID)
    {
        base.Play(animationNameID);
        if (animationNameID == RtsUnitAnimator.Idle)
        {
            m_ResumeIdleTime = -1f;
        }
        else if (m_VorneAnimationController.GetRemainedPlayTime(animationNameID) is > 0f and < VorneAnimationController.LoopingRemainder and float left)
        {
            // A one-shot clip (the hit flash) takes the idle clip's targets: once it ends they would read 0 and the
            // building would lose its camp colour, so the idle clip comes back when it ends.
            m_ResumeIdleTime = Math.Max(m_ResumeIdleTime, (float)GameTime.Time + left);
        }
        if (BodyAnimator == null)
        {
            return;
        }
        if (!m_TriggerMapBuilt)
        {
            foreach (var parameter in BodyAnimator.Parameters)
            {
                if (parameter.Type == AnimatorParameterType.Trigger)
                {
                    m_AnimTriggerMap[SystemUtility.GetStableHashCode(parameter.Name)] = parameter.NameHash;
                }
            }
            m_TriggerMapBuilt = true;
        }
        if (m_AnimTriggerMap.TryGetValue(animationNameID, out int trigger))
        {
            BodyAnimator.SetTrigger(trigger);
        }
    }

    /// <summary>Each rendered frame: the idle clip resumes once the last one-shot clip has ended.</summary>
    public void UpdateRT()
    {
        if (m_ResumeIdleTime >= 0f && GameTime.Time >= m_ResumeIdleTime)
        {
            Play(RtsUnitAnimator.Idle);
        }
    }

    private void Forget()
    {
        m_ResumeIdleTime = -1f;
        m_BuildingRenderer = null;
        BodyAnimator = null;
        m_AnimTriggerMap.Clear();
        m_TriggerMapBuilt = false;
    }
}
