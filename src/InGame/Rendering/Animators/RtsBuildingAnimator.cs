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

    private void Forget()
    {
        m_BuildingRenderer = null;
        BodyAnimator = null;
        m_AnimTriggerMap.Clear();
        m_TriggerMapBuilt = false;
    }
}
