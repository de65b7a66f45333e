namespace GameModeTutorial.Client.Summary;

/// <summary>A summary star's entrance: grows in after its turn and then raises the star event with its number (1 to 3).</summary>
public sealed class TutorialStarAnimation : Component
{
    public const float Step = 0.3f;
    public const float Duration = 0.25f;

    public int Number { get; set; } = 1;

    public EventProxy? StarEvent { get; set; }

    protected override void OnEnable()
    {
        Tweens.Kill(Transform);
        Transform.LocalScale = System.Numerics.Vector3.Zero;
        Transform.DOScale(1f, Duration).SetDelay(Step * Number).SetEase(Ease.OutBack).OnComplete(() => StarEvent?.InvokeEvent(Number));
    }

    protected override void OnDisable()
    {
        Tweens.Kill(Transform);
        Transform.LocalScale = System.Numerics.Vector3.One;
    }
}
