namespace VorneUI.Tweens;

/// <summary>A timer transition: a hide deactivates the object after <see cref="TweenDuration"/> seconds of game time.</summary>
public sealed class UITweenDummy : UITweener
{
    private Coroutine? m_Routine;

    public float TweenDuration { get; set; } = 0.2f;

    /// <summary>Kept for scenes that set it; a timer has nothing to reset.</summary>
    public bool ResetOnAwake { get; set; } = true;

    public bool DeActiveOnComplete { get; set; } = true;

    public override void OnActiveUI(UITweenElement element)
    {
    }

    public override void OnDeActiveUI(UITweenElement element)
    {
        if (!DeActiveOnComplete)
        {
            return;
        }
        StopCoroutine(m_Routine);
        m_Routine = StartCoroutine(DeactivateLater(element));
    }

    public override void CompleteUI(bool active)
    {
    }

    public override float Duration(bool active) => TweenDuration;

    private System.Collections.IEnumerator DeactivateLater(UITweenElement element)
    {
        yield return new WaitForSeconds(TweenDuration);
        m_Routine = null;
        DeactivateIfHidden(element);
    }
}
