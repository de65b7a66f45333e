/*
 * UITweenElement drives this fade: OnActiveUI once the show delay has passed, OnDeActiveUI on a
 * hide, and CompleteUI to jump straight to the end value. Each first kills the group's running
 * tween, so an older fade cannot keep changing the alpha.
 */
namespace VorneUI.Tweens;

using Tweens = Engine.Tweening.Tweens;

/// <summary>Fades the canvas group on its object: to <see cref="To"/> when shown, back to <see cref="From"/> when hidden.</summary>
public sealed class UITweenAlpha : UITweener
{
    private CanvasGroup? m_Group;

    public float From { get; set; }

    public float To { get; set; } = 1f;

    public float TweenDuration { get; set; } = 0.2f;

    public bool ResetOnAwake { get; set; } = true;

    public bool DeActiveOnComplete { get; set; } = true;

    /// <summary>
    /// Adds a canvas group when the object has none, so the fades can use it without a null check.
    /// </summary>
    private CanvasGroup Group => m_Group ??= GetComponent<CanvasGroup>() ?? AddComponent<CanvasGroup>();

    public override void OnActiveUI(UITweenElement element)
    {
        Tweens.Kill(Group);
        Group.DOFade(To, TweenDuration);
    }

    public override void OnDeActiveUI(UITweenElement element)
    {
        Tweens.Kill(Group);
        Group.DOFade(From, TweenDuration).OnComplete(() =>
        {
            if (DeActiveOnComplete)
            {
                DeactivateIfHidden(element);
            }
        });
    }

    public override void CompleteUI(bool active)
    {
        Tweens.Kill(Group);
        Group.Alpha = active ? To : From;
    }

    /// <summary>
    /// The element takes the longest duration among its tweeners to work out when its transition
    /// ends.
    /// </summary>
    public override float Duration(bool active) => TweenDuration;

    protected override void Awake()
    {
        if (ResetOnAwake)
        {
            Group.Alpha = From;
        }
    }

    protected override void OnDestroy()
    {
        // Tests the field, since the Group property could add a component to an object being
        // destroyed.
        if (m_Group != null)
        {
            Tweens.Kill(m_Group);
        }
    }
}
