namespace VorneUI.Tweens;

using Tweens = Engine.Tweening.Tweens;

/// <summary>Stops the tweens of its object's canvas group, rectangle and transform when the object is destroyed.</summary>
public sealed class UIAutoDestoryTweens : Component
{
    private CanvasGroup? m_Group;
    private RectTransform? m_Rect;

    protected override void Awake()
    {
        m_Group = GetComponent<CanvasGroup>();
        m_Rect = GetComponent<RectTransform>();
    }

    protected override void OnDestroy()
    {
        if (m_Group != null)
        {
            Tweens.Kill(m_Group);
        }
        if (m_Rect != null)
        {
            Tweens.Kill(m_Rect);
        }
        Tweens.Kill(Transform);
    }
}
