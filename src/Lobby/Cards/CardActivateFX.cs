namespace Lobby.Cards;

using Component = Engine.Objects.Component;

/// <summary>The flash on a deck card the server took: fades out, then goes back to the pool.</summary>
public sealed class CardActivateFX : Component
{
    public float Duration { get; set; } = 0.5f;

    protected override void OnEnable()
    {
        var group = GetComponent<CanvasGroup>();
        if (group == null)
        {
            return;
        }
        group.Alpha = 1f;
        group.DOFade(0f, Duration).OnComplete(() => PoolSpawner.DeSpawn(SceneObject));
    }
}
