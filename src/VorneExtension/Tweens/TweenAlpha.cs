namespace VorneExtension.Tweens;

/// <summary>Fades its canvas group from <see cref="From"/> to <see cref="To"/>.</summary>
public sealed class TweenAlpha : TweenComponent
{
    public float From { get; set; }

    public float To { get; set; } = 1f;

    protected override Tween? Begin()
    {
        var group = GetComponent<CanvasGroup>() ?? AddComponent<CanvasGroup>();
        group.Alpha = From;
        return group.DOFade(To, Duration);
    }
}
