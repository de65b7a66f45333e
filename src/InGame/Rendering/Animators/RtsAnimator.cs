namespace InGame.Rendering.Animators;

/// <summary>
/// An entity's named curve animations (camp-colour fades, hops): values the renderers read by target tag hash. Units
/// and buildings derive their own state handling from it. Main thread only; it saves nothing into snapshots.
/// </summary>
public class RtsAnimator : RtsComponent
{
    public static readonly int CampColorAlpha = TagHashCache.s_TagHashCache.GetTagHash("CampColorAlpha");
    public static readonly int LocalPositionY = TagHashCache.s_TagHashCache.GetTagHash("LocalPositionY");

    protected readonly VorneAnimationController m_VorneAnimationController = new();

    public override void OnRentFromPool()
    {
        m_VorneAnimationController.Clear();
        base.OnRentFromPool();
    }

    public virtual void Play(int animationNameID) => m_VorneAnimationController.Play(animationNameID);

    public virtual void EnterState(int animationNameID) => Play(animationNameID);

    public void StartRT(VorneAnimationSource? source) => m_VorneAnimationController.Bind(source);

    public float EvalAnimationValue(int targetNameID) => m_VorneAnimationController.EvalValue(targetNameID);

    public Color EvalAnimationColor(int targetNameID) => m_VorneAnimationController.EvalColor(targetNameID);
}
