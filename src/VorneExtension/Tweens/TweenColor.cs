namespace VorneExtension.Tweens;

/// <summary>Blends its UI graphic's colour from <see cref="From"/> toward <see cref="To"/> (blendable with other colour tweens).</summary>
public sealed class TweenColor : TweenComponent
{
    public Color From { get; set; } = Color.White;

    public Color To { get; set; } = Color.White;

    protected override Tween? Begin()
    {
        Delay = 0f;
        var graphic = GetComponent<Graphic>();
        if (graphic == null)
        {
            return null;
        }
        graphic.Color = From;
        return graphic.DOBlendableColor(To, Duration);
    }
}
