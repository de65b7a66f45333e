namespace GameModeTutorial.Client.Summary;

/// <summary>A summary star's entrance: fades in after its turn and then raises the star event with its number (1 to 3).</summary>
public sealed class TutorialStarAnimation : Component
{
    public const float Step = 0.3f;
    public const float Duration = 0.25f;

    public int Number { get; set; } = 1;

    public EventProxy? StarEvent { get; set; }

    protected override void OnEnable()
    {
        if (GetComponent<Image>() is not { } image)
        {
            StarEvent?.InvokeEvent(Number);
            return;
        }
        Tweens.Kill(image);
        image.Color = image.Color with { A = 0f };
        image.DOFade(1f, Duration).SetDelay(Step * Number).OnComplete(() => StarEvent?.InvokeEvent(Number));
    }

    protected override void OnDisable()
    {
        if (GetComponent<Image>() is { } image)
        {
            Tweens.Kill(image);
            image.Color = image.Color with { A = 1f };
        }
    }
}
