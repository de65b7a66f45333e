namespace InGame.ModeClients;

/// <summary>A pooled banner or flash that goes back to its pool a while after it was shown (scaled time).</summary>
public sealed class RtsTimedDespawn : Component
{
    private double m_ShownAt;

    public float Seconds { get; set; } = 2f;

    protected override void OnEnable() => m_ShownAt = GameTime.Time;

    protected override void Update()
    {
        if (GameTime.Time - m_ShownAt >= Seconds)
        {
            PoolSpawner.DeSpawn(SceneObject);
        }
    }
}
